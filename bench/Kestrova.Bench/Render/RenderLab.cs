/*
 * Compares renderer settings on one loaded world within one process. Run reads its options from
 * the environment, loads the scene, and installs a Render callback that times collecting, canvases
 * and presenting into captured variables. The measuring loop then takes the variants in turn: it
 * picks a renderer, has Set apply the change, lets it settle, times a block of steps and has Set
 * undo it. Some variants are handled in the callback through the current name, and shadowN ones
 * have a renderer of their own. At the end one line per variant is written, relative to the first.
 */
using System.Diagnostics;
using Kestrova.Bench.Missions;
using Kestrova.Bench.OpenWorld;
using Kestrova.Desktop.Render;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Raylib_cs;

namespace Kestrova.Bench.Render;

/// <summary>
/// The renderer's switches compared in one run: each variant turns one part off (or on) for a block of
/// frames, the variants take turns block by block, so a change in how busy the machine is falls on all
/// alike; every ratio is against the first variant. Chosen by environment variables: LAB_SCENE (stress,
/// sandbox, openworld, levelN for mission level N at its busiest), LAB_W and LAB_H (window size), LAB_VARIANTS (comma list: base, noshadow, nograss,
/// nofoliage, nobodies, scale50, scale60, scale75, scale100, noflush, noreuse, nocull, nearbodies and nearbodies2
/// (bodies coarsen nearer the camera), nearfoliage (plants do), bothsides (casters' both sides in the shadow map), fineshadows (plants' shadows never coarse), noparticles, nominimap, nocanvas, flushtargets (flush between a target view's passes too), nearground (the ground coarsens nearer the camera), shadowN for an N-texel map),
/// LAB_SHOT (a PNG of the frame after the warm-up). Per variant: frame median and p99, present, the
/// renderer's own time, the process's CPU per frame and the passes' times (prepare, shadow, bodies,
/// objects, grass, ground, sky and water, draw calls, body, object, shadow and grass triangles, collecting the scene, the canvases, the target views, ground chunks and triangles).
/// </summary>
public static class RenderLab
{
    public static void Run(TextWriter output)
    {
        string sceneName = Environment.GetEnvironmentVariable("LAB_SCENE") ?? "stress";
        // Unset variables take the default after the ??, while text that is not a whole number
        // makes the parse throw before a window is opened.
        int width = int.Parse(Environment.GetEnvironmentVariable("LAB_W") ?? "1280", System.Globalization.CultureInfo.InvariantCulture);
        int height = int.Parse(Environment.GetEnvironmentVariable("LAB_H") ?? "720", System.Globalization.CultureInfo.InvariantCulture);
        // Names are split at commas and not trimmed, so the list is written without spaces. Each
        // name may appear once, since the names become dictionary keys below. An unknown name is
        // still measured, with nothing switched.
        var variants = (Environment.GetEnvironmentVariable("LAB_VARIANTS") ?? "base,noshadow,nograss,nofoliage,nobodies,scale50,noflush").Split(',');
        // Six blocks of 60 frames give 360 measured frames for each variant.
        int blocks = 6, perBlock = 60;
        if (!WindowFrames.OpenWindow("lab", width, height, output))
        {
            return;
        }

        var log = new LogService();
        GameWorld world;
        // Called before each step from the warm-up on to steer the world; it stays empty for the
        // scenes that have no pilot.
        Action drive = () => { };
        // A level name is the word followed by a number: "level3" leaves "3" after the first five
        // characters. Names that match neither form and are not "sandbox" load the stress scene,
        // and the result lines carry the name as given.
        if (sceneName == "openworld")
        {
            world = OpenWorldBench.Load(log);
            OpenWorldBench.PressOk(world);
            var (_, at, _) = OpenWorldBench.Busiest(world);
            OpenWorldBench.Teleport(world, at);
            OpenWorldBench.Steps(world, 40f);
            // Made after the teleport and the steps, so the search finds the hostiles present by
            // then.
            var pilot = new MissionPilot(world, world.FindObjectsOfType<EnemyDeamge>());
            drive = pilot.Drive;
        }
        else if (sceneName.StartsWith("level", StringComparison.Ordinal)
            && int.TryParse(sceneName.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture, out int level))
        {
            // A mission level at its busiest, as the levels' window benchmark finds it (its waves given a few seconds to come out).
            world = MissionWorld.Load(level, log);
            MissionWorld.PressOk(world);
            MissionWorld.Steps(world, 1.5f);
            var made = BusiestMoment.Make(world);
            var pilot = new MissionPilot(world, made.Contents.LivingHostiles(), keepHostilesAlive: true);
            BusiestMoment.SetOff(made.Contents, made.Spot);
            MissionWorld.Steps(world, 12f, pilot.Drive);
            // The living hostiles are listed again because the steps since the pilot was made can
            // have changed them.
            pilot.Follow(made.Contents.LivingHostiles());
            drive = pilot.Drive;
        }
        else
        {
            world = new GameWorld(log, 1);
            world.Scenes.LoadSceneNow(sceneName == "sandbox" ? new SandboxScene() : new RenderBenchScene());
        }

        world.Screen.width = width;
        world.Screen.height = height;
        var main = new SceneRenderer();
        // The callback captures this variable and not its value, so assigning it in the measuring
        // loop changes which renderer draws the next frame.
        var renderer = main;
        var others = new Dictionary<string, SceneRenderer>();
        foreach (var v in variants)
        {
            // The map size is a constructor argument, so these variants cannot be switched through
            // Set: "shadow2048" gets its own renderer made with 2048. The name "noshadow" does not
            // start with the word and so stays on the main renderer.
            if (v.StartsWith("shadow", StringComparison.Ordinal) && int.TryParse(v.AsSpan(6), out int size))
            {
                others[v] = new SceneRenderer(size);
            }
        }

        var canvases = new CanvasRenderer(null, log) { Targets = renderer.Targets };
        var collector = new WorldRenderCollector();
        float clock = 0;
        // The callback leaves the latest frame's times here, and the measuring loop reads them
        // right after each step.
        double present = 0, collectMs = 0, canvasMs = 0;
        // Empty during the warm-up, so the callback leaves nothing out until the first variant is
        // set.
        string current = "";
        string? shot = null;
        world.Render = w =>
        {
            Raylib.BeginDrawing();
            clock += w.Time.unscaledDeltaTime;
            long k0 = Stopwatch.GetTimestamp();
            collector.Collect(w);
            collectMs = Stopwatch.GetElapsedTime(k0).TotalMilliseconds;
            // Cleared between collecting and rendering, so these variants save the drawing but
            // still pay for the collecting.
            if (current == "noparticles")
            {
                collector.Scene.Particles.Clear();
            }

            if (current == "nominimap")
            {
                collector.Scene.TargetViews.Clear();
            }

            renderer.Render(collector.Scene, width, height, clock);
            long k1 = Stopwatch.GetTimestamp();
            if (current != "nocanvas")
            {
                canvases.Draw(w);
            }

            // Queued drawing is sent inside the canvas timer; otherwise its cost would show up in
            // the present time. This also runs when the canvases are skipped.
            Rlgl.DrawRenderBatchActive();
            canvasMs = Stopwatch.GetElapsedTime(k1).TotalMilliseconds;
            // The picture is read back before EndDrawing swaps the buffers, and shot is cleared
            // afterwards so that one frame alone pays for it.
            if (shot != null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
                shot = null;
            }

            // EndDrawing swaps the buffers, so any waiting for the GPU or the display at that
            // point lands in this figure.
            long p0 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            present = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
        };

        for (int i = 0; i < 300; i++)
        {
            drive();
            world.Step(1f / 60f);
        }

        // Set after the 300 warm-up steps and used by the single step below, which is not
        // measured. An unset variable gives null, and no picture is taken.
        shot = Environment.GetEnvironmentVariable("LAB_SHOT");
        drive();
        world.Step(1f / 60f);
        var times = variants.ToDictionary(v => v, _ => new List<double>());
        var presents = variants.ToDictionary(v => v, _ => new List<double>());
        var renders = variants.ToDictionary(v => v, _ => new List<double>());
        // Seventeen running sums, filled by position below and printed in that order. A new figure
        // needs a larger array and belongs at the end, or readers of the output will take one part
        // for another.
        var parts = variants.ToDictionary(v => v, _ => new double[17]);
        var cpu = variants.ToDictionary(v => v, _ => 0.0);
        var proc = Process.GetCurrentProcess();
        for (int b = 0; b < blocks; b++)
        {
            foreach (var v in variants)
            {
                // Variants without a renderer of their own share the main one, which is why Set
                // has to undo each change.
                renderer = others.GetValueOrDefault(v, main);
                current = v;
                Set(renderer, v, true);
                // Ten unmeasured steps let the switched setting take effect before the block is
                // timed.
                for (int i = 0; i < 10; i++)
                {
                    drive();
                    world.Step(1f / 60f);
                }

                // Drops what the Process object has cached, so the processor time read next is
                // current.
                proc.Refresh();
                var c0 = proc.TotalProcessorTime;
                for (int i = 0; i < perBlock; i++)
                {
                    // Steered before the timer starts, so the pilot's work is left out of the
                    // frame time; it does count in the CPU figure, which spans the whole block.
                    drive();
                    long t0 = Stopwatch.GetTimestamp();
                    world.Step(1f / 60f);
                    times[v].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    presents[v].Add(present);
                    var s = renderer.Stats;
                    renders[v].Add(s.PrepareMilliseconds + s.ShadowMilliseconds + s.MainMilliseconds);
                    var a = parts[v];
                    a[0] += s.PrepareMilliseconds;
                    a[1] += s.ShadowMilliseconds;
                    a[2] += s.BodyMilliseconds;
                    a[3] += s.ObjectMilliseconds;
                    a[4] += s.GrassMilliseconds;
                    a[5] += s.GroundMilliseconds;
                    a[6] += s.SkyWaterMilliseconds;
                    a[7] += s.DrawCalls;
                    a[8] += s.BodyTriangles;
                    a[9] += s.ObjectTriangles;
                    a[10] += s.ShadowTriangles;
                    a[11] += s.GrassTriangles;
                    a[12] += collectMs;
                    a[13] += canvasMs;
                    a[14] += s.TargetViewMilliseconds;
                    a[15] += s.TerrainChunks;
                    a[16] += s.TerrainTriangles;
                }

                proc.Refresh();
                cpu[v] += (proc.TotalProcessorTime - c0).TotalMilliseconds;
                // Restores the setting before the next variant's turn; without this, changes would
                // pile up on the shared renderer.
                Set(renderer, v, false);
            }
        }

        double baseMedian = 0;
        foreach (var v in variants)
        {
            double m = WindowFrames.Median([.. times[v]]);
            // Zero means not yet set, so the first variant in the list becomes the baseline and
            // gets a ratio of 1. A list that does not start with base compares against whatever
            // comes first.
            if (baseMedian == 0)
            {
                baseMedian = m;
            }

            // Of 360 sorted times the p99 is entry 356, the fourth slowest.
            var sorted = times[v].Order().ToArray();
            // Times are given as medians, while the CPU figure and the parts are means: sums
            // divided by 360 frames. The invariant culture keeps a point as the decimal mark in
            // the parts on any machine.
            output.WriteLine(Json.Line(
                "lab." + sceneName + "." + v, ("median", m), ("p99", sorted[(int)(sorted.Length * 0.99)]), ("ratio", m / baseMedian),
                ("present", WindowFrames.Median([.. presents[v]])), ("render", WindowFrames.Median([.. renders[v]])),
                ("cpu_per_frame", cpu[v] / (blocks * perBlock)),
                ("parts", string.Join(" ", parts[v].Select(x => (x / (blocks * perBlock)).ToString("F2", System.Globalization.CultureInfo.InvariantCulture))))));
        }

        // Detached first, since the callback uses the canvases and the renderer disposed next;
        // both go while the window's graphics context still exists.
        world.Render = null;
        canvases.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Applies a variant when on is true and undoes it when false. Undoing writes the fixed numbers
    /// below and not what the renderer held before, so they have to agree with the renderer's
    /// normal settings: if one of those changes, change it here too, or later variants run with the
    /// old value.
    /// </summary>
    private static void Set(SceneRenderer r, string v, bool on)
    {
        switch (v)
        {
            case "noshadow":
                r.Shadows = !on;
                break;
            case "nograss":
                r.Grass.GridSize = on ? 0 : 52;
                break;
            case "nofoliage":
                r.FoliageDistance = on ? 0 : 260;
                break;
            case "nobodies":
                r.BodyDistance = on ? 0 : 160;
                break;
            case "scale50":
                // Undoing writes 0 and not 1; full scale is a variant of its own, scale100.
                r.RenderScale = on ? 0.5f : 0;
                break;
            case "scale60":
                r.RenderScale = on ? 0.6f : 0;
                break;
            case "scale75":
                r.RenderScale = on ? 0.75f : 0;
                break;
            case "scale100":
                r.RenderScale = on ? 1f : 0;
                break;
            case "noreuse":
                r.SunShadows.ReuseLastFrame = !on;
                break;
            case "nocull":
                r.Grass.CullCells = !on;
                break;
            case "nearbodies":
                r.BodyOutlineDistance = on ? 12f : 18f;
                r.BodySketchDistance = on ? 24f : 32f;
                break;
            // Moves the same two distances as nearbodies closer still, and the detail distance as
            // well.
            case "nearbodies2":
                r.BodyDetailDistance = on ? 5f : 7f;
                r.BodyOutlineDistance = on ? 10f : 18f;
                r.BodySketchDistance = on ? 20f : 32f;
                break;
            case "nearfoliage":
                r.FoliageDetailDistance = on ? 15f : 22f;
                r.FoliageDistantDistance = on ? 42f : 60f;
                break;
            case "bothsides":
                r.ShadowSunFacesOnly = !on;
                break;
            case "fineshadows":
                // No plant is farther away than the largest float, so the coarse shadow shape is
                // not reached.
                r.FoliageShadowDetailDistance = on ? float.MaxValue : 20f;
                break;
            case "flushtargets":
                r.FlushTargetViews = on;
                break;
            case "nearground":
                // Without a terrain there is nothing to change, and the variant then measures the
                // same as base.
                if (r.Terrain is { } ground)
                {
                    ground.LodDistance1 = on ? 14f : 18f;
                    ground.LodDistance2 = on ? 40f : 55f;
                    ground.LodDistance3 = on ? 80f : 110f;
                }

                break;
            case "noflush":
                r.FlushBetweenPasses = !on;
                break;
            // Reached by base, by the shadowN names and by those the Render callback handles
            // itself, such as noparticles, nominimap and nocanvas.
            default:
                break;
        }
    }
}
