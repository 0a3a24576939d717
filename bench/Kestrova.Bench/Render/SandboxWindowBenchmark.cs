/*
 * Steps one sandbox world in a window and times whole steps, with blocks of frames alternating
 * between the automatic 3D scale and full scale. The drawing is a callback run by world.Step, so a
 * timed step covers simulation, collecting, rendering, canvases and EndDrawing. Both renderers
 * live inside the try block, so they are disposed before the finally block closes the window. At
 * the end the two sample arrays are sorted and written as one JSON line.
 */
using System.Diagnostics;
using Kestrova.Desktop.Render;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Game.content;
using Raylib_cs;

namespace Kestrova.Bench.Render;

/// <summary>
/// The sandbox at 1920 x 1080 drawn as the window draws it: the 3D view at the renderer's own
/// render scale for that size, then the canvases at full resolution. The baseline, in the same
/// run, is the same frame with the 3D view at full resolution; blocks of frames take turns, so a
/// change in how busy the machine is falls on both alike.
/// </summary>
public static class SandboxWindowBenchmark
{
    private const int Width = 1920, Height = 1080;
    private const int WarmUpFrames = 640;
    private const int Blocks = 8;
    private const int FramesPerBlock = 60;

    public static void Run(TextWriter output)
    {
        const string name = "render.sandbox_1920x1080_window";
        // On failure OpenWindow has already written the "skipped" line, and returning here, ahead
        // of the try, means CloseWindow is not called.
        if (!WindowFrames.OpenWindow(name, Width, Height, output, "xvfb-run -s \"-screen 0 1920x1080x24\""))
        {
            return;
        }

        try
        {
            // Sizes are read back from the window, so the world, the renderer and the report use
            // what was opened, not what was asked for.
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            var log = new LogService();
            var world = new GameWorld(log, 1);
            world.Screen.width = width;
            world.Screen.height = height;
            world.Scenes.LoadSceneNow(new SandboxScene());
            using var renderer = new SceneRenderer();
            using var canvases = new CanvasRenderer(null, log) { Targets = renderer.Targets };
            var collector = new WorldRenderCollector();
            float clock = 0;
            world.Render = w =>
            {
                Raylib.BeginDrawing();
                clock += w.Time.unscaledDeltaTime;
                collector.Collect(w);
                renderer.Render(collector.Scene, width, height, clock);
                canvases.Draw(w);
                Raylib.EndDrawing();
            };

            for (int i = 0; i < WarmUpFrames; i++)
            {
                world.Step(1f / 60f);
            }

            var scaled = new double[Blocks * FramesPerBlock];
            var full = new double[Blocks * FramesPerBlock];
            float scale = 1f;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int b = 0; b < 2 * Blocks; b++)
            {
                // Even blocks are automatic, odd ones full: 16 blocks give 8 of each.
                bool automatic = b % 2 == 0;
                renderer.RenderScale = automatic ? 0f : 1f;
                var times = automatic ? scaled : full;
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    world.Step(1f / 60f);
                    // b / 2 numbers the block within its own mode: b = 5, i = 10 is full-scale
                    // block 2, slot 130.
                    times[(b / 2 * FramesPerBlock) + i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }

                if (automatic)
                {
                    // Read before the next block sets the scale to 1, so the report keeps the
                    // scale of the last automatic block.
                    scale = renderer.Stats.RenderScale;
                }
            }

            // Covers this thread only, averaged over the 960 frames of both modes; the sample
            // arrays were allocated before the count began.
            double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)(2 * Blocks * FramesPerBlock);
            world.Render = null;
            // The indexes below need sorted samples: of 480, the median is slot 240 and the 99th
            // percentile slot 475.
            Array.Sort(scaled);
            Array.Sort(full);
            double median = scaled[scaled.Length / 2], fullMedian = full[full.Length / 2];
            output.WriteLine(Json.Line(
                name,
                ("width", width), ("height", height), ("render_scale", scale),
                ("frames_each", Blocks * FramesPerBlock), ("blocks_each", Blocks),
                ("frame_median_ms", median), ("frame_p99_ms", scaled[(int)(scaled.Length * 0.99)]),
                ("goal_median_ms_max", 16.7),
                ("full_median_ms", fullMedian), ("full_p99_ms", full[(int)(full.Length * 0.99)]),
                ("ratio", median / fullMedian),
                ("allocated_bytes_per_frame", bytesPerFrame), ("goal_allocated_bytes_max", 0)));
        }

        finally
        {
            Raylib.CloseWindow();
        }
    }
}
