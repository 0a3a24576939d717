using System.Diagnostics;
using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Hosting;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Scenes;
using Kestrova.Game.content;

namespace Kestrova.Bench.Soak;

/// <summary>
/// Long-run memory: 1,000 scene loads cycling the build list and the sandbox in one headless world, then an hour
/// of game time in the sandbox with the player's animal running and turning. Memory after the first 50 loads is
/// the baseline; the goal is that the end is within 10% of it (managed heap after a full collect, and working set).
/// </summary>
public static class SoakBenchmark
{
    private const int Loads = 1000;
    private const int BaselineLoads = 50;
    private const int FramesPerLoad = 10;

    /// <summary>Game seconds of play after the loads.</summary>
    private const double PlaySeconds = 3600;

    public static void Run(TextWriter output)
    {
        long started = Stopwatch.GetTimestamp();
        var host = new HeadlessHost();
        var session = new GameSession(new LaunchOptions { Headless = true, Ads = "test" }, host.World);
        var world = host.World;

        // Launch, menu, missions, open world, then the sandbox: every scene the game can be in.
        var cycle = new List<SceneDefinition>();
        for (int i = 0; world.Scenes.GetBuildScene(i) is { } def; i++)
        {
            cycle.Add(def);
        }

        cycle.Add(new SandboxScene());

        // Every checkpoint is taken in the same scene (50 and 1,000 are multiples of the cycle), so they compare.
        Snapshot baseline = default;
        var series = new List<(string Key, object Value)>();
        for (int load = 1; load <= Loads; load++)
        {
            host.LoadScene(cycle[load % cycle.Count]);
            host.RunFrames(FramesPerLoad);
            if (load == BaselineLoads)
            {
                baseline = Snapshot.Take(world.ObjectCount);
            }

            if (load % 200 == 0)
            {
                var s = Snapshot.Take(world.ObjectCount);
                series.Add(($"heap_mb_at_load_{load}", s.Heap / 1e6));
                series.Add(($"working_set_mb_at_load_{load}", s.WorkingSet / 1e6));
            }
        }

        var afterLoads = Snapshot.Take(world.ObjectCount);
        double loadSeconds = Seconds(started);

        // Play: the animal runs, turning one way then the other every few seconds, for an hour of game time.
        long playStarted = Stopwatch.GetTimestamp();
        double playFrom = world.Time.timeAsDouble;
        host.LoadScene(new SandboxScene());
        long frames = (long)Math.Ceiling(PlaySeconds / host.FixedDelta);
        var input = world.Input;
        input.SetAxis("Vertical", 1f);
        for (long f = 0; f < frames; f++)
        {
            if (f % 300 == 0)
            {
                input.SetAxis("Horizontal", (f / 300 % 3) - 1);
            }

            host.Step();
        }

        input.SetAxis("Vertical", 0f);
        input.SetAxis("Horizontal", 0f);
        double played = world.Time.timeAsDouble - playFrom;
        var inPlay = Snapshot.Take(world.ObjectCount);
        double playSeconds = Seconds(playStarted);

        // The end is measured back in the baseline's scene.
        host.LoadScene(cycle[BaselineLoads % cycle.Count]);
        host.RunFrames(FramesPerLoad);
        var end = Snapshot.Take(world.ObjectCount);
        GC.KeepAlive(session);

        output.WriteLine(Json.Line(
            "soak.loads_and_an_hour_of_play",
            [
                ("scene_loads", Loads),
                ("scenes_in_cycle", cycle.Count),
                ("play_game_seconds", played),
                ("play_frames", frames),
                ("frame_seconds", host.FixedDelta),
                ("heap_bytes_after_50_loads", baseline.Heap),
                ("heap_bytes_after_1000_loads", afterLoads.Heap),
                ("heap_bytes_after_play_in_sandbox", inPlay.Heap),
                ("heap_bytes_at_end", end.Heap),
                ("heap_ratio_end", end.Heap / (double)baseline.Heap),
                ("working_set_bytes_after_50_loads", baseline.WorkingSet),
                ("working_set_bytes_after_1000_loads", afterLoads.WorkingSet),
                ("working_set_bytes_after_play_in_sandbox", inPlay.WorkingSet),
                ("working_set_bytes_at_end", end.WorkingSet),
                ("working_set_ratio_end", end.WorkingSet / (double)baseline.WorkingSet),
                ("goal_ratio_max", 1.1),
                ("objects_after_50_loads", baseline.Objects),
                ("objects_at_end", end.Objects),
                ("gc_committed_bytes_at_end", GC.GetGCMemoryInfo().TotalCommittedBytes),
                ("errors_logged", world.Log.ErrorCount),
                ("load_phase_seconds", loadSeconds),
                ("play_phase_seconds", playSeconds),
                .. series,
            ]));
    }

    private static double Seconds(long since) => (Stopwatch.GetTimestamp() - since) / (double)Stopwatch.Frequency;

    private readonly record struct Snapshot(long Heap, long WorkingSet, int Objects)
    {
        public static Snapshot Take(int objects)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            using var self = Process.GetCurrentProcess();
            return new Snapshot(GC.GetTotalMemory(forceFullCollection: false), self.WorkingSet64, objects);
        }
    }
}
