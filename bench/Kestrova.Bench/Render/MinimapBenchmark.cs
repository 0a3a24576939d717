/*
 * Measures what a second, top-down camera and its on-screen picture add to a frame. Run loads the
 * benchmark scene, lets AddMap put in the camera and its canvas, and installs a Render callback
 * that draws the frame inside each world step. After a warm-up it times 20 blocks, switching the
 * map camera on and off between them, and writes one result line with both medians and their
 * ratio. The window has to be open before the renderers are made and is closed last.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Raylib_cs;
using RenderTexture = Kestrova.Engine.Rendering.RenderTexture;

namespace Kestrova.Bench.Render;

/// <summary>
/// The render benchmark's sandbox at 1280 x 720 with and without a 256 x 256 top-down map camera
/// shown in a round raw image, in the same run: blocks of frames with the map on and off take
/// turns, so a change in how busy the machine is falls on both alike.
/// </summary>
public static class MinimapBenchmark
{
    private const int Width = 1280, Height = 720, MapSize = 256;
    // Past the canvases' first tidy-up at frame 600, which makes their label list's key view once.
    private const int WarmUpFrames = 640;
    /// <summary>
    /// Blocks per side: the loop runs twice this many, so 10 x 60 gives 600 frames with the map and
    /// 600 without.
    /// </summary>
    private const int Blocks = 10;
    private const int FramesPerBlock = 60;

    public static void Run(TextWriter output)
    {
        const string name = "render.minimap_256_top_down_on_sandbox";
        if (!WindowFrames.OpenWindow(name, Width, Height, output))
        {
            return;
        }

        try
        {
            var log = new LogService();
            var world = new GameWorld(log, 1);
            world.Screen.width = Width;
            world.Screen.height = Height;
            world.Scenes.LoadSceneNow(new RenderBenchScene());
            var map = AddMap(world);
            // Both are disposed at the end of the try block, canvases first because they use the
            // renderer's targets, and so before the finally block closes the window their graphics
            // resources belong to.
            using var renderer = new SceneRenderer();
            using var canvases = new CanvasRenderer(null, log) { Targets = renderer.Targets };
            var collector = new WorldRenderCollector();
            float clock = 0;
            world.Render = w =>
            {
                Raylib.BeginDrawing();
                clock += w.Time.unscaledDeltaTime;

                // The map hangs above where the main view stands, as a minimap's camera follows its animal.
                if (collector.Camera is { } main)
                {
                    // This camera is the one the previous Collect left, so the map follows one
                    // frame behind; until there is one, it stays where AddMap put it.
                    var p = main.transform.position;
                    map.transform.position = new Vector3(p.X, 60f, p.Z);
                }

                collector.Collect(w);
                // The scene goes before the canvases, because the raw image shows the texture the
                // map camera's view is drawn into.
                renderer.Render(collector.Scene, Width, Height, clock);
                canvases.Draw(w);
                Raylib.EndDrawing();
            };

            for (int i = 0; i < WarmUpFrames; i++)
            {
                // Switching every frame runs both paths 320 times before timing, so neither side
                // pays for first use.
                map.enabled = i % 2 == 0;
                world.Step(1f / 60f);
            }

            var with = new double[Blocks * FramesPerBlock];
            var without = new double[Blocks * FramesPerBlock];
            double mapViewMilliseconds = 0;
            // Read after the two result arrays are made, so they do not count as frame
            // allocations. The counter covers this thread alone.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int b = 0; b < 2 * Blocks; b++)
            {
                bool on = b % 2 == 0;
                map.enabled = on;
                var times = on ? with : without;
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    world.Step(1f / 60f);
                    // b / 2 is the block's place within its own side: blocks 4 and 5 both give 2
                    // and fill entries 120 to 179, each in its own array.
                    times[(b / 2 * FramesPerBlock) + i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    // Added up in both kinds of block but divided below by the 600 frames of one
                    // side, which makes it a figure per frame with the map on.
                    mapViewMilliseconds += renderer.Stats.TargetViewMilliseconds;
                }
            }

            int frames = 2 * Blocks * FramesPerBlock;
            double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
            // Detaches the callback, which holds the renderer and canvases, before they are
            // disposed.
            world.Render = null;

            Array.Sort(with);
            Array.Sort(without);
            double onMedian = with[with.Length / 2], offMedian = without[without.Length / 2];
            // With 600 sorted times the median is entry 300 and the p99 entry 594, the sixth
            // slowest frame.
            double onP99 = with[(int)(with.Length * 0.99)], offP99 = without[(int)(without.Length * 0.99)];
            output.WriteLine(Json.Line(
                name,
                ("width", Width), ("height", Height), ("map_size", MapSize),
                ("frames_each", Blocks * FramesPerBlock), ("blocks_each", Blocks),
                ("with_map_median_ms", onMedian), ("with_map_p99_ms", onP99),
                ("without_map_median_ms", offMedian), ("without_map_p99_ms", offP99),
                ("map_view_issue_ms", mapViewMilliseconds / (Blocks * FramesPerBlock)),
                ("ratio", onMedian / offMedian), ("goal_ratio_max", 1.15),
                ("allocated_bytes_per_frame", bytesPerFrame), ("goal_allocated_bytes_max", 0)));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A map camera looking straight down at 80 m of land, shown round in the screen's top-right corner.</summary>
    private static Camera AddMap(GameWorld world)
    {
        var go = new GameObject("Map Camera", world);
        go.transform.position = new Vector3(0f, 60f, 0f);
        go.transform.rotation = Quat.Euler(90f, 0f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        // Half the height of the view, hence 80 m from top to bottom; the square texture makes it
        // as wide.
        cam.orthographicSize = 40f;
        cam.farClipPlane = 200f;
        cam.targetTexture = new RenderTexture(MapSize, MapSize);

        var canvas = new GameObject("Map Canvas", world).AddComponent<Canvas>();
        var picture = new GameObject("Map", world);
        picture.transform.SetParent(canvas.transform, false);
        var rt = picture.AddComponent<RectTransform>();
        // Anchors and pivot at (1, 1) tie the picture's top-right corner to its parent's, and the
        // negative offset below then moves it 40 units inwards on both axes.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
        rt.sizeDelta = new Vector2(360f, 360f);
        rt.anchoredPosition = new Vector2(-40f, -40f);
        var raw = picture.AddComponent<RawImage>();
        // The shared texture object is what links the two halves: the camera draws into it and the
        // image shows it.
        raw.texture = cam.targetTexture;
        raw.RoundMask = true;
        return cam;
    }
}
