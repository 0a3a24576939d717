using Kestrova.Engine.Core;
using Kestrova.Engine.Storage;

namespace Kestrova.Game.frontend;

/// <summary>
/// The launch scene's front: the privacy notice with its OK, and the panel of the splash bar. The bar
/// runs whether or not the notice is answered; a notice accepted at an earlier launch is not asked again.
/// </summary>
public class Splash : Behaviour
{
    public GameObject? privacyPolicyPanel;
    public GameObject? loadingPanel;

    protected override void OnEnable()
    {
        Show(loadingPanel, nameof(loadingPanel), true);
        if (PolicyAccepted())
        {
            Show(privacyPolicyPanel, nameof(privacyPolicyPanel), false);
        }
    }

    /// <summary>The notice's OK: remembers the acceptance and leaves the bar on screen.</summary>
    public void OnClickOkay()
    {
        ProgressStore.SetInt(World, ProgressStore.Policy, 1);
        Show(privacyPolicyPanel, nameof(privacyPolicyPanel), false);
        Show(loadingPanel, nameof(loadingPanel), true);
    }

    /// <summary>True when "Policy" holds 1. Anything else stored there is not an acceptance: the notice is asked again, with one line saying why.</summary>
    private bool PolicyAccepted()
    {
        if (!World.Store.TryGetValue(ProgressStore.Policy, out var stored))
        {
            return false;
        }

        if (stored.Kind == SettingKind.Int && stored.IntValue is 0 or 1)
        {
            return stored.IntValue == 1;
        }

        string held = stored.Kind == SettingKind.Float ? "the float " + stored : stored.ToString();
        Log.Warning($"Stored \"{ProgressStore.Policy}\" holds {held}, not 0 or 1; the privacy notice is asked again.");
        return false;
    }

    private void Show(GameObject? panel, string field, bool shown)
    {
        if (panel.Alive())
        {
            panel.SetActive(shown);
        }
        else
        {
            Log.Error($"Splash on '{name}' has no {field}; the scene must set it.");
        }
    }
}
