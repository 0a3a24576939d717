using System.Diagnostics;
using Kestrova.Game.content;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Bench.Missions;

/// <summary>
/// Going on from level 0: the wall time from the Next button to the first frame of level 1 (the
/// loading routine's background load and the new scene's build and first frame), headless, and the
/// scene's build alone.
/// </summary>
public static class LoadScene2Benchmark
{
    private const string Name = "missions.load_scene2";
    private const int Rounds = 5;

    public static void Run(TextWriter output)
    {
        var toPlayable = new double[Rounds];
        var frames = new double[Rounds];
        var build = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            LevelSelection.currentLevel = 0;
            var world = MissionWorld.Load(0);
            MissionWorld.PressOk(world);
            MissionWorld.Steps(world, 1f);
            var ui = world.FindObjectOfType<UiController>()!;
            ui.ShowComplete();
            world.Step(MissionWorld.FrameSeconds);

            var old = world.FindObjectOfType<LevelManager>();
            long t0 = Stopwatch.GetTimestamp();
            ui.NextBtn();
            int n = 0;
            while (n < 600)
            {
                world.Step(MissionWorld.FrameSeconds);
                n++;
                var manager = world.FindObjectOfType<LevelManager>();
                if (manager is not null && !ReferenceEquals(manager, old))
                {
                    // The new level's first frame has run: its statement is on screen.
                    break;
                }
            }

            toPlayable[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            frames[r] = n;

            long b0 = Stopwatch.GetTimestamp();
            world.Scenes.LoadSceneNow(new MissionScene());
            build[r] = Stopwatch.GetElapsedTime(b0).TotalMilliseconds;
        }

        output.WriteLine(Json.Line(
            Name,
            ("rounds", Rounds),
            ("next_to_playable_median_ms", MissionWorld.Median(toPlayable)),
            ("next_to_playable_first_round_ms", toPlayable[0]),
            ("frames_to_playable", MissionWorld.Median(frames)),
            ("build_median_ms", MissionWorld.Median(build)),
            ("build_first_round_ms", build[0]),
            ("goal_work_ms_max", 500),
            ("level_after", LevelSelection.currentLevel)));
    }
}
