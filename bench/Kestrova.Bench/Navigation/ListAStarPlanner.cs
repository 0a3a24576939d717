/*
 * Finds a path by A* over the grid's cells, as a slow but simple yardstick for the real
 * pathfinder. A query first settles the start and goal cells, then expands cells by lowest cost
 * plus estimate, and last walks the parent links back to write the corners. Its collections live
 * for one query only, so nothing carries over between calls except the grid.
 */
using System.Numerics;
using Kestrova.Engine.Navigation;

namespace Kestrova.Bench.Navigation;

/// <summary>
/// The baseline: a textbook A* over the same grid with a list as its open set (linear scan for the
/// best cell), dictionaries for costs and parents, fresh collections every query, and no
/// smoothing (every cell centre is a corner). Start and end are chosen as the real search does.
/// </summary>
internal sealed class ListAStarPlanner(NavGrid grid) : INavPathPlanner
{
    public NavPathStatus FindPath(Vector3 start, Vector3 destination, NavPath path)
    {
        path.Clear();
        var from = new Vector2(start.X, start.Z);
        if (!grid.TryGetCell(from.X, from.Y, out int startCell) || !grid.IsWalkable(startCell))
        {
            if (!grid.FindNearestWalkable(from, 0, out startCell, out from))
            {
                return NavPathStatus.Invalid;
            }
        }

        int region = grid.RegionOf(startCell);
        var to = new Vector2(destination.X, destination.Z);
        var status = NavPathStatus.Complete;
        // A goal off the grid or in another region can't be reached from the start, so it is
        // swapped for the nearest cell in the start's region and the path is marked partial.
        if (!grid.TryGetCell(to.X, to.Y, out int goalCell) || grid.RegionOf(goalCell) != region)
        {
            grid.FindNearestWalkable(to, region, out goalCell, out to);
            status = NavPathStatus.Partial;
        }

        var open = new List<int> { startCell };
        var cost = new Dictionary<int, float> { [startCell] = 0f };
        var parent = new Dictionary<int, int>();
        var closed = new HashSet<int>();
        var goal = grid.CellCenter(goalCell);
        while (open.Count > 0)
        {
            int bestIndex = 0;
            float bestF = float.PositiveInfinity;
            for (int i = 0; i < open.Count; i++)
            {
                // The total is worked out anew on each scan, so when a cheaper way to an open cell
                // turns up, changing its cost is enough and the list needs no reordering.
                float f = cost[open[i]] + Estimate(open[i], goal);
                if (f < bestF)
                {
                    bestF = f;
                    bestIndex = i;
                }
            }

            int c = open[bestIndex];
            open.RemoveAt(bestIndex);
            if (c == goalCell)
            {
                break;
            }

            closed.Add(c);
            for (int d = 0; d < 8; d++)
            {
                if ((grid.Links[c] & (1 << d)) == 0)
                {
                    continue;
                }

                int n = c + grid.NeighbourOffsets[d];
                if (closed.Contains(n))
                {
                    continue;
                }

                // Odd directions are the diagonals, so this relies on the order of the grid's
                // links and neighbour offsets. Costs are in world units, like the estimate.
                float g = cost[c] + ((d & 1) != 0 ? MathF.Sqrt(2f) : 1f) * grid.CellSize;
                if (!cost.TryGetValue(n, out float old))
                {
                    open.Add(n);
                }
                else if (g >= old)
                {
                    continue;
                }

                cost[n] = g;
                parent[n] = c;
            }
        }

        // No cost for the goal means the open list ran dry before reaching it.
        if (!cost.ContainsKey(goalCell))
        {
            return NavPathStatus.Invalid;
        }

        var cells = new List<int>();
        // Leaves out the start cell, because the path opens with the exact start point instead.
        // With start and goal in one cell the list stays empty and the path has just its two end
        // points.
        for (int c = goalCell; c != startCell; c = parent[c])
        {
            cells.Add(c);
        }

        cells.Reverse();
        path.Add(new Vector3(from.X, grid.SampleHeight(from.X, from.Y), from.Y));
        foreach (int c in cells)
        {
            path.Add(grid.CellCenter(c));
        }

        path.Add(new Vector3(to.X, grid.SampleHeight(to.X, to.Y), to.Y));
        path.Status = status;
        return status;
    }

    private float Estimate(int cell, Vector3 goal)
    {
        var p = grid.CellCenter(cell);
        float dx = MathF.Abs(p.X - goal.X);
        float dz = MathF.Abs(p.Z - goal.Z);
        // The shortest eight-way distance with nothing in the way, so it doesn't overestimate. For
        // dx = 3 and dz = 1 it gives 4 - 0.586 = 3.414: two straight steps and one diagonal.
        return dx + dz + (MathF.Sqrt(2f) - 2f) * MathF.Min(dx, dz);
    }
}
