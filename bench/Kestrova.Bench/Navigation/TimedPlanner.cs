/*
 * Forwards each path query to the wrapped planner between two stopwatch readings, so time and
 * count add up until Reset starts a new measurement.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Engine.Navigation;

namespace Kestrova.Bench.Navigation;

/// <summary>Wraps a path search and adds up the time of every query it answers.</summary>
internal sealed class TimedPlanner(INavPathPlanner inner) : INavPathPlanner
{
    public long Queries { get; private set; }

    public long Ticks { get; private set; }

    /// <summary>
    /// Stopwatch.Frequency turns raw ticks into seconds; with no queries yet the mean is 0, not a
    /// division by zero.
    /// </summary>
    public double MeanSeconds => Queries == 0 ? 0 : Ticks / (double)Stopwatch.Frequency / Queries;

    public void Reset()
    {
        Queries = 0;
        Ticks = 0;
    }

    public NavPathStatus FindPath(Vector3 start, Vector3 destination, NavPath path)
    {
        long t0 = Stopwatch.GetTimestamp();
        var status = inner.FindPath(start, destination, path);
        Ticks += Stopwatch.GetTimestamp() - t0;
        Queries++;
        return status;
    }
}
