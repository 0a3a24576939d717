/*
 * Measures a pack of agents chasing one moving target on a baked grid. A run builds a fresh
 * headless world, places prey and chasers, lets the chase settle, then steps a fixed number of
 * frames while reading the agents phase from the world's timings. Spacing between the chasers is
 * checked once, after the last frame. Runs that share grid and seed differ only in the avoidance
 * type, so their results can be set side by side.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Navigation;

namespace Kestrova.Bench.Navigation;

/// <summary>
/// 50 hostile animals chasing one running player over the benchmark terrain, each re-planning four
/// times a second and keeping clear of the others. The figure is the agents' part of the frame
/// (path requests, walking and avoidance), beside the same chase with avoidance off.
/// </summary>
internal static class ChaseBenchmark
{
    private const int Chasers = 50;
    private const int WarmFrames = 300;
    private const int Frames = 1200;

    public static ChaseRun Run(NavGrid grid, int seed, ObstacleAvoidanceType avoidance)
    {
        var host = new HeadlessHost(seed);
        var world = host.World;
        var navigation = world.GetSystem<NavigationSystem>();
        navigation.SetSurface(grid);
        grid.FindNearestWalkable(new Vector3(60f, 0f, 40f), 0, out var centre);
        var prey = new GameObject("player", world).AddComponent<Prey>();
        prey.Centre = centre;
        prey.transform.position = centre;
        var agents = new NavMeshAgent[Chasers];
        for (int i = 0; i < Chasers; i++)
        {
            // Ten columns and five rows, 1.5 apart: chaser 0 starts at (-25, -8) from the centre
            // and chaser 49 at (-11.5, -2). Each spot is then moved to walkable ground.
            var spot = centre + new Vector3(-25f + (i % 10) * 1.5f, 0f, -8f + (i / 10) * 1.5f);
            grid.FindNearestWalkable(spot, 0, out var start);
            var go = new GameObject("hostile " + i, world);
            go.transform.position = start;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 4f + 0.02f * i;
            agent.stoppingDistance = 1.5f;
            agent.obstacleAvoidanceType = avoidance;
            var chaser = go.AddComponent<Chaser>();
            chaser.Agent = agent;
            chaser.Prey = prey.transform;
            // Staggers the first plans over one period, 0.005 s apart, so the path requests don't
            // all land in the same frame.
            chaser.Due = i * chaser.Period / Chasers;
            agents[i] = agent;
        }

        host.RunFrames(WarmFrames);
        long paths0 = navigation.PathsComputed;
        var times = new double[Frames];
        double sum = 0;
        // Taken after the times array is made, so that array isn't counted. The count covers whole
        // steps, not just the agents phase that is timed.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            host.Step();
            times[f] = world.Timings.PhaseMilliseconds(FramePhase.Agents);
            sum += times[f];
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int overlapping = 0;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < Chasers; i++)
        {
            for (int j = i + 1; j < Chasers; j++)
            {
                float d = Vector3.Distance(agents[i].transform.position, agents[j].transform.position);
                nearest = MathF.Min(nearest, d);
                // A pair counts as overlapping only when it is more than 0.05 closer than the two
                // radii together, so agents that merely touch are left out.
                if (d < agents[i].radius + agents[j].radius - 0.05f)
                {
                    overlapping++;
                }
            }
        }

        // Sorting puts the 99th percentile at index 1188 of 1200.
        Array.Sort(times);
        return new ChaseRun(
            sum / Frames,
            times[(int)(Frames * 0.99)],
            (navigation.PathsComputed - paths0) / (double)Frames,
            bytes / (double)Frames,
            overlapping,
            nearest);
    }

    public static int Count => Chasers;

    public static int MeasuredFrames => Frames;

    internal readonly record struct ChaseRun(double AgentsMs, double AgentsP99Ms, double PathsPerFrame, double BytesPerFrame, int OverlappingPairs, float NearestGap);
}
