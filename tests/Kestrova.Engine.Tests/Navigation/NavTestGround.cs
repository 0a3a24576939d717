using System.Numerics;
using Kestrova.Engine.Navigation;

namespace Kestrova.Engine.Tests.Navigation;

/// <summary>Small baked grounds for the navigation tests: a 40 x 40 square from (0, 0).</summary>
internal static class NavTestGround
{
    public const float Size = 40f;

    public static NavGrid Bake(Func<float, float, float>? height = null, NavBakeSettings? settings = null, params NavObstacle[] obstacles)
    {
        var baker = new NavMeshBaker(settings);
        foreach (var o in obstacles)
        {
            Assert.True(baker.AddObstacle(o));
        }

        return baker.Bake(new HeightSamplerSurface(height ?? ((_, _) => 0f), Vector2.Zero, new Vector2(Size)));
    }

    /// <summary>A wall across x = 20 from z = 5 to z = 35, 1 unit thick and 3 high.</summary>
    public static NavObstacle Wall => NavObstacle.Box(new Vector3(20f, 1.5f, 20f), new Vector3(0.5f, 1.5f, 15f));

    /// <summary>Walks a path in small steps and returns the least clearance from the wall's footprint.</summary>
    public static float ClosestApproach(NavPath path, NavObstacle obstacle)
    {
        float best = float.PositiveInfinity;
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                best = MathF.Min(best, obstacle.DistanceTo(new Vector2(p.X, p.Z)));
            }
        }

        return best;
    }

    /// <summary>Every point along the path, sampled every 5 cm.</summary>
    public static IEnumerable<Vector3> Trace(NavPath path)
    {
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int s = 0; s <= steps; s++)
            {
                yield return Vector3.Lerp(a, b, s / (float)steps);
            }
        }
    }
}
