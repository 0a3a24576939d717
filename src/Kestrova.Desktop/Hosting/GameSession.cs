using Kestrova.Desktop.Cli;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Storage;
using Kestrova.Game.autopilot;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Desktop.Hosting;

/// <summary>The game as the program runs it: the world's services, build list and start scene, shared by window and headless runs.</summary>
public sealed class GameSession
{
    public GameSession(LaunchOptions options, GameWorld world)
    {
        Options = options;
        World = world;
        LaunchState.Reset();
        world.Scenes.SetBuildList(GameScenes.CreateBuildList());

        // The command line stands in for the shop and the level panel.
        if (options.Animal is { } animal)
        {
            CharacterSelection.currentModel = animal;
        }

        if (options.Level is { } level)
        {
            LevelSelection.currentLevel = level;
        }

        // And --time for the time panel, for this run only: the stored choice is left as it is.
        SceneSky.timeOverride = options.Time;
        if (options.AutoPlay)
        {
            Autoplay.Enable(world);
        }
    }

    public LaunchOptions Options { get; }

    public GameWorld World { get; }

    public LogService Log => World.Log;

    /// <summary>Every stored key and value, for dumps.</summary>
    public IEnumerable<KeyValuePair<string, object>> Settings
    {
        get
        {
            var store = World.Store;
            foreach (var key in store.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                if (store.TryGetValue(key, out var v))
                {
                    yield return new(key, v.Kind == SettingKind.Int ? v.IntValue : v.FloatValue);
                }
            }
        }
    }

    /// <summary>
    /// The progress the game keeps in memory only, for dumps: the chosen level and animal and the
    /// free-mode choice live in static fields that no object shows and no store keeps.
    /// </summary>
    public static IEnumerable<KeyValuePair<string, object>> Memory =>
    [
        new(nameof(LevelSelection.currentLevel), LevelSelection.currentLevel),
        new(nameof(CharacterSelection.currentModel), CharacterSelection.currentModel),
        new(nameof(FakeLoading.sceneLoadingOpen), FakeLoading.sceneLoadingOpen),
    ];

    /// <summary>The settings file the run keeps progress in: in --data-dir, else the default one.</summary>
    public static string SettingsFile(LaunchOptions options) =>
        options.DataDir is { } dir ? DataFolders.SettingsFileIn(dir) : DataFolders.DefaultSettingsFile();

    /// <summary>The services of the program's world: the seed, the settings file of the data folder and the host's platform.</summary>
    public static GameWorldOptions WorldOptions(LaunchOptions options, LogService log, PlatformServices platform) =>
        new() { Log = log, Seed = options.Seed, Store = new SettingsStore(log, SettingsFile(options)), Platform = platform };

    public void LoadStartScene()
    {
        if (Options.Sandbox)
        {
            World.Scenes.LoadSceneNow(new SandboxScene());
            return;
        }

        int index = Options.Scene ?? GameScenes.Launch;
        var def = World.Scenes.GetBuildScene(index);
        if (def is null)
        {
            Log.Error($"No scene {index}; starting at the launch scene.");
            def = World.Scenes.GetBuildScene(GameScenes.Launch)!;
            index = GameScenes.Launch;
        }

        if (index != GameScenes.Launch)
        {
            // No launch scene comes first: its lasting services are built here, kept through the load
            // of the start scene, and serve it as they would after a launch.
            foreach (var service in LaunchScene.BuildServices(World))
            {
                World.DontDestroyOnLoad(service);
            }
        }

        World.Scenes.LoadSceneNow(def);
    }

    /// <summary>Writes a snapshot of the game to <paramref name="path"/>; false, with an error line, when it cannot.</summary>
    public bool WriteDump(string path)
    {
        try
        {
            WorldDump.WriteFile(path, World, Settings, Memory);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the dump to '{path}': {ex.Message}");
            return false;
        }
    }
}
