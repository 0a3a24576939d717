namespace Kestrova.Bench.Missions;

/// <summary>The mission scene: going on to the next level, 50 animals chasing at once, and every level drawn in a window at its busiest.</summary>
public static class MissionBenchmarks
{
    public static void Run(TextWriter output)
    {
        LoadScene2Benchmark.Run(output);
        Chase50Benchmark.Run(output);
        LevelsWindowBenchmark.Run(output);
    }
}
