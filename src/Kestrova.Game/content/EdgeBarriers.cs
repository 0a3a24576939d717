using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.content;

/// <summary>
/// Edges a player cannot cross, for an outdoor scene on a height field. The scene's height
/// function adds <see cref="RidgeHeight"/>, which raises a rocky ridge of uneven height and width
/// along every edge of the ground (too steep to climb over most of its flank); <see cref="Add"/>
/// then lines its foot with pines and its flank with boulders (drawn with the scene's plants, solid
/// like them) and declares the scene's <see cref="WorldBounds"/>: invisible walls on the ridge's
/// flank, where the slope alone might let an animal up, and a floor well under the lowest ground.
/// Scenes without natural edges call <see cref="Enclose"/> for the walls alone.
/// </summary>
public static class EdgeBarriers
{
    /// <summary>Mean width of the ridge from the ground's edge inwards, metres.</summary>
    public const float RidgeWidth = 18f;

    /// <summary>Mean height of the ridge's crest over the land it stands on, metres.</summary>
    public const float RidgeCrest = 14f;

    /// <summary>How far inside the ground's edge the walls stand, metres: on the ridge's upper flank, short of its crest.</summary>
    public const float WallInset = 8f;

    /// <summary>How far under the lowest ground the floor of the world lies, metres.</summary>
    public const float FloorDepth = 30f;

    /// <summary>How far over the highest ground the walls reach, metres.</summary>
    public const float WallHeadroom = 60f;

    // The crest is this wide (from the edge inwards) before the flank falls away.
    private const float CrestWidth = 4f;

    // Height of one ledge of the flank, metres.
    private const float LedgeHeight = 3f;

    /// <summary>
    /// Height, metres, the ridge adds at world (<paramref name="x"/>, <paramref name="z"/>) on ground
    /// whose corner is at <paramref name="corner"/> and which spans <paramref name="sizeX"/> by
    /// <paramref name="sizeZ"/> metres: nothing further in than the ridge's width, rising to the crest
    /// at the edge, with crags on it. The same everywhere for the same place.
    /// </summary>
    public static float RidgeHeight(float x, float z, Vector3 corner, float sizeX, float sizeZ)
    {
        float d = EdgeDistance(x, z, corner, sizeX, sizeZ);
        float width = WidthAt(x, z);
        if (d >= width)
        {
            return 0f;
        }

        // Long swells along the edge, a peak now and then, and crags that roughen the upper flank.
        float along = x + z;
        float swell = ValueNoise.Sample((along * 0.035f) + 11f, 7.7f);
        float peak = ValueNoise.Sample(along * 0.11f, 2.3f);
        float crest = (RidgeCrest * (0.65f + (0.7f * swell))) + (7f * peak * peak);
        float crags = ((ValueNoise.Sample(x * 0.2f, z * 0.2f) - 0.5f) * 5f) + ((ValueNoise.Sample((x * 0.07f) + 5f, z * 0.07f) - 0.5f) * 4f);
        float t = Smooth(width, CrestWidth, d);
        float h = t * (crest + (crags * t));

        // Ledges: the flank climbs in steps, steep rock between flatter shelves, as layered rock does.
        float f = h / LedgeHeight;
        float step = MathF.Floor(f);
        float ledged = (step + Smooth(0.3f, 0.7f, f - step)) * LedgeHeight;
        return h + ((ledged - h) * 0.7f * t);
    }

    /// <summary>
    /// Puts the pines and boulders along the ridge into <paramref name="plants"/> (the list the scene's
    /// <see cref="FoliageSet"/> draws), gives them colliders, and declares the bounds: walls
    /// <see cref="WallInset"/> inside the edges of <paramref name="ground"/> (its corner at
    /// <paramref name="corner"/>) and the floor <see cref="FloorDepth"/> under its lowest point.
    /// Nothing is planted in water below <paramref name="waterLevel"/> (world height). Same seed, same edge.
    /// </summary>
    public static WorldBounds Add(GameWorld world, HeightField ground, Vector3 corner, List<FoliageInstance> plants, int seed,
        float waterLevel = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(plants);
        var rnd = new Random(seed);
        var edge = new List<FoliageInstance>(512);
        float sx = ground.sizeX;
        float sz = ground.sizeZ;

        // Each edge is walked from one corner to the other; 'inward' points into the land.
        (Vector2 From, Vector2 Along, Vector2 Inward, float Length)[] sides =
        [
            (new Vector2(corner.X, corner.Z), Vector2.UnitX, Vector2.UnitY, sx),
            (new Vector2(corner.X, corner.Z + sz), Vector2.UnitX, -Vector2.UnitY, sx),
            (new Vector2(corner.X, corner.Z), Vector2.UnitY, Vector2.UnitX, sz),
            (new Vector2(corner.X + sx, corner.Z), Vector2.UnitY, -Vector2.UnitX, sz),
        ];
        foreach (var (from, along, inward, length) in sides)
        {
            // A tree line in front of the ridge's foot, with a gap now and then.
            for (float s = Next(rnd, 2f, 5f); s < length - 2f; s += Next(rnd, 3.5f, 6.5f))
            {
                if (rnd.NextDouble() < 0.12)
                {
                    continue;
                }

                var at = from + (along * s);
                float depth = WidthAt(at.X, at.Y) + Next(rnd, 1f, 7f);
                var kind = rnd.NextDouble() < 0.8 ? FoliageKind.Pine : FoliageKind.Oak;
                Place(edge, ground, corner, waterLevel, at + (inward * depth), kind, Next(rnd, 0.9f, 1.4f), rnd);
            }

            // Boulders up the flank and fallen rocks at its foot.
            for (float s = Next(rnd, 1f, 4f); s < length - 1f; s += Next(rnd, 3f, 7f))
            {
                var at = from + (along * s);
                float share = Next(rnd, 0.3f, 1.1f);
                float depth = WidthAt(at.X, at.Y) * share;
                bool big = rnd.NextDouble() < 0.7;
                var kind = big ? FoliageKind.Boulder : FoliageKind.Rock;
                float scale = big ? Next(rnd, 1.5f, 3.2f) : Next(rnd, 1f, 2f);
                Place(edge, ground, corner, waterLevel, at + (inward * depth), kind, scale, rnd);
            }
        }

        plants.AddRange(edge);
        FoliageColliders.Add(world, edge, Vector3.Zero, float.PositiveInfinity);

        var min = new Vector2(corner.X + WallInset, corner.Z + WallInset);
        var max = new Vector2(corner.X + sx - WallInset, corner.Z + sz - WallInset);
        return Enclose(world, min, max, corner.Y + ground.minimumHeight - FloorDepth, corner.Y + ground.maximumHeight + WallHeadroom);
    }

    /// <summary>Bounds with invisible walls alone, for a scene whose edges have nothing natural to stop a player.</summary>
    public static WorldBounds Enclose(GameWorld world, Vector2 min, Vector2 max, float floor, float top)
    {
        var bounds = new GameObject("World Bounds", world).AddComponent<WorldBounds>();
        bounds.Enclose(min, max, floor, top);
        return bounds;
    }

    private static void Place(List<FoliageInstance> list, HeightField ground, Vector3 corner, float waterLevel, Vector2 at,
        FoliageKind kind, float scale, Random rnd)
    {
        float lx = at.X - corner.X;
        float lz = at.Y - corner.Z;
        if (!ground.Contains(lx, lz))
        {
            return;
        }

        float y = corner.Y + ground.SampleHeight(lx, lz);
        float up = ground.SampleNormal(lx, lz).Y;
        bool tree = kind is FoliageKind.Pine or FoliageKind.Oak or FoliageKind.Birch;
        if (y < waterLevel + 0.6f || (tree && 1f - up > 0.3f))
        {
            return;
        }

        // A stone is about as wide as its scale and reaches half that below its foot: on a slope it
        // sinks until its downhill side no longer floats.
        float tan = MathF.Sqrt(MathF.Max(1f - (up * up), 0f)) / MathF.Max(up, 0.2f);
        float sink = tree ? 0f : scale * MathF.Max(0.1f, (0.9f * tan) - 0.5f);
        list.Add(new FoliageInstance(kind, new Vector3(at.X, y - sink, at.Y), scale, Next(rnd, 0f, 360f), Next(rnd, 0.85f, 1.15f)));
    }

    /// <summary>Distance from a world point to the nearest edge of the ground, metres (negative outside it).</summary>
    private static float EdgeDistance(float x, float z, Vector3 corner, float sizeX, float sizeZ) =>
        MathF.Min(MathF.Min(x - corner.X, corner.X + sizeX - x), MathF.Min(z - corner.Z, corner.Z + sizeZ - z));

    /// <summary>The ridge's width where it passes a world point: it swells and narrows along the edge.</summary>
    private static float WidthAt(float x, float z) => RidgeWidth * (0.8f + (0.4f * ValueNoise.Sample((x + z) * 0.04f, 3.1f)));

    private static float Next(Random rnd, float low, float high) => low + ((float)rnd.NextDouble() * (high - low));

    private static float Smooth(float a, float b, float x)
    {
        float t = Mathf.InverseLerp(a, b, x);
        return t * t * (3f - (2f * t));
    }
}
