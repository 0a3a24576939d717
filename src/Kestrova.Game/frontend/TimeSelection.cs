using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Time;

namespace Kestrova.Game.frontend;

/// <summary>
/// The time-of-day panel: a time button stores its index under "TimeSelect" and reveals Select,
/// which shows the loading overlay and, 1 s of game time later, the level panel.
/// </summary>
public class TimeSelection : Behaviour
{
    public GameObject? modeSelection;
    public GameObject? loading;
    public GameObject? levelSelection;
    public GameObject? selectButton;

    /// <summary>One mark per time button, in button order: the one shown says which time is chosen.</summary>
    public GameObject[] chosenMarks = [];

    /// <summary>
    /// The time of day stored under "TimeSelect" when it names one of the <paramref name="count"/>
    /// times, else null; a stored value outside them (or not a whole number) is treated as absent with one warning.
    /// </summary>
    public static int? StoredTime(GameWorld world, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Store.TryGetValue(ProgressStore.TimeSelect, out var stored))
        {
            return null;
        }

        if (stored.Kind != Engine.Storage.SettingKind.Int || stored.IntValue < 0 || stored.IntValue >= count)
        {
            world.Log.Warning($"The stored \"{ProgressStore.TimeSelect}\" ({stored}) names none of the {count} times of day; it is treated as absent.");
            return null;
        }

        return stored.IntValue;
    }

    /// <summary>Back on the panel: the overlay of an earlier switch is put away and the last time chosen is marked.</summary>
    protected override void OnEnable()
    {
        if (loading.Alive() && loading.transform.IsChildOf(transform))
        {
            loading.SetActive(false);
        }

        Mark(chosenMarks.Length > 0 ? StoredTime(World, chosenMarks.Length) ?? -1 : -1);
    }

    public void OnClickTimeSelectButton(int index)
    {
        ProgressStore.SetInt(World, ProgressStore.TimeSelect, index);
        Mark(index);
        Show(selectButton, nameof(selectButton), true);
    }

    public void OnClickSelectButton()
    {
        Show(loading, nameof(loading), true);
        StartCoroutine(SwitchToLevels());
    }

    public void OnClickBackButton()
    {
        Show(modeSelection, nameof(modeSelection), true);
        gameObject.SetActive(false);
    }

    private IEnumerator SwitchToLevels()
    {
        yield return new WaitForSeconds(1f);
        Show(levelSelection, nameof(levelSelection), true);
        Show(selectButton, nameof(selectButton), false);
        gameObject.SetActive(false);
    }

    private void Mark(int index)
    {
        for (int i = 0; i < chosenMarks.Length; i++)
        {
            if (chosenMarks[i].Alive())
            {
                chosenMarks[i].SetActive(i == index);
            }
        }
    }

    private void Show(GameObject? target, string field, bool on)
    {
        if (target.Alive())
        {
            target.SetActive(on);
        }
        else
        {
            Log.Error($"TimeSelection on '{name}' has no {field}.");
        }
    }
}
