using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.content;

/// <summary>
/// The missions' valley: a flat meadow in the south rising to hills and crags in the north, a pond
/// east of the middle fed by a stream that comes down from the northern ridge (with one gravel ford),
/// forest thickening towards the east and north, and the rocky ridge of <see cref="EdgeBarriers"/>
/// all round. Water lies at height 0. Same seed, same land.
/// </summary>
public static class MissionLand
{
    public const float WaterLevel = 0f;
    public const float Size = 220f;
    public const int Resolution = 221;
    public static readonly Vector2 PondCentre = new(20f, 28f);
    public const float PondRadius = 15f;
    /// <summary>Where the stream runs over gravel above the water, so both banks join.</summary>
    public const float FordZ = 72f;

    /// <summary>World position of the field's corner: the land is centred on the origin.</summary>
    public static readonly Vector3 Corner = new(-Size / 2, 0, -Size / 2);

    // Stream bed under the water, and the ford's gravel just above it.
    private const float BedHeight = -0.7f;
    private const float FordHeight = 0.25f;
    private const float PondFloor = -2.2f;

    /// <summary>The ground as a height field whose corner goes at <see cref="Corner"/>.</summary>
    public static HeightField BuildHeights() =>
        HeightField.FromFunction(Resolution, Size, Size, (x, z) => HeightAt(x + Corner.X, z + Corner.Z));

    /// <summary>Ground height at a world position on a field built by <see cref="BuildHeights"/>.</summary>
    public static float GroundAt(HeightField ground, float x, float z) => ground.SampleHeight(x - Corner.X, z - Corner.Z);

    /// <summary>X of the stream's middle at world <paramref name="z"/>, from the pond northwards.</summary>
    public static float StreamX(float z)
    {
        float along = z - PondCentre.Y;
        return PondCentre.X - (along * 0.3f) + (6f * MathF.Sin(along * 0.08f));
    }

    /// <summary>Distance on the ground plane from a point to the stream's middle; infinite south of the pond.</summary>
    public static float StreamDistance(float x, float z) => z < PondCentre.Y ? float.PositiveInfinity : MathF.Abs(x - StreamX(z));

    public static float HeightAt(float x, float z)
    {
        // Gentle swells in the south, taller hills to the north.
        float rolling = LandNoise.Fbm(x * 0.016f, z * 0.016f, 4);
        float relief = 3f + (7f * LandNoise.Smooth(-30f, 90f, z));
        float h = 3.5f + ((rolling - 0.5f) * relief);

        // Crags among the hills of the north-west.
        float crags = LandNoise.Smooth(-10f, -60f, x) * LandNoise.Smooth(30f, 70f, z);
        float rock = LandNoise.Fbm((x * 0.06f) + 3f, (z * 0.06f) - 5f, 3);
        h += crags * rock * rock * 6f;

        // The pond's basin, its shore uneven.
        float shore = Vector2.Distance(new Vector2(x, z), PondCentre) + ((LandNoise.Fbm(x * 0.08f, z * 0.08f, 2) - 0.5f) * 6f);
        float pond = 1f - LandNoise.Smooth(PondRadius - 5f, PondRadius + 6f, shore);
        h += (PondFloor - h) * pond;

        // The stream's bed, rising to gravel at the ford.
        float bank = 1f - LandNoise.Smooth(1.8f, 6f, StreamDistance(x, z));
        if (bank > 0f)
        {
            float ford = 1f - LandNoise.Smooth(3f, 7f, MathF.Abs(z - FordZ));
            float bed = BedHeight + ((FordHeight - BedHeight) * ford);
            h += (MathF.Min(bed, h) - h) * bank;
        }

        return h + EdgeBarriers.RidgeHeight(x, z, Corner, Size, Size);
    }

    /// <summary>
    /// Trees and stones: forest thickening to the east and north, sparse on the southern meadow,
    /// none in the water, on the stream's banks or inside <paramref name="clearings"/> (X, Z, radius).
    /// </summary>
    public static List<FoliageInstance> Scatter(HeightField ground, int seed, int trees, int rocks, IReadOnlyList<Vector3> clearings)
    {
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(clearings);
        var rnd = new Random(seed);
        var list = new List<FoliageInstance>(trees + rocks);
        Place(list, ground, rnd, trees, clearings, 1f, (x, z, y, slope, chance, choice) =>
        {
            if (slope > 0.25f)
            {
                return null;
            }

            // Open among the crags, where the stone shows.
            float crags = LandNoise.Smooth(-10f, -60f, x) * LandNoise.Smooth(30f, 70f, z);
            float density = LandNoise.Fbm((x * 0.022f) + 20f, (z * 0.022f) - 7f, 3)
                + (0.25f * LandNoise.Smooth(35f, 80f, x)) + (0.2f * LandNoise.Smooth(30f, 90f, z)) - (0.3f * LandNoise.Smooth(-10f, -60f, z))
                - (0.4f * crags);
            if (density < 0.55f && chance > 0.06)
            {
                return null;
            }

            double r = choice;
            return y > 9f || r < 0.45 ? FoliageKind.Pine : r < 0.8 ? FoliageKind.Oak : FoliageKind.Birch;
        });

        // Stones everywhere, thicker among the northern crags; drawn on their own, so the trees' tries do not move them.
        Place(list, ground, new Random(unchecked((seed * 31) + 7)), rocks, clearings, 0.6f, (x, z, y, slope, chance, choice) =>
        {
            float crags = LandNoise.Smooth(-10f, -60f, x) * LandNoise.Smooth(30f, 70f, z);
            if (chance > 0.35 + crags)
            {
                return null;
            }

            return choice < 0.35 ? FoliageKind.Boulder : FoliageKind.Rock;
        });
        return list;
    }

    /// <summary>Soft bushes for the meadow and the forest floor; nothing solid, so nothing walks round them.</summary>
    public static List<FoliageInstance> Undergrowth(HeightField ground, int seed, int bushes, IReadOnlyList<Vector3> clearings)
    {
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(clearings);
        var rnd = new Random(seed);
        var list = new List<FoliageInstance>(bushes);
        Place(list, ground, rnd, bushes, clearings, 0.7f, (x, z, y, slope, _, _) => slope < 0.2f ? FoliageKind.Bush : null);
        return list;
    }

    /// <summary>
    /// Tries random spots until <paramref name="count"/> are placed; a spot is skipped in the water, on the
    /// stream's banks, inside a clearing (shrunk by <paramref name="clearingShare"/>) or where
    /// <paramref name="pick"/> gives no kind.
    /// </summary>
    private static void Place(List<FoliageInstance> list, HeightField ground, Random rnd, int count, IReadOnlyList<Vector3> clearings,
        float clearingShare, Func<float, float, float, float, double, double, FoliageKind?> pick)
    {
        float half = (Size / 2) - 4f;
        int placed = 0;
        int tries = 0;
        while (placed < count && tries++ < count * 30)
        {
            // Every try draws the same numbers whatever becomes of it, so a clearing only takes away the
            // plants inside it and the rest of the valley keeps its trees when a level's places change.
            float x = (((float)rnd.NextDouble() * 2) - 1) * half;
            float z = (((float)rnd.NextDouble() * 2) - 1) * half;
            double chance = rnd.NextDouble();
            double choice = rnd.NextDouble();
            float size = (float)rnd.NextDouble();
            float turn = (float)rnd.NextDouble() * 360f;
            float tint = 0.85f + ((float)rnd.NextDouble() * 0.3f);
            float y = GroundAt(ground, x, z);
            float slope = 1 - ground.SampleNormal(x - Corner.X, z - Corner.Z).Y;
            if (y < WaterLevel + 0.6f || StreamDistance(x, z) < 5f || InClearing(clearings, x, z, clearingShare))
            {
                continue;
            }

            var kind = pick(x, z, y, slope, chance, choice);
            if (kind == null)
            {
                continue;
            }

            float scale = kind switch
            {
                FoliageKind.Rock => 0.5f + (size * 0.9f),
                FoliageKind.Boulder => 0.9f + (size * 1.2f),
                FoliageKind.Bush => 0.7f + (size * 0.7f),
                _ => 0.75f + (size * 0.55f),
            };

            // A stone sinks a little so its downhill side does not float.
            float sink = kind is FoliageKind.Rock or FoliageKind.Boulder ? scale * (0.1f + (slope * 2f)) : 0f;
            list.Add(new FoliageInstance(kind.Value, new Vector3(x, y - sink, z), scale, turn, tint));
            placed++;
        }
    }

    private static bool InClearing(IReadOnlyList<Vector3> clearings, float x, float z, float share)
    {
        foreach (var c in clearings)
        {
            float r = c.Z * share;
            float dx = x - c.X;
            float dz = z - c.Y;
            if ((dx * dx) + (dz * dz) < r * r)
            {
                return true;
            }
        }

        return false;
    }
}
