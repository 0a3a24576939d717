using Kestrova.Bench.Missions;
using Kestrova.Game.creatures;

namespace Kestrova.Bench.OpenWorld;

/// <summary>
/// Scene 3 in a 1280 x 720 window (<see cref="WindowFrames"/>) with the player in its busiest region,
/// after the spawners near it have made their animals: a <see cref="MissionPilot"/> walks at the
/// hostile animals about and bites. Frame times, phases and bytes allocated per frame in steady play.
/// </summary>
public static class OpenWorldWindowBenchmark
{
    private const string Name = "openworld.window";
    private const int Width = 1280, Height = 720;
    private const int WarmUpFrames = 300;
    private const int Frames = 1800;

    // Long enough for a neutral spawner nearby to finish its six, 5 s apart.
    private const float SettleSeconds = 40f;

    public static void Run(TextWriter output)
    {
        using var window = WindowFrames.Open(Name, Width, Height, output);
        if (window is null)
        {
            return;
        }

        var world = OpenWorldBench.Load(window.Log);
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
        output.WriteLine(Json.Line(Name, [.. figures]));
        world.Render = null;
    }
}
