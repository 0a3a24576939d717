using System.Numerics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// A baked walkable surface: a grid of square cells over the XZ plane, each walkable or not, with
/// the moves between neighbouring cells (eight directions) that are allowed. Made by
/// <see cref="NavMeshBaker"/>; read-only afterwards and shared by every path query of a scene.
/// Positions are world units; heights come from the ground the grid was baked from.
/// </summary>
public sealed class NavGrid
{
    internal const int DirectionCount = 8;

    // Directions counter-clockwise from +X: even ones are straight, odd ones diagonal.
    internal static readonly int[] DirX = [1, 1, 0, -1, -1, -1, 0, 1];
    internal static readonly int[] DirZ = [0, 1, 1, 1, 0, -1, -1, -1];

    private readonly float[] cornerHeights;

    internal NavGrid(Vector2 origin, float cellSize, int width, int depth, NavBakeSettings settings, float[] cornerHeights, float[] cellHeights, byte[] walkable, byte[] links)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Settings = settings;
        this.cornerHeights = cornerHeights;
        CellHeights = cellHeights;
        Walkable = walkable;
        Links = links;
        Regions = new int[width * depth];
        NeighbourOffsets = new int[DirectionCount];
        for (int d = 0; d < DirectionCount; d++)
        {
            NeighbourOffsets[d] = DirX[d] + DirZ[d] * width;
        }

        LabelRegions();
    }

    /// <summary>World X and Z of the grid's lowest corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Edge of one cell, in world units.</summary>
    public float CellSize { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>The settings the grid was baked with (after bad values were replaced).</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>Cells an agent can stand on.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>Separate walkable areas (islands) of the grid.</summary>
    public int RegionCount { get; private set; }

    /// <summary>Total cells, <see cref="Width"/> times <see cref="Depth"/>.</summary>
    public int CellCount => Width * Depth;

    internal float[] CellHeights { get; }

    internal byte[] Walkable { get; }

    /// <summary>Per cell, bit d set when the move in direction d to the neighbour is allowed.</summary>
    internal byte[] Links { get; }

    /// <summary>Per cell, its walkable area's number from 1, or 0 when not walkable.</summary>
    internal int[] Regions { get; }

    internal int[] NeighbourOffsets { get; }

    /// <summary>Whether (x, z) lies over the grid at all.</summary>
    public bool Contains(float x, float z) => TryGetCell(x, z, out _);

    /// <summary>The cell under (x, z); false outside the grid or for non-finite input.</summary>
    public bool TryGetCell(float x, float z, out int cell)
    {
        float u = (x - Origin.X) / CellSize;
        float v = (z - Origin.Y) / CellSize;
        if (!(u >= 0f && v >= 0f && u < Width && v < Depth))
        {
            cell = -1;
            return false;
        }

        cell = (int)u + (int)v * Width;
        return true;
    }

    /// <summary>Whether an agent can stand at the position (its height is not considered).</summary>
    public bool IsWalkable(Vector3 position) => TryGetCell(position.X, position.Z, out int cell) && Walkable[cell] != 0;

    /// <summary>Whether the cell can be stood on.</summary>
    public bool IsWalkable(int cell) => (uint)cell < (uint)Walkable.Length && Walkable[cell] != 0;

    /// <summary>The walkable area (from 1) a cell belongs to; 0 when it is not walkable.</summary>
    public int RegionOf(int cell) => (uint)cell < (uint)Regions.Length ? Regions[cell] : 0;

    /// <summary>World centre of a cell, on the ground.</summary>
    public Vector3 CellCenter(int cell)
    {
        int x = cell % Width;
        int z = cell / Width;
        float wx = Origin.X + (x + 0.5f) * CellSize;
        float wz = Origin.Y + (z + 0.5f) * CellSize;
        return new Vector3(wx, SampleHeight(wx, wz), wz);
    }

    /// <summary>
    /// Ground height at (x, z), interpolated between the samples taken at the cell corners when
    /// baking. Points outside the grid take the height of its nearest edge; non-finite input gives 0.
    /// </summary>
    public float SampleHeight(float x, float z)
    {
        float u = (x - Origin.X) / CellSize;
        float v = (z - Origin.Y) / CellSize;
        if (!float.IsFinite(u) || !float.IsFinite(v))
        {
            return 0f;
        }

        u = Math.Clamp(u, 0f, Width);
        v = Math.Clamp(v, 0f, Depth);
        int i = Math.Min((int)u, Width - 1);
        int j = Math.Min((int)v, Depth - 1);
        float fu = u - i;
        float fv = v - j;
        int stride = Width + 1;
        int k = i + j * stride;
        float h00 = cornerHeights[k];
        float h10 = cornerHeights[k + 1];
        float h01 = cornerHeights[k + stride];
        float h11 = cornerHeights[k + stride + 1];
        float h = (h00 + (h10 - h00) * fu) + ((h01 + (h11 - h01) * fu) - (h00 + (h10 - h00) * fu)) * fv;
        if (float.IsFinite(h))
        {
            return h;
        }

        float centre = CellHeights[i + j * Width];
        return float.IsFinite(centre) ? centre : 0f;
    }

    /// <summary>
    /// Whether an agent can walk the straight line from <paramref name="from"/> to <paramref name="to"/>
    /// (heights ignored): every cell it crosses is walkable and every step between them is allowed.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => IsClearLine(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> on the XZ plane, with its ground
    /// height. With <paramref name="region"/> above 0 only that walkable area is searched.
    /// False when there is no such point.
    /// </summary>
    public bool FindNearestWalkable(Vector3 position, int region, out Vector3 nearest)
    {
        var p = new Vector2(position.X, position.Z);
        if (!FindNearestWalkable(p, region, out _, out var point))
        {
            nearest = default;
            return false;
        }

        nearest = new Vector3(point.X, SampleHeight(point.X, point.Y), point.Y);
        return true;
    }

    internal bool FindNearestWalkable(Vector2 p, int region, out int cell, out Vector2 point)
    {
        cell = -1;
        point = default;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || WalkableCellCount == 0)
        {
            return false;
        }

        int cx = (int)Math.Clamp(MathF.Floor((p.X - Origin.X) / CellSize), 0f, Width - 1);
        int cz = (int)Math.Clamp(MathF.Floor((p.Y - Origin.Y) / CellSize), 0f, Depth - 1);
        float best = float.PositiveInfinity;
        int maxRing = Math.Max(Width, Depth);
        for (int r = 0; r <= maxRing; r++)
        {
            // Every cell of ring r is at least (r - 1) cells from p.
            if ((r - 1) * CellSize > best)
            {
                break;
            }

            int x0 = cx - r;
            int x1 = cx + r;
            int z0 = cz - r;
            int z1 = cz + r;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, Depth - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int step = edgeRow ? 1 : x1 - x0;
                for (int x = x0; x <= x1; x += Math.Max(step, 1))
                {
                    if (x < 0 || x >= Width)
                    {
                        continue;
                    }

                    int c = x + z * Width;
                    int reg = Regions[c];
                    if (reg == 0 || (region > 0 && reg != region))
                    {
                        continue;
                    }

                    var q = ClosestPointInCell(x, z, p);
                    float d = Vector2.Distance(p, q);
                    if (d < best)
                    {
                        best = d;
                        cell = c;
                        point = q;
                    }
                }
            }
        }

        return cell >= 0;
    }

    /// <summary>The point of cell (x, z) nearest to p, kept a hair inside so it maps back to that cell.</summary>
    internal Vector2 ClosestPointInCell(int x, int z, Vector2 p)
    {
        float inset = CellSize * 1e-3f;
        float minX = Origin.X + x * CellSize;
        float minZ = Origin.Y + z * CellSize;
        return new Vector2(
            Math.Clamp(p.X, minX + inset, minX + CellSize - inset),
            Math.Clamp(p.Y, minZ + inset, minZ + CellSize - inset));
    }

    internal Vector2 CellCenter2(int cell)
    {
        int x = cell % Width;
        int z = cell / Width;
        return new Vector2(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (z + 0.5f) * CellSize);
    }

    /// <summary>Grid walk of the segment (Amanatides and Woo), stepping only along allowed moves.</summary>
    internal bool IsClearLine(Vector2 a, Vector2 b)
    {
        float u0 = (a.X - Origin.X) / CellSize;
        float v0 = (a.Y - Origin.Y) / CellSize;
        float u1 = (b.X - Origin.X) / CellSize;
        float v1 = (b.Y - Origin.Y) / CellSize;
        if (!(u0 >= 0f && v0 >= 0f && u0 < Width && v0 < Depth && u1 >= 0f && v1 >= 0f && u1 < Width && v1 < Depth))
        {
            return false;
        }

        int ix = (int)u0;
        int iz = (int)v0;
        int cell = ix + iz * Width;
        if (Walkable[cell] == 0)
        {
            return false;
        }

        // Walk cell borders in the order the segment crosses them (t from 0 to 1) and stop at the
        // last one before its end, so an end exactly on a border needs no cell of its own.
        float du = u1 - u0;
        float dv = v1 - v0;
        int stepX = du > 0f ? 1 : du < 0f ? -1 : 0;
        int stepZ = dv > 0f ? 1 : dv < 0f ? -1 : 0;
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (ix + 1 - u0) * tDeltaX : stepX < 0 ? (u0 - ix) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (iz + 1 - v0) * tDeltaZ : stepZ < 0 ? (v0 - iz) * tDeltaZ : float.PositiveInfinity;
        int dirX = stepX > 0 ? 0 : 4;
        int dirZ = stepZ > 0 ? 2 : 6;
        int dirDiagonal = stepX > 0 ? (stepZ > 0 ? 1 : 7) : (stepZ > 0 ? 3 : 5);
        var links = Links;
        const float end = 1f - 1e-5f;

        int budget = Math.Abs((int)u1 - ix) + Math.Abs((int)v1 - iz) + 2;
        for (int i = 0; i < budget; i++)
        {
            float next = MathF.Min(tMaxX, tMaxZ);
            if (next >= end)
            {
                return true;
            }

            int dir;
            if (MathF.Abs(tMaxX - tMaxZ) <= 1e-5f)
            {
                // Through a corner: one diagonal move, which needs both sides open.
                dir = dirDiagonal;
                ix += stepX;
                iz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                dir = dirX;
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                dir = dirZ;
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }

            // Links never lead off the grid, so a set bit also proves the next cell exists.
            if ((links[cell] & (1 << dir)) == 0)
            {
                return false;
            }

            cell = ix + iz * Width;
        }

        return false;
    }

    private void LabelRegions()
    {
        var queue = new int[Regions.Length];
        int walkableCount = 0;
        int region = 0;
        for (int start = 0; start < Regions.Length; start++)
        {
            if (Walkable[start] == 0)
            {
                continue;
            }

            walkableCount++;
            if (Regions[start] != 0)
            {
                continue;
            }

            region++;
            int head = 0;
            int tail = 0;
            queue[tail++] = start;
            Regions[start] = region;
            while (head < tail)
            {
                int c = queue[head++];
                int bits = Links[c];
                for (int d = 0; d < DirectionCount; d += 2)
                {
                    // Straight moves are enough to reach every cell a diagonal move reaches.
                    if ((bits & (1 << d)) == 0)
                    {
                        continue;
                    }

                    int n = c + NeighbourOffsets[d];
                    if (Regions[n] == 0)
                    {
                        Regions[n] = region;
                        queue[tail++] = n;
                    }
                }
            }
        }

        WalkableCellCount = walkableCount;
        RegionCount = region;
    }
}
