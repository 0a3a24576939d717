using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/> for a scene: the ground gives heights, the slope and water limits
/// and the cliffs; the static obstacles given to <see cref="AddObstacle"/> (footprints of the
/// scene's static, non-trigger colliders) are widened by the agent radius and blocked out.
/// Baking allocates and is meant for scene load, never for a frame.
/// </summary>
public sealed class NavMeshBaker
{
    // A 4096 x 4096 grid is 16M cells; beyond that the cells are made coarser instead.
    private const int MaxCells = 1 << 24;

    private static readonly NavBakeSettings Defaults = new();

    private readonly List<NavObstacle> obstacles = [];
    private readonly LogService? log;

    /// <param name="settings">Cell size and agent limits; the defaults when null.</param>
    /// <param name="log">Where rejected input is reported; nothing is written when null.</param>
    public NavMeshBaker(NavBakeSettings? settings = null, LogService? log = null)
    {
        Settings = settings ?? Defaults;
        this.log = log;
    }

    public NavBakeSettings Settings { get; }

    /// <summary>Obstacles accepted so far.</summary>
    public int ObstacleCount => obstacles.Count;

    /// <summary>Adds a static obstacle; an invalid one is skipped with a log line and false.</summary>
    public bool AddObstacle(in NavObstacle obstacle)
    {
        if (!obstacle.IsValid)
        {
            log?.Error("Navigation bake: an obstacle with non-finite or negative sizes was skipped");
            return false;
        }

        obstacles.Add(obstacle);
        return true;
    }

    public void ClearObstacles() => obstacles.Clear();

    /// <summary>
    /// Adds the footprint of every static, solid collider of the world's active objects: box, sphere
    /// and capsule colliders that are enabled, not triggers, not part of a <see cref="Rigidbody"/>
    /// (those move) and not on an object with a <see cref="NavMeshAgent"/> (an animal's own body).
    /// Terrain and character colliders are the ground and the player, not obstacles.
    /// Returns how many were added.
    /// </summary>
    public int AddStaticColliders(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        int added = 0;
        foreach (var collider in world.FindObjectsOfType<Collider>())
        {
            if (!collider.isActiveAndEnabled || collider.isTrigger || collider is TerrainCollider || collider is CharacterController
                || collider.attachedRigidbody is not null || collider.GetComponentInParent<NavMeshAgent>() is not null)
            {
                continue;
            }

            if (AddObstacle(NavObstacle.FromCollider(collider)))
            {
                added++;
            }
        }

        return added;
    }

    /// <summary>Bakes over the whole rectangle the ground covers.</summary>
    public NavGrid Bake(INavSurfaceSource surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        return Bake(surface, surface.Min, surface.Size);
    }

    /// <summary>Bakes over the rectangle from <paramref name="min"/> of extent <paramref name="size"/> (X, Z).</summary>
    public NavGrid Bake(INavSurfaceSource surface, Vector2 min, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(surface);
        var settings = Sanitize(Settings);
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
        {
            log?.Error("Navigation bake: the area to bake is empty or not finite; baked a single blocked cell");
            min = float.IsFinite(min.X) && float.IsFinite(min.Y) ? min : Vector2.Zero;
            size = new Vector2(settings.CellSize);
        }

        float cs = settings.CellSize;
        long cellsWanted = (long)MathF.Ceiling(size.X / cs) * (long)MathF.Ceiling(size.Y / cs);
        if (cellsWanted > MaxCells)
        {
            cs *= MathF.Sqrt((float)cellsWanted / MaxCells) * 1.001f;
            log?.Error("Navigation bake: the area is too large for the cell size; cells widened to " + cs.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            settings = settings with { CellSize = cs };
        }

        int width = Math.Max(1, (int)MathF.Ceiling(size.X / cs - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling(size.Y / cs - 1e-4f));
        int cellCount = width * depth;

        var corners = new float[(width + 1) * (depth + 1)];
        for (int j = 0; j <= depth; j++)
        {
            for (int i = 0; i <= width; i++)
            {
                corners[i + j * (width + 1)] = surface.SampleHeight(min.X + i * cs, min.Y + j * cs);
            }
        }

        var heights = new float[cellCount];
        var walkable = new byte[cellCount];
        float minNormalY = MathF.Cos(settings.MaxSlope * (MathF.PI / 180f));
        float maxGradient = MathF.Tan(settings.MaxSlope * (MathF.PI / 180f));
        for (int j = 0; j < depth; j++)
        {
            for (int i = 0; i < width; i++)
            {
                int c = i + j * width;
                float x = min.X + (i + 0.5f) * cs;
                float z = min.Y + (j + 0.5f) * cs;
                float h = surface.SampleHeight(x, z);
                heights[c] = h;
                walkable[c] = IsGroundWalkable(surface, settings, corners, width, i, j, x, z, h, minNormalY, maxGradient) ? (byte)1 : (byte)0;
            }
        }

        foreach (var obstacle in obstacles)
        {
            BlockObstacle(obstacle, settings, min, width, depth, heights, walkable);
        }

        BlockCliffFeet(settings, width, depth, heights, walkable, maxGradient);
        var links = BuildLinks(width, depth, walkable);
        return new NavGrid(min, cs, width, depth, settings, corners, heights, walkable, links);
    }

    private static bool IsGroundWalkable(INavSurfaceSource surface, NavBakeSettings settings, float[] corners, int width, int i, int j, float x, float z, float h, float minNormalY, float maxGradient)
    {
        if (!float.IsFinite(h) || h < settings.WaterLevel)
        {
            return false;
        }

        int stride = width + 1;
        int k = i + j * stride;
        float h00 = corners[k];
        float h10 = corners[k + 1];
        float h01 = corners[k + stride];
        float h11 = corners[k + stride + 1];
        if (!float.IsFinite(h00) || !float.IsFinite(h10) || !float.IsFinite(h01) || !float.IsFinite(h11))
        {
            return false;
        }

        // The cell's average tilt from its corners catches steep ground between the centre samples.
        float cs = settings.CellSize;
        float gx = (h10 + h11 - h00 - h01) / (2f * cs);
        float gz = (h01 + h11 - h00 - h10) / (2f * cs);
        if (MathF.Sqrt(gx * gx + gz * gz) > maxGradient * 1.0001f)
        {
            return false;
        }

        var normal = surface.SampleNormal(x, z);
        return !(normal.Y < minNormalY * 0.9999f);
    }

    private static void BlockObstacle(in NavObstacle obstacle, NavBakeSettings settings, Vector2 min, int width, int depth, float[] heights, byte[] walkable)
    {
        float cs = settings.CellSize;
        float inflate = settings.AgentRadius;
        var (lo, hi) = obstacle.Bounds;
        int i0 = Math.Max(0, (int)MathF.Floor((lo.X - inflate - min.X) / cs));
        int j0 = Math.Max(0, (int)MathF.Floor((lo.Y - inflate - min.Y) / cs));
        int i1 = Math.Min(width - 1, (int)MathF.Floor((hi.X + inflate - min.X) / cs));
        int j1 = Math.Min(depth - 1, (int)MathF.Floor((hi.Y + inflate - min.Y) / cs));
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                int c = i + j * width;
                if (walkable[c] == 0)
                {
                    continue;
                }

                // Low enough to step over, or high enough to walk under: not in the way.
                float ground = heights[c];
                if (obstacle.MaxY <= ground + settings.MaxClimb || obstacle.MinY >= ground + settings.AgentHeight)
                {
                    continue;
                }

                var centre = new Vector2(min.X + (i + 0.5f) * cs, min.Y + (j + 0.5f) * cs);
                if (obstacle.DistanceTo(centre) <= inflate)
                {
                    walkable[c] = 0;
                }
            }
        }
    }

    /// <summary>
    /// Where neighbouring cells differ in height by more than a walkable slope plus the climb, the
    /// lower one (the foot of the cliff) is blocked. Walkability alone then decides every move, which
    /// the path search relies on, and agents keep a cell away from cliff faces.
    /// </summary>
    private static void BlockCliffFeet(NavBakeSettings settings, int width, int depth, float[] heights, byte[] walkable, float maxGradient)
    {
        float cs = settings.CellSize;
        float straightLimit = settings.MaxClimb + cs * maxGradient;
        float diagonalLimit = settings.MaxClimb + cs * MathF.Sqrt(2f) * maxGradient;
        for (int j = 0; j < depth; j++)
        {
            for (int i = 0; i < width; i++)
            {
                int c = i + j * width;
                if (i + 1 < width)
                {
                    BlockLowerIfCliff(c, c + 1, straightLimit, heights, walkable);
                }

                if (j + 1 < depth)
                {
                    BlockLowerIfCliff(c, c + width, straightLimit, heights, walkable);
                    if (i + 1 < width)
                    {
                        BlockLowerIfCliff(c, c + width + 1, diagonalLimit, heights, walkable);
                    }

                    if (i > 0)
                    {
                        BlockLowerIfCliff(c, c + width - 1, diagonalLimit, heights, walkable);
                    }
                }
            }
        }
    }

    private static void BlockLowerIfCliff(int a, int b, float limit, float[] heights, byte[] walkable)
    {
        if (walkable[a] != 0 && walkable[b] != 0 && MathF.Abs(heights[a] - heights[b]) > limit)
        {
            walkable[heights[a] < heights[b] ? a : b] = 0;
        }
    }

    /// <summary>
    /// Moves between walkable neighbours: straight ones always, diagonal ones only where both cells
    /// beside the diagonal are walkable too, so no move cuts the corner of a blocked cell.
    /// </summary>
    private static byte[] BuildLinks(int width, int depth, byte[] walkable)
    {
        var links = new byte[width * depth];
        for (int j = 0; j < depth; j++)
        {
            for (int i = 0; i < width; i++)
            {
                int c = i + j * width;
                if (walkable[c] == 0)
                {
                    continue;
                }

                bool east = i + 1 < width && walkable[c + 1] != 0;
                bool north = j + 1 < depth && walkable[c + width] != 0;
                bool west = i > 0 && walkable[c - 1] != 0;
                if (east)
                {
                    links[c] |= 1 << 0;
                    links[c + 1] |= 1 << 4;
                }

                if (north)
                {
                    links[c] |= 1 << 2;
                    links[c + width] |= 1 << 6;
                }

                if (east && north && walkable[c + width + 1] != 0)
                {
                    links[c] |= 1 << 1;
                    links[c + width + 1] |= 1 << 5;
                }

                if (west && north && walkable[c + width - 1] != 0)
                {
                    links[c] |= 1 << 3;
                    links[c + width - 1] |= 1 << 7;
                }
            }
        }

        return links;
    }

    private NavBakeSettings Sanitize(NavBakeSettings s)
    {
        bool bad = false;
        var result = s;
        if (!(s.CellSize >= 0.01f) || !float.IsFinite(s.CellSize))
        {
            result = result with { CellSize = Defaults.CellSize };
            bad = true;
        }

        if (!(s.AgentRadius >= 0f) || !float.IsFinite(s.AgentRadius))
        {
            result = result with { AgentRadius = Defaults.AgentRadius };
            bad = true;
        }

        if (!(s.AgentHeight > 0f) || !float.IsFinite(s.AgentHeight))
        {
            result = result with { AgentHeight = Defaults.AgentHeight };
            bad = true;
        }

        if (!(s.MaxSlope >= 0f && s.MaxSlope <= 89f))
        {
            result = result with { MaxSlope = Defaults.MaxSlope };
            bad = true;
        }

        if (!(s.MaxClimb >= 0f) || !float.IsFinite(s.MaxClimb))
        {
            result = result with { MaxClimb = Defaults.MaxClimb };
            bad = true;
        }

        if (float.IsNaN(s.WaterLevel) || float.IsPositiveInfinity(s.WaterLevel))
        {
            result = result with { WaterLevel = Defaults.WaterLevel };
            bad = true;
        }

        if (bad)
        {
            log?.Error("Navigation bake: settings out of range were replaced by their defaults");
        }

        return result;
    }
}
