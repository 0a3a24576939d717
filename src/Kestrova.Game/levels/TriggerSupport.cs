using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;

namespace Kestrova.Game.levels;

/// <summary>
/// What the places of a level share: offering the hand button with a press handler of their own,
/// taking the run-time handlers off it again (the scene's own ones stay), and winning the level.
/// </summary>
internal static class TriggerSupport
{
    /// <summary>The tag of the player's animal, the only one the places react to.</summary>
    public const string PlayerTag = "Animal";

    /// <summary>
    /// Shows <paramref name="handbtn"/> and adds <paramref name="press"/> to its click. With
    /// <paramref name="once"/> an earlier copy of the same handler is taken off first, so however
    /// often the player comes back, a press runs it once.
    /// </summary>
    public static void Offer(ReferenceCheck refs, GameObject? handbtn, Action press, bool once)
    {
        if (!refs.Has(handbtn, nameof(handbtn)))
        {
            return;
        }

        handbtn.SetActive(true);
        var button = handbtn.GetComponent<Button>();
        if (!refs.Has(button, "Button on handbtn"))
        {
            return;
        }

        if (once)
        {
            button.onClick.RemoveListener(press);
        }

        button.onClick.AddListener(press);
    }

    /// <summary>Takes every handler added at run time off the hand button's click.</summary>
    public static void ClearRunTimeHandlers(ReferenceCheck refs, GameObject? handbtn)
    {
        if (refs.Has(handbtn, nameof(handbtn)) && handbtn.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
        }
    }

    /// <summary>Takes one handler of the caller's off the hand button's click, if it is there.</summary>
    public static void Withdraw(GameObject? handbtn, Action? press)
    {
        if (press is not null && handbtn.Alive() && handbtn.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveListener(press);
        }
    }

    /// <summary>Shows or hides a scene reference; a missing one is reported once and skipped.</summary>
    public static void SetShown(ReferenceCheck refs, GameObject? target, string field, bool shown)
    {
        if (refs.Has(target, field))
        {
            target.SetActive(shown);
        }
    }

    /// <summary>Ends the level as won through the live panel controller (its complete panel follows 2 s later).</summary>
    public static void Win(Behaviour owner)
    {
        var ui = UiController.instance;
        if (ui.Alive())
        {
            ui.levelComplete();
        }
        else
        {
            owner.World.Log.Error($"{owner.GetType().Name} on '{owner.name}' found no UiController; the level is not won.");
        }
    }
}
