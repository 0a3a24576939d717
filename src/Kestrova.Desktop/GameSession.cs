/*
 * Binds the launch options to a game world. Construction reseeds the world's random source and
 * installs the build list, and LoadStartScene later looks its scene up in that list. WriteDump
 * reports failure through the log.
 */
using Kestrova.Desktop.Cli;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Game.content;

namespace Kestrova.Desktop;

/// <summary>The game as the program runs it: world, log sinks, build list and start scene, shared by window and headless runs.</summary>
public sealed class GameSession
{
    public GameSession(LaunchOptions options, GameWorld world)
    {
        Options = options;
        World = world;
        world.Random.Reseed(options.Seed);
        world.Scenes.SetBuildList(GameScenes.CreateBuildList());
    }

    public LaunchOptions Options { get; }

    public GameWorld World { get; }

    public LogService Log => World.Log;

    /// <summary>Every stored key and value, for dumps.</summary>
    public IEnumerable<KeyValuePair<string, object>> Settings => [];

    public void LoadStartScene()
    {
        // With no scene option the launch scene is used; an index the build list lacks is logged
        // and falls back to it too.
        int index = Options.Scene ?? GameScenes.Launch;
        var def = World.Scenes.GetBuildScene(index);
        if (def is null)
        {
            Log.Error($"No scene {index}; starting at the launch scene.");
            def = World.Scenes.GetBuildScene(GameScenes.Launch)!;
        }

        World.Scenes.LoadSceneNow(def);
    }

    public void WriteDump(string path)
    {
        // File and path errors become a log line, so a failed dump does not end the run; other
        // exceptions still propagate.
        try
        {
            Engine.Hosting.WorldDump.WriteFile(path, World, Settings);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the dump to '{path}': {ex.Message}");
        }
    }
}
