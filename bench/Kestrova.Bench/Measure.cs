using System.Diagnostics;

namespace Kestrova.Bench;

/// <summary>Timing and allocation helpers: best-of-rounds wall time and bytes allocated on this thread.</summary>
public static class Measure
{
    /// <summary>Median seconds per call of <paramref name="action"/> over several rounds, after a warm-up.</summary>
    public static double SecondsPerCall(Action action, int callsPerRound, int rounds = 9)
    {
        for (int i = 0; i < callsPerRound; i++)
        {
            action();
        }

        var samples = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < callsPerRound; i++)
            {
                action();
            }

            samples[r] = (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency / callsPerRound;
        }

        Array.Sort(samples);
        return samples[rounds / 2];
    }

    /// <summary>Bytes allocated on this thread per call, measured after a warm-up.</summary>
    public static double BytesPerCall(Action action, int calls)
    {
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
        {
            action();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}
