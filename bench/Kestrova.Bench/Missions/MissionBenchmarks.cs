namespace Kestrova.Bench.Missions;

/// <summary>The mission scene: going on to the next level, 50 animals chasing at once, and level 0 drawn in a window.</summary>
public static class MissionBenchmarks
{
    public static void Run(TextWriter output)
    {
        LoadScene2Benchmark.Run(output);
        Chase50Benchmark.Run(output);
        Level0WindowBenchmark.Run(output);
    }
}
