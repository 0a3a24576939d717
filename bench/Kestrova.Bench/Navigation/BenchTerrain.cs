/*
 * Builds the level the navigation benchmarks run on: a height formula for the ground, obstacles
 * set on that ground from a seeded random sequence, and a timed bake that joins the two into a
 * grid. The same seed gives the same obstacles again, so different planners can be compared on
 * equal ground.
 */
using System.Numerics;
using Kestrova.Engine.Navigation;

namespace Kestrova.Bench.Navigation;

/// <summary>
/// The benchmark's level: 200 x 200 units of rolling hills with a lake and two steep ridges,
/// and 1,000 static obstacles (rocks as turned boxes, trees as cylinders), all from one seed.
/// </summary>
internal static class BenchTerrain
{
    public const float Size = 200f;
    public const int ObstacleCount = 1000;
    public const float WaterLevel = -0.5f;

    /// <summary>
    /// The hills alone stay between 0.3 and 7.7. The lake bowl takes off 10 at its middle and
    /// nothing at 22 units out, so the middle lies between -9.7 and -2.3, under the water level.
    /// </summary>
    public static float Height(float x, float z)
    {
        float h = 4f + 2.5f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.038f) + 1.2f * MathF.Sin(x * 0.11f + z * 0.07f);
        float lake = Vector2.Distance(new Vector2(x, z), new Vector2(140f, 60f));
        if (lake < 22f)
        {
            h -= 10f * (1f - lake / 22f);
        }

        // Two ridges too steep to climb, with gaps to walk round.
        if (z is > 118f and < 122f && x is > 20f and < 120f)
        {
            // Climbs 3 units per unit of z to a crest of 6: z = 119 adds 3, z = 120 adds 6.
            h += 3f * (2f - MathF.Abs(z - 120f));
        }

        if (x is > 158f and < 162f && z is > 90f and < 190f)
        {
            h += 3f * (2f - MathF.Abs(x - 160f));
        }

        return h;
    }

    public static NavObstacle[] Obstacles(int seed)
    {
        var random = new Random(seed);
        var list = new NavObstacle[ObstacleCount];
        for (int i = 0; i < list.Length; i++)
        {
            // The order of draws shapes the level: a box takes six and a cylinder three, so an
            // extra draw shifts all later obstacles.
            float x = random.NextSingle() * Size;
            float z = random.NextSingle() * Size;
            float ground = Height(x, z);
            if (i % 3 == 0)
            {
                var half = new Vector3(0.4f + 2f * random.NextSingle(), 0.5f + random.NextSingle(), 0.4f + random.NextSingle());
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
                list[i] = NavObstacle.Box(new Vector3(x, ground + half.Y - 0.2f, z), half, turn);
            }
            else
            {
                float radius = 0.25f + 0.6f * random.NextSingle();
                list[i] = NavObstacle.Cylinder(new Vector3(x, ground + 3f, z), radius, 6f);
            }
        }

        return list;
    }

    public static NavGrid Bake(int seed, out double bakeSeconds)
    {
        var baker = new NavMeshBaker(new NavBakeSettings { WaterLevel = WaterLevel });
        foreach (var o in Obstacles(seed))
        {
            baker.AddObstacle(o);
        }

        // Starts after the obstacles are added, so the figure holds the bake alone.
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var grid = baker.Bake(new HeightSamplerSurface(Height, Vector2.Zero, new Vector2(Size)));
        bakeSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        return grid;
    }
}
