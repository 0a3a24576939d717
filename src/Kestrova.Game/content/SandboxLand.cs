using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.content;

/// <summary>
/// The sandbox's ground: rolling meadow around a flat gallery at the origin, a lake to the
/// east (water at height 0), snowy mountains along the far north, a rocky ridge around the edge,
/// and trees, bushes and rocks scattered where the ground suits them. Same seed, same land.
/// </summary>
public static class SandboxLand
{
    public const float WaterLevel = 0f;
    public const float Size = 240f;
    public const int Resolution = 241;
    /// <summary>Height of the flat gallery where the animals stand.</summary>
    public const float GalleryHeight = 2f;
    public static readonly Vector2 LakeCentre = new(38f, 18f);

    /// <summary>World position of the field's corner: the land is centred on the origin.</summary>
    public static readonly Vector3 Corner = new(-Size / 2, 0, -Size / 2);

    /// <summary>The ground as a height field whose corner goes at <see cref="Corner"/>.</summary>
    public static HeightField BuildHeights() =>
        HeightField.FromFunction(Resolution, Size, Size, (x, z) => HeightAt(x + Corner.X, z + Corner.Z));

    /// <summary>Ground height at a world position on a field built by <see cref="BuildHeights"/>.</summary>
    public static float GroundAt(HeightField ground, float x, float z) => ground.SampleHeight(x - Corner.X, z - Corner.Z);

    public static float HeightAt(float x, float z)
    {
        float hills = LandNoise.Fbm(x * 0.018f, z * 0.018f, 4) * 9f - 2.5f;
        float h = GalleryHeight + hills;
        // Mountains along the north edge, highest in the north-west, low enough to leave sky over them.
        float north = LandNoise.Smooth(45f, 115f, z + LandNoise.Fbm(x * 0.03f + 9, 3, 3) * 25f);
        float ridge = LandNoise.Fbm(x * 0.035f + 4, z * 0.035f + 2, 5);
        float west = 0.55f + 0.45f * LandNoise.Smooth(60f, -80f, x);
        h += north * (ridge * ridge * 48f + 6f) * west;
        // The lake basin.
        float lake = 1 - LandNoise.Smooth(10f, 34f, Vector2.Distance(new Vector2(x, z), LakeCentre) + LandNoise.Fbm(x * 0.08f, z * 0.08f, 2) * 8f);
        h = h * (1 - lake) + (-3.5f) * lake;
        // The gallery: a flat strip where the animals are lined up.
        float gx = LandNoise.Smooth(30f, 42f, MathF.Abs(x)), gz = LandNoise.Smooth(6f, 16f, MathF.Abs(z - 2f));
        float flat = (1 - gx) * (1 - gz);
        h = h * (1 - flat) + GalleryHeight * flat;
        // A rocky ridge along every edge keeps animals in.
        return h + EdgeBarriers.RidgeHeight(x, z, Corner, Size, Size);
    }

    /// <summary>Plants and stones: <paramref name="trees"/> trees and about a third as many rocks and bushes.</summary>
    public static List<FoliageInstance> Scatter(HeightField ground, int seed, int trees, int rocks, int bushes)
    {
        var rnd = new Random(seed);
        var list = new List<FoliageInstance>(trees + rocks + bushes);
        float half = Size / 2 - 4;
        int Place(int count, Func<float, float, float, float, FoliageKind?> pick)
        {
            int placed = 0, tries = 0;
            while (placed < count && tries++ < count * 30)
            {
                float x = ((float)rnd.NextDouble() * 2 - 1) * half, z = ((float)rnd.NextDouble() * 2 - 1) * half;
                float y = GroundAt(ground, x, z);
                float slope = 1 - ground.SampleNormal(x - Corner.X, z - Corner.Z).Y;
                if (y < WaterLevel + 0.6f)
                {
                    continue;
                }

                if (MathF.Abs(x) < 34 && MathF.Abs(z - 2) < 12)
                {
                    continue;
                }

                var kind = pick(x, z, y, slope);
                if (kind == null)
                {
                    continue;
                }

                float scale = kind switch
                {
                    FoliageKind.Rock => 0.5f + (float)rnd.NextDouble() * 0.9f,
                    FoliageKind.Boulder => 0.9f + (float)rnd.NextDouble() * 1.2f,
                    FoliageKind.Bush => 0.7f + (float)rnd.NextDouble() * 0.7f,
                    _ => 0.75f + (float)rnd.NextDouble() * 0.55f,
                };
                list.Add(new FoliageInstance(kind.Value, new Vector3(x, y, z), scale, (float)rnd.NextDouble() * 360f, 0.85f + (float)rnd.NextDouble() * 0.3f));
                placed++;
            }
            return placed;
        }
        Place(trees, (x, z, y, slope) =>
        {
            if (slope > 0.25f || y > 24f)
            {
                return null;
            }

            float forest = LandNoise.Fbm(x * 0.02f + 20, z * 0.02f - 7, 3);
            if (forest < 0.42f && rnd.NextDouble() > 0.25)
            {
                return null;
            }

            if (y > 12f)
            {
                return FoliageKind.Pine;
            }

            double r = rnd.NextDouble();
            return r < 0.45 ? FoliageKind.Pine : r < 0.78 ? FoliageKind.Oak : FoliageKind.Birch;
        });
        Place(rocks, (x, z, y, slope) => rnd.NextDouble() < 0.3 ? FoliageKind.Boulder : FoliageKind.Rock);
        Place(bushes, (x, z, y, slope) => slope < 0.2f && y < 14f ? FoliageKind.Bush : null);
        return list;
    }
}
