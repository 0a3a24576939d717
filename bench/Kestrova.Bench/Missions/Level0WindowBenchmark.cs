using Kestrova.Engine.Core;
using Kestrova.Game.levels;

namespace Kestrova.Bench.Missions;

/// <summary>
/// Level 0 after OK in a 1280 x 720 window, each frame drawn as the window program draws it
/// (<see cref="WindowFrames"/>), while <see cref="MissionPilot"/> walks at the boars and bites: frame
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
        using var window = WindowFrames.Open(Name, Width, Height, output);
        if (window is null)
        {
            return;
        }

        var world = MissionWorld.Load(0, window.Log);
        window.Attach(world);
        var hostiles = MissionWorld.PressOk(world);
        var pilot = new MissionPilot(world, hostiles);
        int kills0 = 0;
        var figures = window.Measure(world, WarmUpFrames, Frames, pilot.Drive, () => kills0 = world.FindObjectOfType<UiController>()?.killCount ?? 0);

        var ui = world.FindObjectOfType<UiController>();
        figures.Add(("bites_pressed", pilot.Presses));
        figures.Add(("frames_in_bite_range", pilot.FramesInRange));
        figures.Add(("kills_during_measure", (ui?.killCount ?? 0) - kills0));
        figures.Add(("hostiles_alive_at_end", hostiles.Count(h => h.Alive() && !h.die)));
        figures.Add(("animals_drawn", window.Stats.Bodies));
        figures.Add(("time_scale_at_end", world.Time.timeScale));
        output.WriteLine(Json.Line(Name, [.. figures]));
        world.Render = null;
    }
}
