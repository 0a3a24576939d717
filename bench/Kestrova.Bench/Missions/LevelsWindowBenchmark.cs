using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Game.content;

namespace Kestrova.Bench.Missions;

/// <summary>
/// Every level of the missions' valley in a 1280 x 720 window, each frame drawn as the window program
/// draws it (<see cref="WindowFrames"/>), at its busiest moment (<see cref="BusiestMoment"/>) while
/// <see cref="MissionPilot"/> fights whatever is there, beside level 0 standing idle at its start
/// measured in the same run: a JSON line a level, then the table of them all (<see cref="LevelTable"/>).
/// </summary>
public static class LevelsWindowBenchmark
{
    private const string Name = "missions.levels_window";
    private const int Width = 1280, Height = 720;

    /// <summary>Names a few levels to play (as "2,3,4") instead of all of them, e.g. while some are being rebuilt.</summary>
    private const string LevelsVariable = "KESTROVA_BENCH_LEVELS";

    // Game seconds played undrawn at the spot: the animals close in and the spawners' waves fire (at most the longer).
    private const float ApproachSeconds = 2f;
    private const float MostWaveSeconds = 30f;

    // Drawn frames: long enough for the runtime to tier up the hot methods, whose instrumentation allocates meanwhile.
    private const int WarmUpFrames = 300;
    private const int Frames = 720;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var levels = Levels(output);
        string loadBefore = MachineLoad();
        var table = new LevelTable();

        // One window for the run, as the program keeps its window from level to level.
        using var window = WindowFrames.Open(Name, Width, Height, output);
        if (window is null)
        {
            return;
        }

        var idle = PlayIdle(window, output);

        double idleMedian = (double)idle.First(f => f.Key == "frame_median_ms").Value;
        table.Add("idle", "level 0 at its start, nothing moving near", idle);
        foreach (int level in levels)
        {
            var row = Play(window, output, level, idleMedian, out string moment);
            table.Add(level.ToString(CultureInfo.InvariantCulture), moment, row);
        }

        string loadAfter = MachineLoad();
        output.WriteLine(Json.Line(Name + ".summary", ("levels", string.Join(",", levels)), ("idle_frame_median_ms", idleMedian),
            ("machine_load_before", loadBefore), ("machine_load_after", loadAfter), ("processors", Environment.ProcessorCount)));

        // The table is for reading; the lines above are the figures to keep.
        table.Write(Console.Error, "missions.levels_window, ms per frame, load (1, 5, 15 min) " + loadBefore + " before and " + loadAfter
            + " after on " + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " processors");
    }

    /// <summary>Level 0 after OK with the animal at its start and no input: the baseline the levels are read against.</summary>
    private static List<(string Key, object Value)> PlayIdle(WindowFrames window, TextWriter output)
    {
        var world = MissionWorld.Load(0, window.Log);
        window.Attach(world);
        MissionWorld.PressOk(world);
        var pilot = new MissionPilot(world, []);
        var figures = window.Measure(world, WarmUpFrames, Frames, pilot.Drive);
        figures.Insert(0, ("level", "idle"));
        figures.Add(("hostiles_alive_min", 0));
        figures.Add(("player_health_restored_frames", pilot.PlayerTopUps));
        output.WriteLine(Json.Line(Name, [.. figures]));
        world.Render = null;
        return figures;
    }

    private static List<(string Key, object Value)> Play(WindowFrames window, TextWriter output, int level, double idleMedian, out string moment)
    {
        // The level before is left to the collector here, not in the middle of this one's figures.
        GC.Collect();
        var world = MissionWorld.Load(level, window.Log);
        MissionWorld.PressOk(world);

        // The hint aims the quest marker a second after OK.
        MissionWorld.Steps(world, 1.5f);
        var made = BusiestMoment.Make(world);
        var pilot = new MissionPilot(world, made.Contents.LivingHostiles(), keepHostilesAlive: true);
        var waves = BusiestMoment.SetOff(made.Contents, made.Spot);
        int undrawn = Approach(world, made.Contents, waves, pilot);

        window.Attach(world);
        int fewest = int.MaxValue;
        void Frame()
        {
            pilot.Drive();
            fewest = Math.Min(fewest, pilot.Alive);
        }

        var figures = window.Measure(world, WarmUpFrames, Frames, Frame, () =>
        {
            pilot.Follow(made.Contents.LivingHostiles());
            fewest = int.MaxValue;
        });

        moment = made.Kind + (made.Opened == "nothing" ? "" : ", opened " + made.Opened);
        double median = (double)figures.First(f => f.Item1 == "frame_median_ms").Item2;
        figures.InsertRange(0, [("level", level), ("moment", made.Kind), ("opened", made.Opened), ("holds", made.Contents.Summary())]);
        figures.Add(("hostiles_alive_min", fewest == int.MaxValue ? 0 : fewest));
        figures.Add(("hostiles_alive_at_end", pilot.Alive));
        figures.Add(("spawners_set_off", waves.Count));
        figures.Add(("spawned", waves.Sum(s => s.enemies.Count)));
        figures.Add(("undrawn_frames_before", undrawn));
        figures.Add(("bites_pressed", pilot.Presses));
        figures.Add(("frames_in_bite_range", pilot.FramesInRange));

        // Said, so a figure is never read as a fight the player could have lost: 0 means it was never needed.
        figures.Add(("player_health_restored_frames", pilot.PlayerTopUps));
        figures.Add(("hostile_health_restored_frames", pilot.HostileTopUps));
        figures.Add(("animals_drawn", window.Stats.Bodies));
        figures.Add(("time_scale_at_end", world.Time.timeScale));
        figures.Add(("median_over_idle", median / idleMedian));
        output.WriteLine(Json.Line(Name, [.. figures]));
        world.Render = null;
        return figures;
    }

    /// <summary>Plays undrawn until the animals have closed in and the waves that set off are out; the frames played.</summary>
    private static int Approach(GameWorld world, LevelContents contents, List<Kestrova.Game.creatures.WaveSpawner> waves, MissionPilot pilot)
    {
        int least = (int)(ApproachSeconds / WindowFrames.FrameSeconds);
        int most = (int)(MostWaveSeconds / WindowFrames.FrameSeconds);
        int n = 0;
        while (n < least || (n < most && waves.Any(s => s.enemies.Count < s.maxEnemyCount)))
        {
            if (n % 30 == 0)
            {
                pilot.Follow(contents.LivingHostiles());
            }

            pilot.Drive();
            world.Step(WindowFrames.FrameSeconds);
            n++;
        }

        pilot.Follow(contents.LivingHostiles());
        return n;
    }

    /// <summary>The levels to play: all, or those named by <see cref="LevelsVariable"/>; a name that is no level is said and left out.</summary>
    private static List<int> Levels(TextWriter output)
    {
        var all = Enumerable.Range(0, MissionLevels.Count).ToList();
        string? named = Environment.GetEnvironmentVariable(LevelsVariable);
        if (string.IsNullOrWhiteSpace(named))
        {
            return all;
        }

        var chosen = new List<int>();
        foreach (string part in named.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) && all.Contains(level))
            {
                chosen.Add(level);
            }
            else
            {
                output.WriteLine(Json.Line(Name, ("error", LevelsVariable + ": '" + part + "' is not a level (0 to " + (all.Count - 1).ToString(CultureInfo.InvariantCulture)
                    + "); left out")));
            }
        }

        return chosen.Count > 0 ? chosen : all;
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes, as the system gives them; "unknown" where it gives none.</summary>
    private static string MachineLoad()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return fields.Length >= 3 ? string.Join(" ", fields[0], fields[1], fields[2]) : "unknown";
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
