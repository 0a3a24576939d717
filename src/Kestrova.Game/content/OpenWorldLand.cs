using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.content;

/// <summary>
/// The open world's land, 560 m square and centred on the origin: the open South Meadow where the
/// player starts, the Whispering Forest over the west, the Grey Crags rising in the north-west,
/// Mirror Lake in the north-east with the river that leaves it southwards (crossed at two gravel
/// fords), and the Birch Heath beyond the river. Dirt tracks join them, kept clear of trees and
/// smoothed where they climb. Water lies at height 0; the ridge of <see cref="EdgeBarriers"/> closes
/// it all round. Same seed, same land.
/// </summary>
public static class OpenWorldLand
{
    public const float WaterLevel = 0f;
    public const float Size = 560f;
    public const int Resolution = 561;
    public static readonly Vector2 LakeCentre = new(120f, 130f);
    public const float LakeRadius = 46f;
    /// <summary>Where the river leaves the lake; it runs south from here to the edge.</summary>
    public const float RiverSourceZ = 90f;
    /// <summary>Where the tracks cross the river over gravel.</summary>
    public static readonly float[] FordZ = [-60f, -190f];

    /// <summary>World position of the field's corner: the land is centred on the origin.</summary>
    public static readonly Vector3 Corner = new(-Size / 2, 0, -Size / 2);

    private const float BedHeight = -0.8f;
    private const float FordHeight = 0.3f;
    private const float LakeFloor = -3f;

    /// <summary>The tracks, each a line of (X, Z) points: from the start north to the crossroads, then to each region.</summary>
    public static readonly Vector2[][] Paths =
    [
        [new(0f, -215f), new(0f, -170f), new(6f, -100f), new(0f, -40f)],
        [new(0f, -40f), new(-60f, -28f), new(-120f, -45f), new(-180f, -30f), new(-225f, 5f)],
        [new(0f, -40f), new(-10f, 30f), new(-50f, 90f), new(-100f, 140f), new(-150f, 185f)],
        [new(0f, -40f), new(60f, -55f), new(120f, -60f), new(RiverX(-60f), -60f), new(200f, -50f), new(225f, -100f)],
        [new(-10f, 30f), new(40f, 60f), new(72f, 88f)],
        [new(0f, -170f), new(80f, -185f), new(RiverX(-190f), -190f), new(215f, -200f)],
        [new(200f, -50f), new(215f, 20f), new(190f, 90f)],
    ];

    /// <summary>The ground as a height field whose corner goes at <see cref="Corner"/>.</summary>
    public static HeightField BuildHeights() =>
        HeightField.FromFunction(Resolution, Size, Size, (x, z) => HeightAt(x + Corner.X, z + Corner.Z));

    /// <summary>Ground height at a world position on a field built by <see cref="BuildHeights"/>.</summary>
    public static float GroundAt(HeightField ground, float x, float z) => ground.SampleHeight(x - Corner.X, z - Corner.Z);

    /// <summary>X of the river's middle at world <paramref name="z"/>, from the lake southwards.</summary>
    public static float RiverX(float z) => 138f + (14f * MathF.Sin(z * 0.025f)) + ((RiverSourceZ - z) * 0.1f);

    /// <summary>Distance on the ground plane to the river's middle; infinite north of its source.</summary>
    public static float RiverDistance(float x, float z) => z > RiverSourceZ + 10f ? float.PositiveInfinity : MathF.Abs(x - RiverX(z));

    /// <summary>Distance on the ground plane to the nearest track's middle, metres.</summary>
    public static float PathDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.PositiveInfinity;
        foreach (var line in Paths)
        {
            for (int i = 1; i < line.Length; i++)
            {
                best = MathF.Min(best, SegmentDistance(p, line[i - 1], line[i]));
            }
        }

        return best;
    }

    /// <summary>How much of the Grey Crags' hills is under a point, 0..1.</summary>
    public static float HillShare(float x, float z) => LandNoise.Smooth(-30f, -120f, x) * LandNoise.Smooth(60f, 150f, z);

    /// <summary>How much of the Whispering Forest is under a point, 0..1.</summary>
    public static float ForestShare(float x, float z) =>
        LandNoise.Smooth(-35f, -95f, x) * (1f - LandNoise.Smooth(110f, 160f, z)) * LandNoise.Smooth(-255f, -225f, z);

    /// <summary>How much of the South Meadow is under a point, 0..1.</summary>
    public static float MeadowShare(float x, float z) => 1f - LandNoise.Smooth(90f, 150f, Vector2.Distance(new Vector2(x, z), new Vector2(10f, -130f)));

    /// <summary>How much of the Birch Heath east of the river is under a point, 0..1.</summary>
    public static float HeathShare(float x, float z) => LandNoise.Smooth(RiverX(z) + 15f, RiverX(z) + 40f, x) * (1f - LandNoise.Smooth(60f, 110f, z));

    public static float HeightAt(float x, float z)
    {
        float path = 1f - LandNoise.Smooth(2.5f, 9f, PathDistance(x, z));

        // Rolling land, calm on the meadow.
        float rolling = LandNoise.Fbm(x * 0.012f, z * 0.012f, 4);
        float relief = 8f - (4.5f * MeadowShare(x, z));
        float h = 4f + ((rolling - 0.5f) * relief);

        // The hills of the north-west, with crags among them; the track up keeps to the gentler ground.
        float hills = HillShare(x, z);
        float swell = LandNoise.Fbm((x * 0.009f) + 5f, (z * 0.009f) - 3f, 4);
        h += hills * (5f + (24f * swell * swell)) * (1f - (0.35f * path));
        float rock = LandNoise.Fbm((x * 0.05f) + 3f, (z * 0.05f) - 5f, 3);
        h += hills * rock * rock * 9f * (1f - path);

        // The lake's basin, its shore uneven.
        float shore = Vector2.Distance(new Vector2(x, z), LakeCentre) + ((LandNoise.Fbm(x * 0.05f, z * 0.05f, 2) - 0.5f) * 10f);
        float lake = 1f - LandNoise.Smooth(LakeRadius - 8f, LakeRadius + 8f, shore);
        h += (LakeFloor - h) * lake;

        // The river's bed, rising to gravel at each ford.
        float bank = 1f - LandNoise.Smooth(2.5f, 8f, RiverDistance(x, z));
        if (bank > 0f)
        {
            float ford = 0f;
            foreach (float f in FordZ)
            {
                ford = MathF.Max(ford, 1f - LandNoise.Smooth(4f, 9f, MathF.Abs(z - f)));
            }

            float bed = BedHeight + ((FordHeight - BedHeight) * ford);
            h += (MathF.Min(bed, h) - h) * bank;
        }

        return h + EdgeBarriers.RidgeHeight(x, z, Corner, Size, Size);
    }

    /// <summary>
    /// Trees and stones: the forest dense, the hills stony with a few pines, birches on the heath and
    /// round the lake, copses on the meadow; none in water, on the river's banks, on the tracks or in
    /// <paramref name="clearings"/> (X, Z, radius).
    /// </summary>
    public static List<FoliageInstance> Scatter(HeightField ground, int seed, int trees, int rocks, IReadOnlyList<Vector3> clearings)
    {
        ArgumentNullException.ThrowIfNull(ground);
        var rnd = new Random(seed);
        var list = new List<FoliageInstance>(trees + rocks);
        Place(list, ground, rnd, trees, clearings, 5f, (x, z, y, slope) =>
        {
            if (slope > 0.25f)
            {
                return null;
            }

            float forest = ForestShare(x, z);
            float heath = HeathShare(x, z);
            float lakeside = 1f - LandNoise.Smooth(LakeRadius + 10f, LakeRadius + 45f, Vector2.Distance(new Vector2(x, z), LakeCentre));
            float copse = LandNoise.Fbm((x * 0.03f) + 20f, (z * 0.03f) - 7f, 3);
            float chance = (forest * (0.55f + copse)) + (0.35f * heath * copse) + (0.4f * lakeside * copse)
                + (0.12f * HillShare(x, z)) + (copse > 0.68f ? 0.35f : 0.015f);
            if (rnd.NextDouble() > chance)
            {
                return null;
            }

            double r = rnd.NextDouble();
            if (y > 12f || HillShare(x, z) > 0.5f)
            {
                return FoliageKind.Pine;
            }

            if (heath > 0.5f || lakeside > 0.5f)
            {
                return r < 0.7 ? FoliageKind.Birch : FoliageKind.Oak;
            }

            return r < 0.45 ? FoliageKind.Pine : r < 0.8 ? FoliageKind.Oak : FoliageKind.Birch;
        });

        // Stones everywhere, heaped among the crags.
        Place(list, ground, rnd, rocks, clearings, 4f, (x, z, y, slope) =>
        {
            if (rnd.NextDouble() > 0.12 + HillShare(x, z))
            {
                return null;
            }

            return rnd.NextDouble() < 0.4 ? FoliageKind.Boulder : FoliageKind.Rock;
        });
        return list;
    }

    /// <summary>Soft bushes on the meadow's edges and the forest floor; nothing solid, so nothing walks round them.</summary>
    public static List<FoliageInstance> Undergrowth(HeightField ground, int seed, int bushes, IReadOnlyList<Vector3> clearings)
    {
        ArgumentNullException.ThrowIfNull(ground);
        var rnd = new Random(seed);
        var list = new List<FoliageInstance>(bushes);
        Place(list, ground, rnd, bushes, clearings, 2.5f, (x, z, y, slope) =>
            slope < 0.2f && rnd.NextDouble() < 0.25 + ForestShare(x, z) ? FoliageKind.Bush : null);
        return list;
    }

    /// <summary>
    /// Tries random spots until <paramref name="count"/> are placed; a spot is skipped in the water, on
    /// the river's banks, within <paramref name="pathClear"/> of a track, inside a clearing or where
    /// <paramref name="pick"/> gives no kind.
    /// </summary>
    private static void Place(List<FoliageInstance> list, HeightField ground, Random rnd, int count, IReadOnlyList<Vector3> clearings,
        float pathClear, Func<float, float, float, float, FoliageKind?> pick)
    {
        float half = (Size / 2) - 4f;
        int placed = 0;
        int tries = 0;
        while (placed < count && tries++ < count * 40)
        {
            float x = (((float)rnd.NextDouble() * 2) - 1) * half;
            float z = (((float)rnd.NextDouble() * 2) - 1) * half;
            float y = GroundAt(ground, x, z);
            if (y < WaterLevel + 0.6f || RiverDistance(x, z) < 7f || PathDistance(x, z) < pathClear || InClearing(clearings, x, z))
            {
                continue;
            }

            float slope = 1 - ground.SampleNormal(x - Corner.X, z - Corner.Z).Y;
            var kind = pick(x, z, y, slope);
            if (kind == null)
            {
                continue;
            }

            float scale = kind switch
            {
                FoliageKind.Rock => 0.5f + ((float)rnd.NextDouble() * 0.9f),
                FoliageKind.Boulder => 0.9f + ((float)rnd.NextDouble() * 1.4f),
                FoliageKind.Bush => 0.7f + ((float)rnd.NextDouble() * 0.7f),
                _ => 0.8f + ((float)rnd.NextDouble() * 0.6f),
            };

            // A stone sinks a little so its downhill side does not float.
            float sink = kind is FoliageKind.Rock or FoliageKind.Boulder ? scale * (0.1f + (slope * 2f)) : 0f;
            list.Add(new FoliageInstance(kind.Value, new Vector3(x, y - sink, z), scale, (float)rnd.NextDouble() * 360f, 0.85f + ((float)rnd.NextDouble() * 0.3f)));
            placed++;
        }
    }

    private static bool InClearing(IReadOnlyList<Vector3> clearings, float x, float z)
    {
        for (int i = 0; i < clearings.Count; i++)
        {
            var c = clearings[i];
            float dx = x - c.X;
            float dz = z - c.Y;
            if ((dx * dx) + (dz * dz) < c.Z * c.Z)
            {
                return true;
            }
        }

        return false;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
