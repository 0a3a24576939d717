using Kestrova.Bench.Missions;
using Kestrova.Game.creatures;

namespace Kestrova.Bench.OpenWorld;

/// <summary>
/// Scene 3 in a 1280 x 720 window, and in a 1920 x 1080 one (<see cref="WindowFrames"/>; the 3D view at the
/// renderer's render scale for that size), with the player in its busiest region,
/// after the spawners near it have made their animals: a <see cref="MissionPilot"/> walks at the
/// hostile animals about and bites. Frame times, phases and bytes allocated per frame in steady play.
/// </summary>
public static class OpenWorldWindowBenchmark
{
    private const int WarmUpFrames = 300;
    private const int Frames = 1800;

    // Long enough for a neutral spawner nearby to finish its six, 5 s apart.
    private const float SettleSeconds = 40f;

    public static void Run(TextWriter output)
    {
        Run(output, "openworld.window", 1280, 720);
        Run(output, "openworld.window_1920x1080", 1920, 1080);
    }

    private static void Run(TextWriter output, string name, int width, int height)
    {
        using var window = WindowFrames.Open(name, width, height, output);
        if (window is null)
        {
            return;
        }

        var world = OpenWorldBench.Load(window.Log);
        world.Screen.width = width;
        world.Screen.height = height;
        OpenWorldBench.PressOk(world);
        var (region, at, near) = OpenWorldBench.Busiest(world);
        OpenWorldBench.Teleport(world, at);
        OpenWorldBench.Steps(world, SettleSeconds);
        window.Attach(world);

        var pilot = new MissionPilot(world, world.FindObjectsOfType<EnemyDeamge>());
        int alive0 = 0;
        var figures = window.Measure(world, WarmUpFrames, Frames, pilot.Drive, () => alive0 = OpenWorldBench.Alive(world));
        figures.Add(("region", region));
        figures.Add(("animals_in_region", near));
        figures.Add(("animals_alive_at_start", alive0));
        figures.Add(("animals_alive_at_end", OpenWorldBench.Alive(world)));
        figures.Add(("goal_animals_alive_min", 100));
        figures.Add(("bites_pressed", pilot.Presses));
        figures.Add(("animals_drawn", window.Stats.Bodies));
        figures.Add(("time_scale_at_end", world.Time.timeScale));
        figures.Add(("render_scale", window.Stats.RenderScale));
        output.WriteLine(Json.Line(name, [.. figures]));
        world.Render = null;
    }
}
