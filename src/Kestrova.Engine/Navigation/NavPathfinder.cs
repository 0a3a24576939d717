using System.Numerics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// Path queries over one <see cref="NavGrid"/>: A* over the cells (eight neighbours, octile
/// estimate, binary-heap open set) with jump-point pruning, which skips the runs of open cells that
/// plain A* would push one by one and finds the same shortest paths; then the chain is pulled tight
/// by line-of-sight checks so paths run straight wherever the surface allows. Keeps its search buffers between queries, so a
/// warm query allocates nothing. One instance serves one thread.
/// </summary>
public sealed class NavPathfinder : INavPathPlanner
{
    private const float Sqrt2 = 1.41421356f;

    // A hair over 1 breaks the many ties of open ground towards the goal; the smoothing pass
    // removes what little it costs in length.
    private const float HeuristicWeight = 1.001f;

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] visit;
    private readonly NavOpenList open = new(1024);
    private int[] chain = new int[256];
    private Vector2[] candidates = new Vector2[64];
    private int stamp;

    // State of the search in progress, kept in fields so the jump helpers need no arguments for it.
    private byte[] walk = [];
    private int width;
    private int depth;
    private int goal;
    private int goalX;
    private int goalZ;
    private int seenStamp;
    private int closedStamp;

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
        seenStamp = stamp;
        closedStamp = stamp + 1;
        width = grid.Width;
        depth = grid.Depth;
        walk = grid.Walkable;
        goal = goalCell;
        goalX = goalCell % width;
        goalZ = goalCell / width;

        open.Clear();
        cost[startCell] = 0f;
        parent[startCell] = -1;
        visit[startCell] = seenStamp;
        open.Push(startCell, 0f);
        int expanded = 0;
        bool found = false;
        var links = grid.Links;
        while (open.Count > 0)
        {
            int c = open.Pop();
            if (visit[c] == closedStamp)
            {
                continue;
            }

            visit[c] = closedStamp;
            expanded++;
            if (c == goalCell)
            {
                found = true;
                break;
            }

            int cx = c % width;
            int cz = c / width;
            int p = parent[c];
            if (p < 0)
            {
                uint bits = links[c];
                for (int d = 0; d < NavGrid.DirectionCount; d++)
                {
                    if ((bits & (1u << d)) != 0)
                    {
                        Expand(c, cx, cz, NavGrid.DirX[d], NavGrid.DirZ[d]);
                    }
                }

                continue;
            }

            int dx = Math.Sign(cx - p % width);
            int dz = Math.Sign(cz - p / width);
            if (dx != 0 && dz != 0)
            {
                bool side = Walkable(cx, cz + dz);
                bool ahead = Walkable(cx + dx, cz);
                if (side)
                {
                    Expand(c, cx, cz, 0, dz);
                }

                if (ahead)
                {
                    Expand(c, cx, cz, dx, 0);
                }

                if (side && ahead)
                {
                    Expand(c, cx, cz, dx, dz);
                }
            }
            else if (dx != 0)
            {
                bool next = Walkable(cx + dx, cz);
                bool up = Walkable(cx, cz + 1);
                bool down = Walkable(cx, cz - 1);
                if (next)
                {
                    Expand(c, cx, cz, dx, 0);
                    if (up)
                    {
                        Expand(c, cx, cz, dx, 1);
                    }

                    if (down)
                    {
                        Expand(c, cx, cz, dx, -1);
                    }
                }

                if (up)
                {
                    Expand(c, cx, cz, 0, 1);
                }

                if (down)
                {
                    Expand(c, cx, cz, 0, -1);
                }
            }
            else
            {
                bool next = Walkable(cx, cz + dz);
                bool right = Walkable(cx + 1, cz);
                bool left = Walkable(cx - 1, cz);
                if (next)
                {
                    Expand(c, cx, cz, 0, dz);
                    if (right)
                    {
                        Expand(c, cx, cz, 1, dz);
                    }

                    if (left)
                    {
                        Expand(c, cx, cz, -1, dz);
                    }
                }

                if (right)
                {
                    Expand(c, cx, cz, 1, 0);
                }

                if (left)
                {
                    Expand(c, cx, cz, -1, 0);
                }
            }
        }

        LastExpandedCells = expanded;
        return found;
    }

    /// <summary>Jumps from cell c one way and, when that finds a jump point, offers it to the open set.</summary>
    private void Expand(int c, int cx, int cz, int dx, int dz)
    {
        int j = dx != 0 && dz != 0 ? JumpDiagonal(cx + dx, cz + dz, dx, dz)
            : dz == 0 ? JumpAlongX(cx + dx, cz, dx)
            : JumpAlongZ(cx, cz + dz, dz);
        if (j < 0 || visit[j] == closedStamp)
        {
            return;
        }

        int jx = j % width;
        int jz = j / width;
        float g = cost[c] + Octile(Math.Abs(jx - cx), Math.Abs(jz - cz));
        if (visit[j] == seenStamp && g >= cost[j])
        {
            return;
        }

        cost[j] = g;
        parent[j] = c;
        visit[j] = seenStamp;
        open.Push(j, g + Octile(Math.Abs(jx - goalX), Math.Abs(jz - goalZ)) * HeuristicWeight);
    }

    // A straight run stops where a cell beside it opens up that was closed beside the cell before:
    // the best way there may turn here. Moves never cut corners, so these are the only such cells.
    private int JumpAlongX(int x, int z, int dx)
    {
        bool hasUp = z + 1 < depth;
        bool hasDown = z > 0;
        int i = x + z * width;
        for (; (uint)x < (uint)width; x += dx, i += dx)
        {
            if (walk[i] == 0)
            {
                return -1;
            }

            if (i == goal
                || (hasUp && walk[i + width] != 0 && walk[i + width - dx] == 0)
                || (hasDown && walk[i - width] != 0 && walk[i - width - dx] == 0))
            {
                return i;
            }
        }

        return -1;
    }

    private int JumpAlongZ(int x, int z, int dz)
    {
        bool hasRight = x + 1 < width;
        bool hasLeft = x > 0;
        int step = dz * width;
        int i = x + z * width;
        for (; (uint)z < (uint)depth; z += dz, i += step)
        {
            if (walk[i] == 0)
            {
                return -1;
            }

            if (i == goal
                || (hasRight && walk[i + 1] != 0 && walk[i + 1 - step] == 0)
                || (hasLeft && walk[i - 1] != 0 && walk[i - 1 - step] == 0))
            {
                return i;
            }
        }

        return -1;
    }

    // A diagonal run stops where either straight run from it finds a jump point, and ends where
    // going on would cut a corner.
    private int JumpDiagonal(int x, int z, int dx, int dz)
    {
        while ((uint)x < (uint)width && (uint)z < (uint)depth)
        {
            int i = x + z * width;
            if (walk[i] == 0)
            {
                return -1;
            }

            if (i == goal || JumpAlongX(x + dx, z, dx) >= 0 || JumpAlongZ(x, z + dz, dz) >= 0)
            {
                return i;
            }

            if (!Walkable(x + dx, z) || !Walkable(x, z + dz))
            {
                return -1;
            }

            x += dx;
            z += dz;
        }

        return -1;
    }

    private bool Walkable(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth && walk[x + z * width] != 0;

    private static float Octile(int dx, int dz) => dx < dz ? (Sqrt2 * dx) + (dz - dx) : (Sqrt2 * dz) + (dx - dz);

    /// <summary>
    /// Turns the chain of jump points into the points the smoothing may keep: the real start and
    /// end, and the cell centres of the chain. Between two neighbours in that list the chain runs in
    /// one straight or diagonal line over walkable cells, so each such leg can be walked.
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

        int count = 0;
        AddCandidate(ref count, from);
        for (int k = length - 1; k >= 0; k--)
        {
            AddCandidate(ref count, grid.CellCenter2(chain[k]));
        }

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
