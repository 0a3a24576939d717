using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

/// <summary>
/// One launch of the game as built: the real build list, scene 0 loaded, settings kept in
/// the data folder given, so a second launch on the same folder finds what the first stored.
/// It counts the scenes shown after the launch scene.
/// </summary>
internal sealed class SplashWorld : IDisposable
{
    private readonly List<Scene> shown = [];

    public SplashWorld(string dataDir, Action<TestWorld>? prepare = null)
    {
        GameStatics.Reset();
        SettingsPath = Path.Combine(dataDir, SettingsStore.FileName);
        Host = new TestWorld(log => new GameWorldOptions { Store = new SettingsStore(log, SettingsPath) });
        prepare?.Invoke(Host);
        World.Screen.width = 1280;
        World.Screen.height = 720;
        World.Scenes.SetBuildList(GameScenes.CreateBuildList());
        World.Scenes.sceneLoaded += shown.Add;
        Host.LoadScene(GameScenes.Launch);
        Splash = World.FindObjectOfType<Splash>()!;
        Bar = World.FindObjectOfType<SplashLoading>()!;
    }

    public string SettingsPath { get; }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public Splash Splash { get; }

    public SplashLoading Bar { get; }

    public int SceneIndex => World.Scenes.activeScene.buildIndex;

    /// <summary>How many times the scene of <paramref name="buildIndex"/> was built and shown so far.</summary>
    public int TimesShown(int buildIndex) => shown.Count(s => s.buildIndex == buildIndex);

    /// <summary>Whether the notice is on screen.</summary>
    public bool NoticeShown => Splash.privacyPolicyPanel!.activeInHierarchy;

    public void Dispose() => Host.Dispose();
}
