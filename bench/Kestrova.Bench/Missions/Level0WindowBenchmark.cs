using System.Diagnostics;
using Kestrova.Desktop.Ads;
using Kestrova.Desktop.Render;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Game.levels;
using Raylib_cs;

namespace Kestrova.Bench.Missions;

/// <summary>
/// Level 0 after OK in a 1280 x 720 window, each frame drawn as the window program draws it (the 3D
/// scene, the canvases, the ads), while <see cref="MissionPilot"/> walks at the boars and bites: frame
/// times, the phases of <see cref="FrameTimings"/> and bytes allocated per frame in steady play.
/// </summary>
public static class Level0WindowBenchmark
{
    private const string Name = "missions.level0_window";
    private const int Width = 1280, Height = 720;

    // Long enough for the runtime to tier up the hot methods; its instrumentation allocates meanwhile.
    private const int WarmUpFrames = 300;
    private const int Frames = 1800;

    public static void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine(Json.Line(Name, ("skipped", "no display: run under xvfb-run")));
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Kestrova bench");
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine(Json.Line(Name, ("skipped", "the window did not open")));
            return;
        }

        var log = new LogService();
        var renderer = new SceneRenderer();
        var collector = new WorldRenderCollector();
        var canvases = new CanvasRenderer(null, log);
        var ads = new AdOverlay(canvases.Fonts, log);
        try
        {
            float clock = 0f;
            var world = MissionWorld.Load(0, log);
            world.Render = w =>
            {
                Raylib.BeginDrawing();
                clock += w.Time.unscaledDeltaTime;
                collector.Collect(w);
                renderer.Render(collector.Scene, Width, Height, clock);
                canvases.Draw(w);
                ads.Draw(w);
                w.Timings.BeginPresent();
                Raylib.EndDrawing();
                w.Timings.EndPresent();
            };

            var hostiles = MissionWorld.PressOk(world);
            var pilot = new MissionPilot(world, hostiles);
            for (int i = 0; i < WarmUpFrames; i++)
            {
                pilot.Drive();
                world.Step(MissionWorld.FrameSeconds);
            }

            var times = new double[Frames];
            var phases = new double[FrameTimings.PhaseCount][];
            for (int p = 0; p < phases.Length; p++)
            {
                phases[p] = new double[Frames];
            }

            var present = new double[Frames];
            var bytes = new double[Frames];
            int kills0 = world.FindObjectOfType<UiController>()?.killCount ?? 0;
            int gcs = GC.CollectionCount(0);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
            {
                pilot.Drive();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                world.Step(MissionWorld.FrameSeconds);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
                for (int p = 0; p < phases.Length; p++)
                {
                    phases[p][i] = world.Timings.PhaseMilliseconds((FramePhase)p);
                }

                present[i] = world.Timings.PresentMilliseconds;
            }

            double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Frames;
            int collections = GC.CollectionCount(0) - gcs;
            var ui = world.FindObjectOfType<UiController>();
            int alive = hostiles.Count(h => h.Alive() && !h.die);
            var stats = renderer.Stats;
            var (median, p99) = MissionWorld.Spread(times);
            var figures = new List<(string, object)>
            {
                ("width", Width), ("height", Height), ("frames", Frames),
                ("frame_median_ms", median), ("frame_p99_ms", p99),
                ("goal_median_ms_max", 16.7), ("goal_p99_ms_max", 25),
                ("present_median_ms", MissionWorld.Median(present)),
            };
            for (int p = 0; p < phases.Length; p++)
            {
                figures.Add(("phase_" + ((FramePhase)p).ToString().ToLowerInvariant() + "_median_ms", MissionWorld.Median(phases[p])));
            }

            // Steady frames allocate nothing; a few frames of events (a bite's log line, a first kill) do.
            figures.Add(("allocated_bytes_per_frame", bytesPerFrame));
            figures.Add(("allocated_bytes_frame_median", MissionWorld.Median(bytes)));
            figures.Add(("frames_allocating", bytes.Count(b => b > 0)));
            figures.Add(("allocated_bytes_frame_max", bytes.Max()));
            figures.Add(("gen0_collections", collections));
            figures.Add(("goal_allocated_bytes_max", 0));
            figures.Add(("bites_pressed", pilot.Presses));
            figures.Add(("frames_in_bite_range", pilot.FramesInRange));
            figures.Add(("kills_during_measure", (ui?.killCount ?? 0) - kills0));
            figures.Add(("hostiles_alive_at_end", alive));
            figures.Add(("animals_drawn", stats.Bodies));
            figures.Add(("time_scale_at_end", world.Time.timeScale));
            output.WriteLine(Json.Line(Name, [.. figures]));
            world.Render = null;
        }
        finally
        {
            ads.Dispose();
            canvases.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
