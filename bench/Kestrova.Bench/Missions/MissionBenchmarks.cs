using Kestrova.Desktop.Hosting;

namespace Kestrova.Bench.Missions;

/// <summary>The mission scene: going on to the next level, 50 animals chasing at once, every level drawn in a window at its busiest, and level 0 with snow falling.</summary>
public static class MissionBenchmarks
{
    public static void Run(TextWriter output)
    {
        // Two windows one after the other: with a client of our own on the display, an X server that resets when its
        // last client leaves (xvfb-run's) is still there for the second.
        nint display = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? 0 : X11Display.Hold();
        try
        {
            LoadScene2Benchmark.Run(output);
            Chase50Benchmark.Run(output);
            LevelsWindowBenchmark.Run(output);
            SnowWindowBenchmark.Run(output);
        }
        finally
        {
            X11Display.Release(display);
        }
    }
}
