using System.Numerics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// Path queries over one <see cref="NavGrid"/>: A* over the cells (eight neighbours, octile
/// estimate, binary-heap open set), then the cell chain is pulled tight by line-of-sight checks so
/// paths run straight wherever the surface allows. Keeps its search buffers between queries, so a
/// warm query allocates nothing. One instance serves one thread.
/// </summary>
public sealed class NavPathfinder : INavPathPlanner
{
    private const float Sqrt2 = 1.41421356f;

    // A hair over 1 breaks the many ties of open ground towards the goal, which cuts the cells
    // searched several times over; the smoothing pass removes what little it costs in length.
    private const float HeuristicWeight = 1.001f;

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] visit;
    private readonly NavOpenList open = new(1024);
    private int[] chain = new int[256];
    private Vector2[] candidates = new Vector2[64];
    private int stamp;

    public NavPathfinder(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        cost = new float[grid.CellCount];
        parent = new int[grid.CellCount];
        visit = new int[grid.CellCount];
    }

    public NavGrid Grid => grid;

    /// <summary>Cells the last query took off the open set (0 when it needed no search).</summary>
    public int LastExpandedCells { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> with a path from <paramref name="start"/> to
    /// <paramref name="destination"/>. A start off the walkable surface begins at the nearest
    /// walkable point; a destination off it, or in an area the start cannot reach, ends at the
    /// nearest point the start can reach (<see cref="NavPathStatus.Partial"/>).
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 destination, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        LastExpandedCells = 0;
        if (!IsFinite(start) || !IsFinite(destination))
        {
            return NavPathStatus.Invalid;
        }

        var from = new Vector2(start.X, start.Z);
        if (!grid.TryGetCell(from.X, from.Y, out int startCell) || grid.Walkable[startCell] == 0)
        {
            if (!grid.FindNearestWalkable(from, 0, out startCell, out from))
            {
                return NavPathStatus.Invalid;
            }
        }

        int region = grid.Regions[startCell];
        var to = new Vector2(destination.X, destination.Z);
        var status = NavPathStatus.Complete;
        if (!grid.TryGetCell(to.X, to.Y, out int goalCell) || grid.Regions[goalCell] != region)
        {
            grid.FindNearestWalkable(to, region, out goalCell, out to);
            status = NavPathStatus.Partial;
        }

        AddCorner(path, from);
        if (goalCell == startCell || grid.IsClearLine(from, to))
        {
            AddCorner(path, to);
            path.Status = status;
            return status;
        }

        if (!Search(startCell, goalCell))
        {
            // Cannot happen for cells of one region; stay where we are rather than walk blind.
            path.Clear();
            return NavPathStatus.Invalid;
        }

        int candidateCount = CollectCandidates(startCell, goalCell, from, to);
        Smooth(candidateCount, path);
        path.Status = status;
        return status;
    }

    private bool Search(int startCell, int goalCell)
    {
        if (stamp >= int.MaxValue - 2)
        {
            Array.Clear(visit);
            stamp = 0;
        }

        stamp += 2;
        int seen = stamp;
        int closed = stamp + 1;
        int width = grid.Width;
        int goalX = goalCell % width;
        int goalZ = goalCell / width;
        var links = grid.Links;
        var offsets = grid.NeighbourOffsets;
        var dirX = NavGrid.DirX;
        var dirZ = NavGrid.DirZ;

        open.Clear();
        cost[startCell] = 0f;
        parent[startCell] = -1;
        visit[startCell] = seen;
        open.Push(startCell, 0f);
        int expanded = 0;
        bool found = false;
        while (open.Count > 0)
        {
            int c = open.Pop();
            if (visit[c] == closed)
            {
                continue;
            }

            visit[c] = closed;
            expanded++;
            if (c == goalCell)
            {
                found = true;
                break;
            }

            uint bits = links[c];
            int cx = c % width;
            int cz = c / width;
            float g = cost[c];
            while (bits != 0)
            {
                int d = BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                int n = c + offsets[d];
                int v = visit[n];
                if (v == closed)
                {
                    continue;
                }

                float ng = g + ((d & 1) != 0 ? Sqrt2 : 1f);
                if (v == seen && ng >= cost[n])
                {
                    continue;
                }

                cost[n] = ng;
                parent[n] = c;
                visit[n] = seen;
                int dx = Math.Abs(cx + dirX[d] - goalX);
                int dz = Math.Abs(cz + dirZ[d] - goalZ);
                float h = (dx + dz + (Sqrt2 - 2f) * Math.Min(dx, dz)) * HeuristicWeight;
                open.Push(n, ng + h);
            }
        }

        LastExpandedCells = expanded;
        return found;
    }

    /// <summary>
    /// Turns the cell chain into the points the smoothing may keep: the real start and end, the
    /// first and last cell centres, and the centres where the chain changes direction. Between two
    /// neighbours in that list the chain runs straight, so each such leg is walkable.
    /// </summary>
    private int CollectCandidates(int startCell, int goalCell, Vector2 from, Vector2 to)
    {
        int length = 0;
        for (int c = goalCell; c >= 0; c = parent[c])
        {
            if (length == chain.Length)
            {
                Array.Resize(ref chain, chain.Length * 2);
            }

            chain[length++] = c;
            if (c == startCell)
            {
                break;
            }
        }

        Array.Reverse(chain, 0, length);
        int count = 0;
        AddCandidate(ref count, from);
        AddCandidate(ref count, grid.CellCenter2(chain[0]));
        for (int k = 1; k < length - 1; k++)
        {
            if (chain[k] - chain[k - 1] != chain[k + 1] - chain[k])
            {
                AddCandidate(ref count, grid.CellCenter2(chain[k]));
            }
        }

        AddCandidate(ref count, grid.CellCenter2(chain[length - 1]));
        AddCandidate(ref count, to);
        return count;
    }

    private void AddCandidate(ref int count, Vector2 point)
    {
        if (count == candidates.Length)
        {
            Array.Resize(ref candidates, candidates.Length * 2);
        }

        candidates[count++] = point;
    }

    /// <summary>
    /// String pulling: from each kept corner, go on to later candidates while the straight line
    /// stays clear, and keep the last one that was still in sight.
    /// </summary>
    private void Smooth(int count, NavPath path)
    {
        int anchor = 0;
        for (int i = 1; i < count - 1; i++)
        {
            if (!grid.IsClearLine(candidates[anchor], candidates[i + 1]))
            {
                AddCorner(path, candidates[i]);
                anchor = i;
            }
        }

        AddCorner(path, candidates[count - 1]);
    }

    private void AddCorner(NavPath path, Vector2 point)
    {
        if (path.Count > 0)
        {
            var last = path[path.Count - 1];
            if (last.X == point.X && last.Z == point.Y)
            {
                return;
            }
        }

        path.Add(new Vector3(point.X, grid.SampleHeight(point.X, point.Y), point.Y));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
