/*
 * Moves the player on from the mode panel by switching panel objects on and off. Picking a card
 * only swaps which of the two select buttons is visible; separate handlers open the next panel and
 * hide this one.
 */
using Kestrova.Engine.Core;

namespace Kestrova.Game.frontend;

/// <summary>The mode panel: the mission card leads to the time of day, the free-mode card to the open-world loading screen.</summary>
public class ModeSelection : Behaviour
{
    public GameObject? characterSelection;
    public GameObject? Loading;
    public GameObject? timeSelection;
    public GameObject? SelectButton1;
    public GameObject? SelectButton2;

    /// <summary>The showroom stays behind the shop: the mode panel puts it away.</summary>
    protected override void OnEnable()
    {
        if (UI_Manager.instance.Alive())
        {
            UI_Manager.instance.Garage_Off();
        }
    }

    public void OnClickModeButton()
    {
        Show(SelectButton1, nameof(SelectButton1), true);
        Show(SelectButton2, nameof(SelectButton2), false);
    }

    public void OnClickFreeModeButton()
    {
        Show(SelectButton2, nameof(SelectButton2), true);
        Show(SelectButton1, nameof(SelectButton1), false);
        Log.Info("free mode click");
    }

    public void OnClickSelectLevelSlection()
    {
        Show(timeSelection, nameof(timeSelection), true);
        gameObject.SetActive(false);
    }

    public void onClickFreeMode()
    {
        // Set before the loading screen is shown, because that screen's OnEnable reads the flag
        // and returns without starting the load while it is false.
        FakeLoading.sceneLoadingOpen = true;
        gameObject.SetActive(false);
        Show(Loading, nameof(Loading), true);
    }

    public void OnClickBack()
    {
        Show(characterSelection, nameof(characterSelection), true);
        gameObject.SetActive(false);
    }

    /// <summary>
    /// A missing target is logged rather than thrown, so the calling handler still runs its
    /// remaining steps.
    /// </summary>
    private void Show(GameObject? target, string field, bool on)
    {
        if (target.Alive())
        {
            target.SetActive(on);
        }
        else
        {
            Log.Error($"ModeSelection on '{name}' has no {field}.");
        }
    }
}
