using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Timeline;
using Kestrova.Engine.UI;

namespace Kestrova.Game.creatures;

/// <summary>
/// Lets the player cut a cutscene short: while the <see cref="TimelinePlayer"/> on this object
/// plays, Esc or a press of the hand button skips to its end. The hand button is offered for the
/// length of the cutscene (the zone that started it has just hidden it) and hidden again after.
/// </summary>
public class CutsceneSkip : Behaviour
{
    public Button? handButton;

    private TimelinePlayer? player;
    private Action? press;
    private bool listening;
    private bool offered;
    private bool reportedNoPlayer;

    protected override void OnEnable()
    {
        player ??= GetComponent<TimelinePlayer>();
        if (!player.Alive())
        {
            if (!reportedNoPlayer)
            {
                reportedNoPlayer = true;
                Log.Error($"CutsceneSkip on '{name}' has no TimelinePlayer beside it; there is nothing to skip.");
            }

            return;
        }

        if (handButton.Alive())
        {
            // Added while the press that showed this cutscene is still being handled, so that press does not skip it.
            handButton.onClick.AddListener(press ??= OnHandButton);
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (listening && handButton.Alive())
        {
            handButton.onClick.RemoveListener(press!);
        }

        listening = false;
        Withdraw();
    }

    // After every Update, so the level's Esc pause, which stands aside while a cutscene plays,
    // never sees this frame's Esc as one for itself.
    protected override void LateUpdate()
    {
        if (!player.Alive() || !player.IsPlaying)
        {
            Withdraw();
            return;
        }

        if (!offered && handButton.Alive() && !handButton.gameObject.activeSelf)
        {
            offered = true;
            handButton.gameObject.SetActive(true);
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            player.Skip();
            Withdraw();
        }
    }

    private void OnHandButton()
    {
        if (player.Alive() && player.IsPlaying)
        {
            player.Skip();
            Withdraw();
        }
    }

    /// <summary>Hides the hand button again if this cutscene was the one that offered it.</summary>
    private void Withdraw()
    {
        if (offered && handButton.Alive())
        {
            handButton.gameObject.SetActive(false);
        }

        offered = false;
    }
}
