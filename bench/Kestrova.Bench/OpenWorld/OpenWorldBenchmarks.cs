namespace Kestrova.Bench.OpenWorld;

/// <summary>The open world: its load with the navigation bake, a window in its busiest region, and twenty minutes of roaming.</summary>
public static class OpenWorldBenchmarks
{
    public static void Run(TextWriter output)
    {
        OpenWorldLoadBenchmark.Run(output);
        OpenWorldMemoryBenchmark.Run(output);
        OpenWorldWindowBenchmark.Run(output);
    }
}
