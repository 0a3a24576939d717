using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.content;

namespace Kestrova.Game.frontend;

/// <summary>
/// The level panel: a "Lock" overlay stands over every level above the stored "UnlockLevel"; a level
/// button sets <see cref="currentLevel"/> and reveals Select, which loads the mission scene at once.
/// </summary>
public class LevelSelection : Behaviour
{
    /// <summary>The name of the lock overlay child each level button carries.</summary>
    public const string LockName = "Lock";

    public Button[] LevelButton = [];
    public GameObject? TimePanel;
    public GameObject? SelectButton;
    public GameObject? Loading;

    /// <summary>Index of the mission level chosen (0..9); starts at 0 and survives scene loads.</summary>
    public static int currentLevel;

    /// <summary>One mark per level button, in level order: the one shown says which level is chosen.</summary>
    public GameObject[] chosenMarks = [];

    /// <summary>
    /// The highest open level: the stored "UnlockLevel", 0 when absent. Above the last level every
    /// level is open (Next keeps counting past it); a negative value, or one that is not a whole number, is read as 0 with one warning.
    /// </summary>
    public static int UnlockedUpTo(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Store.TryGetValue(ProgressStore.UnlockLevel, out var stored) && stored.Kind != Engine.Storage.SettingKind.Int)
        {
            world.Log.Warning($"The stored \"{ProgressStore.UnlockLevel}\" ({stored}) is not a whole number; only the first level is open.");
            return 0;
        }

        int u = ProgressStore.GetInt(world, ProgressStore.UnlockLevel);
        if (u < 0)
        {
            world.Log.Warning($"The stored \"{ProgressStore.UnlockLevel}\" ({u}) is below 0; only the first level is open.");
            return 0;
        }

        return u;
    }

    protected override void OnEnable()
    {
        int u = UnlockedUpTo(World);
        for (int i = 0; i < LevelButton.Length; i++)
        {
            var button = LevelButton[i];
            var lockChild = button.Alive() ? Child(button.transform, LockName) : null;
            if (lockChild is null)
            {
                Log.Error($"LevelSelection on '{name}': level button {i} has no child named \"{LockName}\".");
                continue;
            }

            lockChild.gameObject.SetActive(i > u);
        }

        // The mark follows a choice made here; until then no level looks chosen.
        Mark(SelectButton.Alive() && SelectButton.activeSelf ? currentLevel : -1);
    }

    public void OnClickLevelSelect(int index)
    {
        currentLevel = index;
        Mark(index);
        Show(SelectButton, nameof(SelectButton), true);
    }

    public void OnClickSelectButton()
    {
        Log.Error("load scene");
        Show(Loading, nameof(Loading), true);
        World.Scenes.LoadScene(GameScenes.Missions);
    }

    public void OnClickBack()
    {
        Show(TimePanel, nameof(TimePanel), true);
        gameObject.SetActive(false);
    }

    private static Transform? Child(Transform parent, string childName)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.gameObject.name == childName)
            {
                return c;
            }
        }

        return null;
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
            Log.Error($"LevelSelection on '{name}' has no {field}.");
        }
    }
}
