using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Game.creatures;

namespace Kestrova.Game.levels;

/// <summary>
/// A task spot: walking in offers the hand button, a press opens the task panel, and confirming it
/// releases a further object of the level and retires the spot.
/// </summary>
public class task : Behaviour
{
    public GameObject? handbtn;
    public GameObject? taskPAnnel;
    public GameObject? Cat;
    public GameObject? Triger;

    private Action? press;
    private ReferenceCheck? refs;

    private ReferenceCheck Refs => refs ??= new ReferenceCheck(this);

    /// <summary>The hand button's press: the task panel opens and the button is free for the next place.</summary>
    public void btnFun()
    {
        TriggerSupport.SetShown(Refs, handbtn, nameof(handbtn), false);
        TriggerSupport.SetShown(Refs, taskPAnnel, nameof(taskPAnnel), true);
        TriggerSupport.ClearRunTimeHandlers(Refs, handbtn);
    }

    /// <summary>The task panel's confirm button.</summary>
    public void OkBtn()
    {
        TriggerSupport.SetShown(Refs, taskPAnnel, nameof(taskPAnnel), false);
        TriggerSupport.SetShown(Refs, Cat, nameof(Cat), true);
        TriggerSupport.SetShown(Refs, Triger, nameof(Triger), false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(TriggerSupport.PlayerTag))
        {
            // One more handler on every entry; a press runs each, to the same end.
            TriggerSupport.Offer(Refs, handbtn, press ??= btnFun, once: false);
        }
    }
}
