using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Game.audio;
using Kestrova.Game.frontend;

namespace Kestrova.Game.levels;

/// <summary>Sets the mission scene up for the chosen level and animal, switches the level on at OK, and counts kills towards its goal.</summary>
public class LevelManager : Behaviour
{
    /// <summary>Game seconds from the deciding kill to <see cref="lvlCom"/>.</summary>
    public const float WinDelaySeconds = 5f;

    public static LevelManager? instance;
    public LevelItems[] levelData = [];
    public GameObject[] player = [];
    public GameObject? Environment;
    public int enemyKill;

    private bool reportedNoLevel;
    private bool reportedNoEnvironment;
    private bool reportedNoController;

    protected override void Start()
    {
        // The statement typing reads the level's text through the instance, so it is set first.
        instance = this;
        if (Controller() is { } ui)
        {
            ui.startmissionstatement();
        }

        SilenceMenuMusic();
        playerSetting();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>The player confirmed the statement: the level's own objects come on.</summary>
    public void levelStart()
    {
        LevelSettings();
        EnableItemsinlevel();
        DisableItemsinlevel();
        if (Environment.Alive())
        {
            Environment.SetActive(true);
        }
        else if (!reportedNoEnvironment)
        {
            reportedNoEnvironment = true;
            Log.Error($"LevelManager on '{name}' needs Environment set in the scene; the level plays without its scenery.");
        }
    }

    /// <summary>One hostile animal killed; only the kill that makes the count exactly the goal schedules the win.</summary>
    public void reachKills()
    {
        enemyKill++;
        if (CurrentItems() is { } items && enemyKill == items.enemycount)
        {
            Invoke(nameof(lvlCom), WinDelaySeconds);
        }
    }

    public void lvlCom()
    {
        if (Controller() is { } ui)
        {
            ui.levelComplete();
        }
    }

    /// <summary>Puts the chosen animal at the level's start point and switches it on.</summary>
    public void playerSetting()
    {
        var items = CurrentItems();
        if (items is null)
        {
            return;
        }

        int model = CharacterSelection.currentModel;
        var animal = player is not null && (uint)model < (uint)player.Length ? player[model] : null;
        if (!animal.Alive())
        {
            Log.Error($"LevelManager on '{name}' has no player entry for animal {model} (it holds {player?.Length ?? 0}); no animal is placed.");
            return;
        }

        if (items.playerPos.Alive())
        {
            animal.transform.position = items.playerPos.position;
            animal.transform.rotation = items.playerPos.rotation;
        }
        else
        {
            Log.Error($"LevelManager on '{name}': levelData[{LevelSelection.currentLevel}].playerPos is not set; the animal starts where it stands.");
        }

        animal.SetActive(true);
    }

    public void LevelSettings()
    {
        if (CurrentItems()?.level is { } level && level.Alive())
        {
            level.SetActive(true);
        }
    }

    public void EnableItemsinlevel() => SetAll(CurrentItems()?.EnableItems, nameof(LevelItems.EnableItems), true);

    public void DisableItemsinlevel() => SetAll(CurrentItems()?.DisableItems, nameof(LevelItems.DisableItems), false);

    /// <summary>The chosen level's record; null, said once, when the scene gives none for that index.</summary>
    internal LevelItems? CurrentItems()
    {
        int index = LevelSelection.currentLevel;
        if (levelData is not null && (uint)index < (uint)levelData.Length && levelData[index] is { } items)
        {
            return items;
        }

        if (!reportedNoLevel)
        {
            reportedNoLevel = true;
            string why = levelData is not null && (uint)index < (uint)levelData.Length
                ? "its entry is empty"
                : $"it holds {levelData?.Length ?? 0} entries";
            Log.Error($"LevelManager on '{name}' has no levelData for level {index} ({why}); the level has no statement, start point or goal.");
        }

        return null;
    }

    private void SetAll(List<GameObject>? items, string list, bool active)
    {
        if (items is null)
        {
            return;
        }

        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Alive())
            {
                items[i].SetActive(active);
            }
            else
            {
                Log.Error($"LevelManager on '{name}': levelData[{LevelSelection.currentLevel}].{list}[{i}] is empty; skipped.");
            }
        }
    }

    private void SilenceMenuMusic()
    {
        // The music lives on from the menus; in the level only the scene's own ambience plays.
        var music = World.FindObjectOfType<BGMUSICScript>();
        if (music?.GetComponent<AudioSource>() is { } source)
        {
            source.enabled = false;
        }
        else
        {
            Log.Info("LevelManager: no background music playing to silence.");
        }
    }

    private UiController? Controller()
    {
        if (UiController.instance.Alive())
        {
            return UiController.instance;
        }

        if (!reportedNoController)
        {
            reportedNoController = true;
            Log.Error($"LevelManager on '{name}' found no UiController in the scene; no statement is shown and the level is not ended by its kill goal.");
        }

        return null;
    }
}
