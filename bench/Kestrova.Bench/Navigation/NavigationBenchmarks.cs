/*
 * Runs the navigation measurements in order and writes one JSON line for each. One baked grid
 * serves them all: first single path queries, then a crowd of wandering agents, then the chase.
 * The query and crowd parts run the real pathfinder and the list-based A* on the same inputs,
 * drawn from fixed seeds. The crowd part must come before the chase, which takes the baseline's
 * frame time from it.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Navigation;

namespace Kestrova.Bench.Navigation;

/// <summary>
/// Navigation at the scale of a busy level: the bake, single path queries, and 500 agents walking
/// and re-planning once a second each over a 200 x 200 unit terrain with 1,000 obstacles. Each
/// figure stands beside a textbook A* (list open set, no smoothing) measured in the same run; last,
/// 50 animals chasing a running player with avoidance (<see cref="ChaseBenchmark"/>).
/// </summary>
public static class NavigationBenchmarks
{
    private const int Seed = 2024;
    private const int Agents = 500;
    /// <summary>
    /// Serves both as the reach of the local queries and as the radius of each agent's round, so
    /// the two measure trips of like length.
    /// </summary>
    private const float RoundRadius = 40f;
    private const int Frames = 600;
    /// <summary>
    /// The baseline is measured over fewer frames than the real pathfinder; the figures are means
    /// per frame, so they still compare.
    /// </summary>
    private const int BaselineFrames = 120;

    public static void Run(TextWriter output)
    {
        var grid = BenchTerrain.Bake(Seed, out double bakeSeconds);
        output.WriteLine(Json.Line(
            "navigation.bake",
            ("cells", grid.CellCount),
            ("walkable_cells", grid.WalkableCellCount),
            ("regions", grid.RegionCount),
            ("obstacles", BenchTerrain.ObstacleCount),
            ("bake_ms", bakeSeconds * 1e3)));

        // The goal is for the short trips animals make (waypoint legs, chases); trips across the
        // whole map are measured for scale.
        PathQueries(output, grid, "navigation.path_query_local", RoundRadius, 2000, 200, 0.2);
        PathQueries(output, grid, "navigation.path_query_across_map", float.PositiveInfinity, 500, 40, double.NaN);
        double baselineFrameMs = AgentsWalking(output, grid);
        Chase(output, grid, baselineFrameMs);
    }

    /// <summary>
    /// Runs the chase twice with only the avoidance type changed, which gives the cost ratio of
    /// avoidance. The last ratio has another base: the agents phase of 50 chasers against the whole
    /// frame of 500 wanderers on the list-based A*. The re-plan period written here repeats the
    /// default in Chaser and has to change with it.
    /// </summary>
    private static void Chase(TextWriter output, NavGrid grid, double baselineFrameMs)
    {
        var ours = ChaseBenchmark.Run(grid, Seed, ObstacleAvoidanceType.Separation);
        var alone = ChaseBenchmark.Run(grid, Seed, ObstacleAvoidanceType.NoObstacleAvoidance);
        output.WriteLine(Json.Line(
            "navigation.chase_50",
            ("agents", ChaseBenchmark.Count),
            ("replan_period_s", 0.25),
            ("frames", ChaseBenchmark.MeasuredFrames),
            ("agents_ms_mean", ours.AgentsMs),
            ("agents_ms_p99", ours.AgentsP99Ms),
            ("goal_game_update_ms_max", 1.0),
            ("paths_per_frame", ours.PathsPerFrame),
            ("allocated_bytes_per_frame", ours.BytesPerFrame),
            ("overlapping_pairs_at_end", ours.OverlappingPairs),
            ("nearest_centres_at_end", ours.NearestGap),
            ("no_avoidance_agents_ms_mean", alone.AgentsMs),
            ("no_avoidance_overlapping_pairs_at_end", alone.OverlappingPairs),
            ("avoidance_cost_ratio", ours.AgentsMs / alone.AgentsMs),
            ("baseline", "agents_500_list_open_set_astar_frame"),
            ("baseline_frame_ms_mean", baselineFrameMs),
            ("ratio", ours.AgentsMs / baselineFrameMs)));
    }

    /// <summary>
    /// An infinite reach picks ends anywhere on the map, and a NaN goal is written as "none". The
    /// baseline reads the same start and end arrays, so baselineCount must not exceed count.
    /// </summary>
    private static void PathQueries(TextWriter output, NavGrid grid, string name, float reach, int count, int baselineCount, double goalMs)
    {
        // Offset from the level's seed, since the same seed would repeat the draws that placed the
        // obstacles and begin on the first one's position.
        var random = new Random(Seed + 1);
        var starts = new Vector3[count];
        var ends = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            starts[i] = RandomWalkable(grid, random);
            // Only starts are moved to walkable ground. Ends stay where they fall, which may be in
            // a lake or inside an obstacle.
            ends[i] = float.IsFinite(reach) ? Around(starts[i], reach, random) : RandomPoint(random);
        }

        var finder = new NavPathfinder(grid);
        var baseline = new ListAStarPlanner(grid);
        var path = new NavPath();
        // An untimed pass over all queries, so that first-call compilation and any growth of
        // reused buffers stay out of the figures.
        for (int i = 0; i < count; i++)
        {
            finder.FindPath(starts[i], ends[i], path);
        }

        long expanded = 0;
        int partial = 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        double subset = 0;
        for (int i = 0; i < count; i++)
        {
            long q0 = Stopwatch.GetTimestamp();
            if (finder.FindPath(starts[i], ends[i], path) == NavPathStatus.Partial)
            {
                partial++;
            }

            // Sums raw ticks for just the queries the baseline will also run. The ratio then
            // compares the same trips, while the overall mean covers all of them.
            if (i < baselineCount)
            {
                subset += Stopwatch.GetTimestamp() - q0;
            }

            expanded += finder.LastExpandedCells;
        }

        double mean = Stopwatch.GetElapsedTime(t0).TotalSeconds / count;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)count;
        // Ticks divided by the frequency give seconds, then the mean per query.
        double subsetMean = subset / Stopwatch.Frequency / baselineCount;

        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long bt = Stopwatch.GetTimestamp();
        for (int i = 0; i < baselineCount; i++)
        {
            baseline.FindPath(starts[i], ends[i], path);
        }

        double baselineMean = Stopwatch.GetElapsedTime(bt).TotalSeconds / baselineCount;
        double baselineBytes = (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)baselineCount;
        // For an infinite reach the line gives the map's diagonal, about 282.8 units, the longest
        // straight trip possible. Times are held in seconds and turned into milliseconds here.
        output.WriteLine(Json.Line(
            name,
            ("queries", count),
            ("reach_units", float.IsFinite(reach) ? reach : BenchTerrain.Size * MathF.Sqrt(2f)),
            ("mean_query_ms", mean * 1e3),
            ("goal_mean_query_ms_max", double.IsNaN(goalMs) ? "none" : goalMs),
            ("partial_paths", partial),
            ("mean_cells_expanded", expanded / (double)count),
            ("bytes_per_query", bytes),
            ("baseline", "list_open_set_astar_unsmoothed"),
            ("baseline_queries", baselineCount),
            ("baseline_mean_query_ms", baselineMean * 1e3),
            ("same_queries_mean_query_ms", subsetMean * 1e3),
            ("ratio", subsetMean / baselineMean),
            ("baseline_bytes_per_query", baselineBytes)));
    }

    /// <summary>
    /// Each run gets its own planner and a new world. The return value is the baseline's mean frame
    /// in milliseconds, which the chase uses for its ratio.
    /// </summary>
    private static double AgentsWalking(TextWriter output, NavGrid grid)
    {
        var ours = RunAgents(grid, new TimedPlanner(new NavPathfinder(grid)), 600, Frames);
        var baseline = RunAgents(grid, new TimedPlanner(new ListAStarPlanner(grid)), 60, BaselineFrames);
        output.WriteLine(Json.Line(
            "navigation.agents_500",
            ("agents", Agents),
            ("replan_period_s", 1.0),
            ("frames", Frames),
            ("frame_ms_mean", ours.FrameSeconds * 1e3),
            ("frame_ms_p99", ours.FrameP99 * 1e3),
            ("goal_frame_ms_mean_max", 1.0),
            ("queries_per_frame", ours.QueriesPerFrame),
            ("mean_query_ms", ours.QuerySeconds * 1e3),
            ("goal_mean_query_ms_max", 0.2),
            ("allocated_bytes_per_frame", ours.BytesPerFrame),
            ("goal_allocated_bytes_per_frame", 0),
            ("agents_moving", ours.Moving),
            ("baseline", "list_open_set_astar_unsmoothed"),
            ("baseline_frames", BaselineFrames),
            ("baseline_frame_ms_mean", baseline.FrameSeconds * 1e3),
            ("frame_ratio", ours.FrameSeconds / baseline.FrameSeconds),
            ("baseline_mean_query_ms", baseline.QuerySeconds * 1e3),
            ("query_ratio", ours.QuerySeconds / baseline.QuerySeconds),
            ("baseline_allocated_bytes_per_frame", baseline.BytesPerFrame)));
        return baseline.FrameSeconds * 1e3;
    }

    /// <summary>
    /// Builds a world of wandering agents around the given planner and measures whole steps of it.
    /// The random sequence starts afresh on each call, so both planners get the same homes, speeds
    /// and rounds.
    /// </summary>
    private static AgentRun RunAgents(NavGrid grid, TimedPlanner planner, int warmFrames, int frames)
    {
        var host = new HeadlessHost(Seed);
        var navigation = host.World.GetSystem<NavigationSystem>();
        navigation.SetSurface(grid);
        // Set before any agent exists, so the agents' path requests go through the timed planner
        // from the first frame.
        navigation.UsePlanner(planner);
        var random = new Random(Seed + 2);
        var agents = new NavMeshAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var home = RandomWalkable(grid, random);
            var go = new GameObject("animal " + i, host.World);
            go.transform.position = home;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 2.5f + 2.5f * random.NextSingle();
            agent.stoppingDistance = 0.5f;
            var wanderer = go.AddComponent<Wanderer>();
            wanderer.Agent = agent;
            wanderer.Round = new Vector3[8];
            for (int k = 0; k < wanderer.Round.Length; k++)
            {
                // Waypoints are drawn around the home, not around the previous waypoint, so a leg
                // can be up to 80 units long, twice the radius.
                wanderer.Round[k] = Around(home, RoundRadius, random);
            }

            // Spread the re-plans evenly over the second.
            wanderer.Due = i / (float)Agents;
            agents[i] = agent;
        }

        host.RunFrames(warmFrames);
        // Drops the queries counted while warming up; without this the mean query time and queries
        // per frame would include them.
        planner.Reset();
        // Made before the byte count is read, so the array doesn't show up as allocation by the
        // frames.
        var times = new double[frames];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            long s = Stopwatch.GetTimestamp();
            host.Step();
            times[f] = (Stopwatch.GetTimestamp() - s) / (double)Stopwatch.Frequency;
        }

        double total = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Counts agents with a velocity after the last frame, a check that the measured crowd was
        // really walking and not standing idle.
        int moving = 0;
        foreach (var a in agents)
        {
            if (a.velocity != Vector3.Zero)
            {
                moving++;
            }
        }

        Array.Sort(times);
        return new AgentRun(
            total / frames,
            times[(int)(frames * 0.99)],
            planner.MeanSeconds,
            planner.Queries / (double)frames,
            bytes / (double)frames,
            moving);
    }

    /// <summary>
    /// Falls back to the raw point if no walkable ground is found, so the result isn't certain to
    /// be walkable.
    /// </summary>
    private static Vector3 RandomWalkable(NavGrid grid, Random random)
    {
        var p = RandomPoint(random);
        return grid.FindNearestWalkable(p, 0, out var hit) ? hit : p;
    }

    private static Vector3 RandomPoint(Random random) => new(random.NextSingle() * BenchTerrain.Size, 0f, random.NextSingle() * BenchTerrain.Size);

    /// <summary>
    /// Draws a point evenly over a disc. The square root is what spreads it: a draw of 0.25 gives
    /// half the radius, and that inner disc holds a quarter of the area. Without it points would
    /// crowd the centre. Clamping to 199.99 keeps them inside the map, so those past an edge end up
    /// on it.
    /// </summary>
    private static Vector3 Around(Vector3 centre, float radius, Random random)
    {
        float angle = random.NextSingle() * MathF.Tau;
        float r = radius * MathF.Sqrt(random.NextSingle());
        float x = Math.Clamp(centre.X + r * MathF.Cos(angle), 0f, BenchTerrain.Size - 0.01f);
        float z = Math.Clamp(centre.Z + r * MathF.Sin(angle), 0f, BenchTerrain.Size - 0.01f);
        return new Vector3(x, 0f, z);
    }

    /// <summary>
    /// Times are in seconds. Query time is the planner's own mean per query, the rest are per frame
    /// of that run, and Moving is a count from its end.
    /// </summary>
    private readonly record struct AgentRun(double FrameSeconds, double FrameP99, double QuerySeconds, double QueriesPerFrame, double BytesPerFrame, int Moving);
}
