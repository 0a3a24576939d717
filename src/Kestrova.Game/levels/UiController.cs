using System.Collections;
using System.Globalization;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Time;
using Kestrova.Engine.UI;
using Kestrova.Game.ads;
using Kestrova.Game.audio;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.levels;

/// <summary>The in-game panels of the level scenes: statement, pause, outcome, kill counter and the way out through a loading bar.</summary>
public class UiController : Behaviour
{
    /// <summary>Game seconds from the start of the statement to the OK button.</summary>
    public const float OkButtonDelaySeconds = 3f;

    /// <summary>Game seconds from <see cref="levelComplete"/> to the complete panel.</summary>
    public const float CompleteDelaySeconds = 2f;

    /// <summary>Game seconds between typed characters: less than any frame, so one character a frame.</summary>
    public const float TypingDelaySeconds = 0.0001f;

    /// <summary>The last level index; going on from it starts again at the first.</summary>
    public const int LastLevel = 9;

    public static UiController? instance;
    public GameObject? pausePannel;
    public GameObject? statmentPannel;
    public GameObject? levelComPannel;
    public GameObject? levelFailPannel;
    public GameObject? loadingPannel;
    public Slider? loadingSlider;
    public GameObject? OKButton;
    public Text? missionStatment;
    public int killCount;
    public Text? killText;
    public AudioSource? gameplay;
    public bool isOpenWorld;

    private readonly WaitForSeconds typingWait = new(TypingDelaySeconds);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The bar's value for a load's progress: full at half progress, since a background load holds at 0.9.</summary>
    public static float LoadingBarValue(float progress) => Math.Clamp(2f * progress, 0f, 1f);

    protected override void Awake()
    {
        // Set at creation: the level manager's start already reaches the panels through it.
        instance = this;
        killCount = 0;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void startmissionstatement()
    {
        Time.timeScale = 1f;
        SetShown(statmentPannel, nameof(statmentPannel), true);
        StartCoroutine(TypeStatement());
        Invoke(nameof(okBtnAcive), OkButtonDelaySeconds);
    }

    public void okBtnAcive() => SetShown(OKButton, nameof(OKButton), true);

    public void okBtn()
    {
        Time.timeScale = 1f;
        SetShown(statmentPannel, nameof(statmentPannel), false);
        if (LevelManager.instance.Alive())
        {
            LevelManager.instance.levelStart();
        }
        else
        {
            Log.Error($"UiController on '{name}' found no LevelManager; OK starts no level.");
        }
    }

    /// <summary>The level is won; the panel follows 2 s of game time later and the level plays on meanwhile.</summary>
    public void levelComplete() => Invoke(nameof(ShowComplete), CompleteDelaySeconds);

    public void ShowComplete()
    {
        Time.timeScale = 0f;
        stopAllSounds();
        SetShown(levelComPannel, nameof(levelComPannel), true);
    }

    public void lvlFail()
    {
        Time.timeScale = 0f;
        stopAllSounds();
        SetShown(levelFailPannel, nameof(levelFailPannel), true);
    }

    public void updateText()
    {
        killCount++;
        if (killText.Alive())
        {
            killText.text = killCount.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            ReportMissing(nameof(killText));
        }
    }

    public void pausebtn()
    {
        Time.timeScale = 0f;
        stopAllSounds();
        SetShown(pausePannel, nameof(pausePannel), true);
    }

    public void resumebtn()
    {
        Time.timeScale = 1f;
        PlayAllSounds();
        SetShown(pausePannel, nameof(pausePannel), false);
    }

    public void retryBTn() => LoadFromStoppedTime(GameScenes.Missions);

    public void retryFreeMode() => LoadFromStoppedTime(GameScenes.OpenWorld);

    public void homeBTn() => LoadFromStoppedTime(GameScenes.MainMenu);

    /// <summary>
    /// The next level: finishing the highest unlocked level unlocks one more, replaying an earlier
    /// one unlocks nothing, and going on from the last level starts the first again, still raising
    /// "UnlockLevel" by one.
    /// </summary>
    public void NextBtn()
    {
        SetShown(loadingPannel, nameof(loadingPannel), false);
        PlayAllSounds();
        int current = LevelSelection.currentLevel;
        int unlocked = ProgressStore.GetInt(World, ProgressStore.UnlockLevel);
        if (current >= LastLevel)
        {
            LevelSelection.currentLevel = 0;
            Time.timeScale = 1f;
            ProgressStore.SetInt(World, ProgressStore.UnlockLevel, unlocked + 1);
            StartLoading(GameScenes.Missions);
        }
        else if (current < unlocked)
        {
            // The index is advanced after the load has started; the new scene is built later and reads the new one.
            StartLoading(GameScenes.Missions);
            LevelSelection.currentLevel = current + 1;
        }
        else
        {
            LevelSelection.currentLevel = current + 1;
            Time.timeScale = 1f;
            ProgressStore.SetInt(World, ProgressStore.UnlockLevel, unlocked + 1);
            StartLoading(GameScenes.Missions);
        }
    }

    public void BtnSound()
    {
        var audio = World.Find(LaunchScene.AudioObjectName);
        if (audio is null)
        {
            Log.Error($"UiController on '{name}' found no object named \"{LaunchScene.AudioObjectName}\"; the click is silent.");
            return;
        }

        World.SendMessage(audio, nameof(AudioManager.play), SoundLibrary.Click1);
    }

    public void stopAllSounds() => SetSoundOn(false);

    public void PlayAllSounds() => SetSoundOn(true);

    private void SetSoundOn(bool on)
    {
        if (gameplay.Alive())
        {
            gameplay.enabled = on;
        }
        else
        {
            ReportMissing(nameof(gameplay));
        }
    }

    private void LoadFromStoppedTime(int buildIndex)
    {
        // Pressed on a paused or ended level: the load must not wait on stopped time.
        Time.timeScale = 1f;
        StartLoading(buildIndex);
    }

    private void StartLoading(int buildIndex) => StartCoroutine(LoadingScreen(buildIndex));

    private IEnumerator LoadingScreen(int buildIndex)
    {
        if (AdsManager.instance.Alive())
        {
            AdsManager.instance.Show_Interstitial();
        }
        else
        {
            Log.Error($"UiController on '{name}' found no live AdsManager; scene {buildIndex} loads without an interstitial.");
        }

        var load = World.Scenes.LoadSceneAsync(buildIndex);
        SetShown(loadingPannel, nameof(loadingPannel), true);
        while (!load.isDone)
        {
            if (loadingSlider.Alive())
            {
                loadingSlider.value = LoadingBarValue(load.progress);
            }
            else
            {
                ReportMissing(nameof(loadingSlider));
            }

            yield return null;
        }
    }

    private IEnumerator TypeStatement()
    {
        var manager = LevelManager.instance;
        if (!manager.Alive())
        {
            Log.Error($"UiController on '{name}' found no LevelManager; there is no statement to type.");
            yield break;
        }

        string statement = manager.CurrentItems()?.missionStatment ?? string.Empty;
        for (int i = 0; i < statement.Length; i++)
        {
            if (!missionStatment.Alive())
            {
                ReportMissing(nameof(missionStatment));
                yield break;
            }

            // A character outside the basic plane is two chars; they go on screen together.
            int length = char.IsHighSurrogate(statement[i]) && i + 1 < statement.Length && char.IsLowSurrogate(statement[i + 1]) ? 2 : 1;
            missionStatment.text += statement.Substring(i, length);
            i += length - 1;
            yield return typingWait;
        }
    }

    private void SetShown(GameObject? panel, string field, bool shown)
    {
        if (panel.Alive())
        {
            panel.SetActive(shown);
        }
        else
        {
            ReportMissing(field);
        }
    }

    private void ReportMissing(string field)
    {
        if (reportedMissing.Add(field))
        {
            Log.Error($"UiController on '{name}' needs {field} set in the scene; it is left out and play goes on.");
        }
    }
}
