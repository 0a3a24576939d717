/*
 * Opens a real window, loads the main menu into a GameWorld and presses buttons by name along the
 * Walk table. Each world step calls the Render callback, which draws the scene and the canvases
 * and leaves its three partial times in captured locals. The loop reads those locals straight
 * after TimedStep returns, so they belong to the frame just stepped. Warm-up cycles run the same
 * path unrecorded; later ones fill a transition list and a settled list, from which medians and
 * 99th percentiles are taken. The window is closed in the finally block.
 */
using System.Diagnostics;
using Kestrova.Desktop.Render;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Raylib_cs;

namespace Kestrova.Bench.Menu;

/// <summary>
/// The main menu drawn as the window draws it (scene renderer, then canvases) at 1280 x 720, walked
/// from the main menu through the shop's showroom, the mode, time and level panels and back, over
/// and over. Frames in the second after each press (the panels' entry animations) are timed apart
/// from the frames that follow once a panel has settled, which give the same run's baseline and the
/// allocation figure.
/// </summary>
public static class MenuBenchmarks
{
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// 72 frames at 1/60 s are 1.2 s of game time, which covers the one-second wait after the time
    /// panel's Select; with fewer than 60 the next press would come too early.
    /// </summary>
    private const int TransitionFrames = 72;
    private const int SettledFrames = 48;
    private const int WarmUpCycles = 2;
    private const int Cycles = 4;
    private const float Step = 1f / 60f;

    /// <summary>One round trip: each press, and the frames to run before the next (the time panel's Select waits 1 s for its overlay).</summary>
    private static readonly (string Button, bool Transition)[] Walk =
    [
        (MenuScene.PlayButtonName, true),
        (MenuShop.PlayButtonName, true),
        (MenuScene.MissionCardName, false),
        (MenuScene.MissionSelectButtonName, true),
        ("Day", false),
        (MenuScene.TimeSelectButtonName, true),
        (MenuScene.LevelBackButtonName, true),
        (MenuScene.TimeBackButtonName, true),
        (MenuScene.ModeBackButtonName, true),
        (MenuShop.BackButtonName, true),
    ];

    public static void Run(TextWriter output)
    {
        const string name = "menu.transitions_window";
        // A false result ends the benchmark before the try block, so CloseWindow is not called for
        // a window that did not open.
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
            // The build list has to be set before GetBuildScene below looks the main menu up in
            // it.
            world.Scenes.SetBuildList(GameScenes.CreateBuildList());
            foreach (var service in LaunchScene.BuildServices(world))
            {
                // Keeps the services alive across the scene load that follows.
                world.DontDestroyOnLoad(service);
            }

            world.Scenes.LoadSceneNow(world.Scenes.GetBuildScene(GameScenes.MainMenu)!);
            // Declared inside the try block, so both renderers are disposed before the finally
            // block closes the window and takes the graphics context with it. The canvas renderer
            // borrows this one's targets and is disposed first, as using declarations unwind in
            // reverse.
            using var renderer = new SceneRenderer();
            using var canvases = new CanvasRenderer(null, log) { Targets = renderer.Targets };
            var collector = new WorldRenderCollector();
            float clock = 0;
            double sceneMs = 0, canvasMs = 0, presentMs = 0;
            world.Render = w =>
            {
                Raylib.BeginDrawing();
                // Unscaled time keeps the renderer's clock moving even when the game's time scale
                // is zero.
                clock += w.Time.unscaledDeltaTime;
                long t0 = Stopwatch.GetTimestamp();
                collector.Collect(w);
                renderer.Render(collector.Scene, Width, Height, clock);
                long t1 = Stopwatch.GetTimestamp();
                canvases.Draw(w);
                long t2 = Stopwatch.GetTimestamp();
                // EndDrawing swaps the buffers and does any frame-rate waiting, so its time is
                // kept apart as the present cost.
                Raylib.EndDrawing();
                sceneMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                canvasMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                presentMs = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
            };

            var ui = world.GetSystem<UISystem>();
            int transitionsPerCycle = Walk.Count(w => w.Transition);
            // Eight of the ten presses are transitions, so this holds 4 x 8 x 72 = 2304 samples.
            var during = new List<double>(Cycles * transitionsPerCycle * TransitionFrames);
            var duringScene = new List<double>(during.Capacity);
            var duringCanvas = new List<double>(during.Capacity);
            var duringPresent = new List<double>(during.Capacity);
            // Sized for its full 4 x 10 x 48 = 1920 samples, because values are added between the
            // two allocation readings and a growing list would be counted as the menu's own
            // garbage.
            var settled = new List<double>(Cycles * Walk.Length * SettledFrames);
            long settledBytes = 0;
            int settledFrames = 0;
            int missed = 0;

            // The first cycles warm up (the runtime tiers up the hot methods, the canvases pass their first tidy-up at frame 600).
            for (int cycle = 0; cycle < WarmUpCycles + Cycles; cycle++)
            {
                bool counted = cycle >= WarmUpCycles;
                foreach (var (button, transition) in Walk)
                {
                    if (ui.ClickByName(button) != ClickResult.Clicked)
                    {
                        // Counts presses that did not land, warm-up cycles included; the walk
                        // carries on, so one miss can make later ones miss too.
                        missed++;
                    }

                    // A press without a transition still gets two frames, unrecorded, so its
                    // immediate effects do not land in the settled figures.
                    for (int i = 0; i < (transition ? TransitionFrames : 2); i++)
                    {
                        double ms = TimedStep(world);
                        if (counted && transition)
                        {
                            during.Add(ms);
                            duringScene.Add(sceneMs);
                            duringCanvas.Add(canvasMs);
                            duringPresent.Add(presentMs);
                        }
                    }

                    // Taken after the transition frames, so only the settled ones count towards
                    // the bytes.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int i = 0; i < SettledFrames; i++)
                    {
                        double ms = TimedStep(world);
                        if (counted)
                        {
                            settled.Add(ms);
                        }
                    }

                    if (counted)
                    {
                        settledBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                        settledFrames += SettledFrames;
                    }
                }
            }

            // The callback captures both renderers, which are disposed when this block ends, so it
            // is detached first.
            world.Render = null;
            // Shows whether the walk really closed its loop: the main menu must exist and be
            // active after the last Back.
            bool backAtMenu = world.FindIncludingInactive(MenuScene.MainMenuName) is { activeInHierarchy: true };
            var d = during.ToArray();
            var s = settled.ToArray();
            Array.Sort(d);
            Array.Sort(s);
            // With 2304 samples the median is at index 1152 and the 99th percentile at 2280, the
            // fraction being cut off.
            double median = d[d.Length / 2], p99 = d[(int)(d.Length * 0.99)];
            double settledMedian = s[s.Length / 2], settledP99 = s[(int)(s.Length * 0.99)];
            output.WriteLine(Json.Line(
                name,
                ("width", Width), ("height", Height),
                ("cycles", Cycles), ("presses_missed", missed), ("back_at_main_menu", backAtMenu ? 1 : 0),
                ("transition_frames", d.Length),
                ("transition_median_ms", median), ("transition_p99_ms", p99), ("transition_max_ms", d[^1]),
                ("transition_scene_median_ms", Median(duringScene)), ("transition_canvas_median_ms", Median(duringCanvas)),
                ("transition_present_median_ms", Median(duringPresent)),
                ("goal_transition_median_ms_max", 16.7),
                ("settled_frames", s.Length), ("settled_median_ms", settledMedian), ("settled_p99_ms", settledP99),
                ("ratio", median / settledMedian),
                ("allocated_bytes_per_frame", settledBytes / (double)settledFrames), ("goal_allocated_bytes_max", 0)));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, so the caller's list keeps its frame order; the list must not be empty.
        // With an even count the upper of the two middle values is returned.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double TimedStep(GameWorld world)
    {
        long t0 = Stopwatch.GetTimestamp();
        // The step includes the Render callback, so the time covers game logic, drawing and
        // presenting.
        world.Step(Step);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
