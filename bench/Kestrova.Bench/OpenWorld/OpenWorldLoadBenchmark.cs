using System.Diagnostics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Game.content;

namespace Kestrova.Bench.OpenWorld;

/// <summary>
/// Loading scene 3, headless: the wall time of its build (land, plants, the navigation bake, the
/// animals, the spawners) and its first frame, first in a fresh process and then again; the bake
/// alone is timed on the same land. The menu's loading bar before it takes 6 s.
/// </summary>
public static class OpenWorldLoadBenchmark
{
    private const string Name = "openworld.load";
    private const int Rounds = 5;

    public static void Run(TextWriter output)
    {
        var load = new double[Rounds];
        var bake = new double[Rounds];
        GameWorld? world = null;
        for (int r = 0; r < Rounds; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (world is null)
            {
                world = OpenWorldBench.Load();
            }
            else
            {
                world.Scenes.LoadSceneNow(new OpenWorldScene());
            }

            world.Step(WindowFrames.FrameSeconds);
            load[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            long b0 = Stopwatch.GetTimestamp();
            world.GetSystem<NavigationSystem>().BakeScene(OpenWorldScene.NavSettings);
            bake[r] = Stopwatch.GetElapsedTime(b0).TotalMilliseconds;
        }

        var surface = world!.GetSystem<NavigationSystem>().Surface!;
        output.WriteLine(Json.Line(
            Name,
            ("rounds", Rounds),
            ("load_first_round_ms", load[0]),
            ("load_median_ms", WindowFrames.Median(load)),
            ("nav_bake_median_ms", WindowFrames.Median(bake)),
            ("walkable_cells", surface.WalkableCellCount),
            ("animals_alive", OpenWorldBench.Alive(world)),
            ("loading_bar_ms", 6000)));
    }
}
