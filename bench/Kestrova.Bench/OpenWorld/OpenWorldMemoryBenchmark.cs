using System.Diagnostics;
using Kestrova.Engine.Core;
using Kestrova.Game.creatures;

namespace Kestrova.Bench.OpenWorld;

/// <summary>
/// Twenty minutes of game time in the open world, headless and as fast as the machine steps it: the
/// player runs the round of <see cref="OpenWorldTour"/> again and again, setting the spawners off as
/// it passes. Managed memory (after a full collection) after the first minute against the end.
/// </summary>
public static class OpenWorldMemoryBenchmark
{
    private const string Name = "openworld.memory";
    private const float FirstMinute = 60f;
    private const float Total = 20f * 60f;

    public static void Run(TextWriter output)
    {
        var world = OpenWorldBench.Load();
        OpenWorldBench.PressOk(world);
        var roamer = new OpenWorldRoamer(world, OpenWorldTour.Places());
        long t0 = Stopwatch.GetTimestamp();
        OpenWorldBench.Steps(world, FirstMinute - OpenWorldBench.StatementSeconds, roamer.Drive);
        long first = Settled();
        int alive1 = OpenWorldBench.Alive(world);
        OpenWorldBench.Steps(world, Total - FirstMinute, roamer.Drive);
        long end = Settled();
        double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;

        int setOff = 0, created = 0;
        foreach (var s in world.FindObjectsOfType<AttackSpwaner>())
        {
            setOff += s.enemies.Count > 0 ? 1 : 0;
            created += s.enemies.Count;
        }

        foreach (var s in world.FindObjectsOfType<EnemySpwaner>())
        {
            setOff += s.enemies.Count > 0 ? 1 : 0;
            created += s.enemies.Count;
        }

        output.WriteLine(Json.Line(
            Name,
            ("game_minutes", Total / 60f),
            ("wall_seconds", wall),
            ("managed_bytes_after_first_minute", first),
            ("managed_bytes_at_end", end),
            ("growth_percent", 100.0 * (end - first) / first),
            ("goal_growth_percent_max", 10),
            ("places_reached", roamer.PlacesReached),
            ("legs_given_up", roamer.GivenUp),
            ("spawners_set_off", setOff),
            ("animals_spawned", created),
            ("animals_alive_after_first_minute", alive1),
            ("animals_alive_at_end", OpenWorldBench.Alive(world)),
            ("objects_at_end", world.FindObjectsOfType<Transform>().Length),
            ("time_scale_at_end", world.Time.timeScale)));
    }

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
