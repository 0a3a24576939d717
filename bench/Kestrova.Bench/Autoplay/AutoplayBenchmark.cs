using System.Diagnostics;
using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Hosting;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Game.autopilot;
using Kestrova.Game.levels;

namespace Kestrova.Bench.Autoplay;

/// <summary>
/// The whole game loop headless while the autopilot plays each mission level from its statement to
/// its end (as `--headless --scene 2 --level N --autoplay` runs it): game seconds played per real
/// second, beside the same level for as many frames with the level started and nobody playing; bytes
/// allocated per frame over the whole loop in play, and by the autopilot's own look alone.
/// </summary>
public static class AutoplayBenchmark
{
    private const string Name = "autoplay.level";
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Game seconds a level is given before the run is called unfinished.</summary>
    private const float GiveUpSeconds = 240f;

    /// <summary>Frames left out of the allocation count at the start (the statement, first paths, the runtime's own warm-up).</summary>
    private const int SettleFrames = 300;

    private const int LookRepeats = 2000;

    private const int MissionLevelCount = 10;

    public static void Run(TextWriter output)
    {
        // One level played first and not reported, so the runtime has compiled the game's hot paths.
        Measure(0);
        for (int level = 0; level < MissionLevelCount; level++)
        {
            output.WriteLine(Measure(level));
        }
    }

    private static string Measure(int level)
    {
        var world = Load(level, autoplay: true);
        var pilot = world.FindObjectOfType<Autopilot>() ?? throw new InvalidOperationException("the missions scene has no autopilot");
        int frames = 0;
        long bytes = 0;
        long t0 = Stopwatch.GetTimestamp();
        while (world.Time.time < GiveUpSeconds && pilot.Intent is not (AutopilotIntent.Stopped or AutopilotIntent.Down))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(FrameSeconds);
            if (frames >= SettleFrames)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            frames++;
        }

        double real = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        float played = world.Time.time;
        bool won = pilot.Sight.Won;

        // The autopilot's look at the level as it ended, repeated: what it costs each frame on its own.
        long l0 = GC.GetAllocatedBytesForCurrentThread();
        long lt = Stopwatch.GetTimestamp();
        for (int i = 0; i < LookRepeats; i++)
        {
            pilot.Sight.Look(world);
            AutopilotPlan.Decide(pilot.Sight);
        }

        double lookMicroseconds = Stopwatch.GetElapsedTime(lt).TotalMicroseconds / LookRepeats;
        double lookBytes = (GC.GetAllocatedBytesForCurrentThread() - l0) / (double)LookRepeats;

        // Baseline: the same level started by its OK and left alone for as many frames.
        var idle = Load(level, autoplay: false);
        long i0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            if (i == 200 && UiController.instance is { } ui)
            {
                ui.okBtn();
            }

            idle.Step(FrameSeconds);
        }

        double idleReal = Stopwatch.GetElapsedTime(i0).TotalSeconds;
        float idlePlayed = idle.Time.time;
        double rate = played / real, idleRate = idlePlayed / idleReal;
        return Json.Line(
            Name,
            ("level", level), ("won", won), ("frames", frames), ("game_seconds", played), ("real_seconds", real),
            ("game_seconds_per_real_second", rate), ("idle_game_seconds_per_real_second", idleRate), ("over_idle", rate / idleRate),
            ("allocated_bytes_per_frame", frames > SettleFrames ? bytes / (double)(frames - SettleFrames) : 0.0),
            ("autopilot_look_us", lookMicroseconds), ("autopilot_look_bytes", lookBytes),
            ("paths_planned", pilot.Steering.PathsPlanned), ("sidesteps", pilot.Steering.Dodges), ("bites", pilot.Bites));
    }

    private static GameWorld Load(int level, bool autoplay)
    {
        var world = new GameWorld(new LogService(), 1);
        world.Screen.width = 1280;
        world.Screen.height = 720;
        var session = new GameSession(new LaunchOptions { Scene = 2, Level = level, Animal = 0, AutoPlay = autoplay }, world);
        session.LoadStartScene();
        return world;
    }
}
