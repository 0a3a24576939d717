using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Game.creatures;

namespace Kestrova.Game.levels;

/// <summary>
/// A water crossing: walking in offers the hand button; a press cuts to the cut-scene camera, puts
/// the animal tagged "wolf" on the far side, hides the in-game interface and wins the level 5.5 s
/// of game time later.
/// </summary>
public class WaterScene : Behaviour
{
    /// <summary>Game seconds from the press to the win.</summary>
    public const float WinDelaySeconds = 5.5f;

    /// <summary>The tag of the animal the crossing moves.</summary>
    public const string WolfTag = "wolf";

    public GameObject? playerCamera;
    public GameObject? cutCamera;
    public GameObject? Ui;
    public GameObject? Triger;
    public GameObject? handbtn;
    public Transform? playerpos;
    public GameObject? hunttext;
    public Transform? pp;

    private Action? press;
    private ReferenceCheck? refs;

    private ReferenceCheck Refs => refs ??= new ReferenceCheck(this);

    /// <summary>The hand button's press: the cut scene starts and the win is asked for.</summary>
    public void btnFun()
    {
        TriggerSupport.SetShown(Refs, playerCamera, nameof(playerCamera), false);
        TriggerSupport.SetShown(Refs, cutCamera, nameof(cutCamera), true);
        if (Refs.Has(pp, "active object tagged \"" + WolfTag + "\"") && Refs.Has(playerpos, nameof(playerpos)))
        {
            pp.SetPositionAndRotation(playerpos.position, playerpos.rotation);
        }

        TriggerSupport.SetShown(Refs, Ui, nameof(Ui), false);
        TriggerSupport.SetShown(Refs, handbtn, nameof(handbtn), false);
        TriggerSupport.SetShown(Refs, hunttext, nameof(hunttext), false);
        TriggerSupport.SetShown(Refs, Triger, nameof(Triger), false);
        TriggerSupport.ClearRunTimeHandlers(Refs, handbtn);

        // A timed call goes on while this object is inactive, and waits while the game is paused.
        Invoke(nameof(lvlCom), WinDelaySeconds);
    }

    public void lvlCom() => TriggerSupport.Win(this);

    protected override void Start() => pp = World.FindWithTag(WolfTag)?.transform;

    protected override void Update() => pp = World.FindWithTag(WolfTag)?.transform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(TriggerSupport.PlayerTag))
        {
            return;
        }

        TriggerSupport.SetShown(Refs, handbtn, nameof(handbtn), true);

        // From here the look-up stops and pp keeps the last animal found.
        gameObject.SetActive(false);
        TriggerSupport.Offer(Refs, handbtn, press ??= btnFun, once: false);
    }
}
