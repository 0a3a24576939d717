/*
 * Checks NavPathfinder on a 40 x 40 ground baked by NavTestGround, plain or with obstacles, water
 * or steep strips. A test bakes a grid, gives it to a finder, lets FindPath fill a NavPath, then
 * judges the returned status and the corners. Complete stands for a destination reached, Partial
 * for a path that ends short of it. The last two tests run many seeded random queries, the final
 * one against a Dijkstra search over the same grid.
 */
using System.Numerics;
using Kestrova.Engine.Navigation;

namespace Kestrova.Engine.Tests.Navigation;

public class NavPathfinderTests
{
    [Fact]
    public void Open_ground_gives_a_straight_line()
    {
        var finder = new NavPathfinder(NavTestGround.Bake());
        var path = new NavPath();

        var status = finder.FindPath(new Vector3(2f, 0f, 3f), new Vector3(37f, 0f, 31f), path);

        Assert.Equal(NavPathStatus.Complete, status);
        // The inputs must come back exactly, with neither end snapped to a cell centre and no
        // corner between them.
        Assert.Equal([new Vector3(2f, 0f, 3f), new Vector3(37f, 0f, 31f)], path.Corners.ToArray());
    }

    [Fact]
    public void A_path_goes_around_a_wall_never_through_it()
    {
        var wall = NavTestGround.Wall;
        var finder = new NavPathfinder(NavTestGround.Bake(obstacles: wall));
        var path = new NavPath();

        var status = finder.FindPath(new Vector3(10f, 0f, 20f), new Vector3(30f, 0f, 20f), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(NavTestGround.ClosestApproach(path, wall) > 0.1f);
        // Round one end of the wall: two straight legs past the corner, not a staircase.
        float shortest = 2f * MathF.Sqrt(10f * 10f + 15.6f * 15.6f);
        // The wall ends at z = 35 and 0.6 is left beyond it, so each leg spans 10 in X and 15.6 in
        // Z. The range is about 37.06 to 38.91; a route in eight directions only would need about
        // 39.5 and fail.
        Assert.InRange(path.Length, shortest, shortest * 1.05f);
        Assert.InRange(path.Count, 3, 5);
    }

    [Fact]
    public void Water_and_steep_ground_are_walked_around()
    {
        // A lake in the middle and a steep ridge across the way; the path must round both.
        static float Ground(float x, float z)
        {
            float lake = Vector2.Distance(new Vector2(x, z), new Vector2(20f, 20f)) < 6f ? -1f : 0.2f;
            // Rises 3 units per unit of Z, about 72 degrees against a limit of 40. It starts at x
            // = 8, so the only way past is on the low-X side.
            float ridge = z is > 30f and < 34f && x > 8f ? 3f * (2f - MathF.Abs(z - 32f)) : 0f;
            return lake + MathF.Max(ridge, 0f);
        }

        var grid = NavTestGround.Bake(Ground, new NavBakeSettings { WaterLevel = 0f, MaxSlope = 40f });
        var finder = new NavPathfinder(grid);
        var path = new NavPath();

        var status = finder.FindPath(new Vector3(20f, 0f, 5f), new Vector3(20f, 0f, 38f), path);

        Assert.Equal(NavPathStatus.Complete, status);
        foreach (var p in NavTestGround.Trace(path))
        {
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(20f, 20f)) > 5.9f, $"{p} is in the lake");
            Assert.False(p.Z is > 30.2f and < 33.8f && p.X > 8.2f, $"{p} is on the ridge");
        }
    }

    /// <summary>
    /// x = 20.3 lies inside the wall's 19.5 to 20.5, closer to the high-X face, so the expected end
    /// is 20.5 + 0.5 = 21, on the side where the test starts.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> OffSurface => new()
    {
        // Inside the wall: the nearest point beside it (the wall's face plus the agent radius).
        { "inside an obstacle", new Vector3(20.3f, 0f, 20f), new Vector3(21f, 0f, 20f) },
        // Beyond the grid's edge: the nearest point of the edge.
        { "beyond the edge", new Vector3(50f, 0f, 12f), new Vector3(40f, 0f, 12f) },
    };

    [Theory]
    [MemberData(nameof(OffSurface))]
    public void A_destination_off_the_surface_ends_at_the_nearest_reachable_point(string where, Vector3 destination, Vector3 expected)
    {
        var finder = new NavPathfinder(NavTestGround.Bake(obstacles: NavTestGround.Wall));
        var path = new NavPath();

        var status = finder.FindPath(new Vector3(30f, 0f, 2f), destination, path);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.True(Vector3.Distance(path.End, expected) < 0.3f, $"{where}: ended at {path.End}");
    }

    [Fact]
    public void An_unreachable_island_sends_the_path_to_the_nearest_point_of_the_starts_own_shore()
    {
        // Land at x < 15 and an island at x > 25, water between.
        var grid = NavTestGround.Bake((x, _) => x is > 15f and < 25f ? -1f : 0f, new NavBakeSettings { WaterLevel = -0.5f });
        var finder = new NavPathfinder(grid);
        var path = new NavPath();

        var status = finder.FindPath(new Vector3(5f, 0f, 5f), new Vector3(30f, 0f, 30f), path);

        Assert.Equal(NavPathStatus.Partial, status);
        // The shore is at x = 15, and its point nearest to (30, 30) keeps z = 30; X may stop up to
        // 0.5 short.
        Assert.InRange(path.End.X, 14.5f, 15f);
        Assert.Equal(30f, path.End.Z, 2);
    }

    [Fact]
    public void A_start_off_the_surface_begins_at_the_nearest_walkable_point()
    {
        var finder = new NavPathfinder(NavTestGround.Bake(obstacles: NavTestGround.Wall));
        var path = new NavPath();

        var status = finder.FindPath(new Vector3(19.8f, 0f, 20f), new Vector3(5f, 0f, 20f), path);

        // Moving the start does not lower the status to Partial, as moving the destination does.
        // From x = 19.8 the nearer face is 19.5, and the 0.5 agent radius puts the first corner at
        // 19 or just short of it.
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.InRange(path[0].X, 18.5f, 19f);
        Assert.Equal(new Vector3(5f, 0f, 20f), path.End);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void Non_finite_input_gives_no_path(float startX, float destinationZ)
    {
        var finder = new NavPathfinder(NavTestGround.Bake());
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Invalid, finder.FindPath(new Vector3(startX, 0f, 1f), new Vector3(5f, 0f, destinationZ), path));
        Assert.Equal(0, path.Count);
    }

    [Fact]
    public void Paths_through_a_maze_of_obstacles_stay_clear_and_walkable()
    {
        // The fixed seed repeats the same layout and queries. Both draw from one generator, so
        // adding or reordering a draw changes everything after it.
        var random = new Random(7);
        var obstacles = new NavObstacle[60];
        for (int i = 0; i < obstacles.Length; i++)
        {
            var c = new Vector3(random.NextSingle() * 40f, 1f, random.NextSingle() * 40f);
            obstacles[i] = i % 2 == 0
                ? NavObstacle.Box(c, new Vector3(0.3f + random.NextSingle() * 2f, 1f, 0.3f + random.NextSingle()), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f))
                : NavObstacle.Cylinder(c, 0.3f + random.NextSingle(), 2f);
        }

        var grid = NavTestGround.Bake(obstacles: obstacles);
        var finder = new NavPathfinder(grid);
        var path = new NavPath();
        for (int q = 0; q < 100; q++)
        {
            var a = new Vector3(random.NextSingle() * 40f, 0f, random.NextSingle() * 40f);
            var b = new Vector3(random.NextSingle() * 40f, 0f, random.NextSingle() * 40f);
            // Random points can fall on blocked ground, so Partial results are held to the same
            // checks as Complete ones. A path with fewer than two corners has no legs and passes
            // both loops.
            if (finder.FindPath(a, b, path) == NavPathStatus.Invalid)
            {
                continue;
            }

            for (int i = 1; i < path.Count; i++)
            {
                Assert.True(grid.HasLineOfSight(path[i - 1], path[i]), $"query {q}: leg {i} from {path[i - 1]} to {path[i]} is blocked");
            }

            foreach (var o in obstacles)
            {
                Assert.True(NavTestGround.ClosestApproach(path, o) > 0f, $"query {q} cuts through an obstacle");
            }
        }
    }

    [Fact]
    public void Paths_are_no_longer_than_the_shortest_route_over_the_cells()
    {
        // Reference: Dijkstra over the same moves, measured centre to centre.
        var random = new Random(11);
        var obstacles = new NavObstacle[40];
        for (int i = 0; i < obstacles.Length; i++)
        {
            var c = new Vector3(random.NextSingle() * 40f, 1f, random.NextSingle() * 40f);
            obstacles[i] = NavObstacle.Box(c, new Vector3(0.2f + random.NextSingle() * 3f, 1f, 0.2f + random.NextSingle() * 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f));
        }

        var grid = NavTestGround.Bake(obstacles: obstacles);
        var finder = new NavPathfinder(grid);
        var path = new NavPath();
        int compared = 0;
        for (int q = 0; q < 100; q++)
        {
            int a = random.Next(grid.CellCount);
            int b = random.Next(grid.CellCount);
            // Region 0 and pairs from different regions are left out, so that Complete can be
            // demanded of every pair that remains.
            if (grid.RegionOf(a) == 0 || grid.RegionOf(a) != grid.RegionOf(b))
            {
                continue;
            }

            var from = grid.CellCenter(a);
            var to = grid.CellCenter(b);
            Assert.Equal(NavPathStatus.Complete, finder.FindPath(from, to, path));
            float shortest = ShortestOverCells(grid, a, b);
            // The path may be shorter than the reference, whose steps run in eight directions
            // only, but not longer. The 1e-3 absorbs rounding in the sums.
            Assert.True(path.Length <= shortest + 1e-3f, $"query {q}: {path.Length} against {shortest}");
            Assert.True(path.Length >= Vector3.Distance(from, to) - 1e-3f);
            compared++;
        }

        // Guards against passing on too few comparisons, since skipped pairs test nothing.
        Assert.True(compared > 50, $"only {compared} pairs compared");
    }

    /// <summary>
    /// Dijkstra's search: cells leave the queue in order of distance, and each step costs more than
    /// zero, so the target's distance is final when it first comes out. Infinity means it cannot be
    /// reached.
    /// </summary>
    private static float ShortestOverCells(NavGrid grid, int from, int to)
    {
        var best = new float[grid.CellCount];
        Array.Fill(best, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        best[from] = 0f;
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out int c, out float d))
        {
            if (c == to)
            {
                return d;
            }

            // The queue cannot lower a priority in place, so a cell reached more cheaply is queued
            // again. Queued at 3 and then at 2.4, it comes out at 2.4 first, and the entry at 3 is
            // dropped here.
            if (d > best[c])
            {
                continue;
            }

            for (int dir = 0; dir < 8; dir++)
            {
                if ((grid.Links[c] & (1 << dir)) == 0)
                {
                    continue;
                }

                // n is not checked against the grid, so a link bit must be set only where a
                // neighbour exists. Odd directions are the diagonals, and height adds no cost,
                // which suits the level ground baked here.
                int n = c + grid.NeighbourOffsets[dir];
                float nd = d + grid.CellSize * ((dir & 1) != 0 ? MathF.Sqrt(2f) : 1f);
                if (nd < best[n])
                {
                    best[n] = nd;
                    queue.Enqueue(n, nd);
                }
            }
        }

        return float.PositiveInfinity;
    }
}
