using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Game.audio;
using Kestrova.Game.content;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

/// <summary>
/// A headless world with a build list of four test scenes (0 launch, 1 menu, <see cref="LevelScene"/>
/// at 2, 3 open world) and, unless left out, the launch scene's lasting services built beside them
/// as a run started in a level gets them. Disposing it checks the log for errors.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public const string ShowingInterstitial = "Showing interstitial ad.";
    public const string InterstitialNotReady = "Interstitial ad is not ready yet.";

    public LevelWorld(LevelScene? scene = null, bool withServices = true)
    {
        GameStatics.Reset();
        Host = new TestWorld();
        Scene = scene ?? new LevelScene();
        World.Scenes.SetBuildList(new TestScene("Launch"), new TestScene("Menu"), Scene, new TestScene("Open"));
        if (withServices)
        {
            foreach (var service in LaunchScene.BuildServices(World))
            {
                World.DontDestroyOnLoad(service);
            }
        }
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public LevelScene Scene { get; }

    public UiController Ui => UiController.instance ?? throw new InvalidOperationException("no panel controller");

    public LevelManager Manager => LevelManager.instance ?? throw new InvalidOperationException("no level manager has started");

    public int SceneIndex => World.Scenes.activeScene.buildIndex;

    public float TimeScale => World.Time.timeScale;

    /// <summary>Loads the level scene for that level and animal and runs its first frame.</summary>
    public LevelWorld Start(int level = 0, int animal = 0)
    {
        LevelSelection.currentLevel = level;
        CharacterSelection.currentModel = animal;
        Host.LoadScene(2);
        Host.Step();
        return this;
    }

    /// <summary>Starts the level, waits for the OK button and presses it.</summary>
    public LevelWorld Play(int level = 0, int animal = 0)
    {
        Start(level, animal);
        Run(UiController.OkButtonDelaySeconds + 0.1f);
        Ui.okBtn();
        return this;
    }

    /// <summary>One hostile animal dies, as its death handling reports it.</summary>
    public void Kill()
    {
        Manager.reachKills();
        Ui.updateText();
    }

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public void Step() => Host.Step();

    public void PressEscape()
    {
        World.Input.QueueKey(KeyCode.Escape, true);
        Host.Step();
        World.Input.QueueKey(KeyCode.Escape, false);
        Host.Step();
    }

    public GameObject Object(string name) => World.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public bool Shown(string name) => Object(name).activeInHierarchy;

    public bool MusicOn => World.FindObjectOfType<BGMUSICScript>()!.GetComponent<AudioSource>()!.enabled;

    /// <summary>Lines logged with exactly this text.</summary>
    public int Count(string text) => Host.Log.Memory.ToList().Count(e => e.Text == text);

    /// <summary>Every call of the ad manager's Show_Interstitial leaves one of its two lines.</summary>
    public int InterstitialAsks => Count(ShowingInterstitial) + Count(InterstitialNotReady);

    public void Dispose() => Host.Dispose();
}
