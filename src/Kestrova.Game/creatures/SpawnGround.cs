using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>
/// What the two spawners share: the spot of a new animal, set on the ground of the navigation
/// surface instead of at height 0, the creation from a template there, and the route shuffle.
/// </summary>
internal static class SpawnGround
{
    /// <summary>How far a drawn spot may be moved to reach walkable ground, in units on the ground plane.</summary>
    public const float Reach = 2f;

    /// <summary>How many times a spot without walkable ground within <see cref="Reach"/> is drawn again before it is skipped.</summary>
    public const int Redraws = 8;

    /// <summary>
    /// Draws a spot within <paramref name="radius"/> of <paramref name="centre"/> on the ground plane (the
    /// horizontal part of a point in the ball, so spots crowd towards the centre) and moves it onto the
    /// nearest walkable ground within <see cref="Reach"/> that stays within the radius. False after
    /// <see cref="Redraws"/> further draws found none, or when the scene has no navigation surface.
    /// </summary>
    public static bool TryDraw(GameWorld world, Vector3 centre, float radius, out Vector3 spot)
    {
        var navigation = world.GetSystem<NavigationSystem>();
        for (int draw = 0; draw <= Redraws; draw++)
        {
            var ball = world.Random.insideUnitSphere * radius;
            var drawn = new Vector3(centre.X + ball.X, 0f, centre.Z + ball.Z);
            if (navigation.SamplePosition(drawn, Reach, out spot) && Planar(spot - centre) <= radius)
            {
                return true;
            }
        }

        spot = default;
        return false;
    }

    /// <summary>
    /// Creates <paramref name="template"/> on the ground at a drawn spot, facing the world's forward
    /// axis, raised by its agent's base offset. Null, with one line, when no spot has walkable ground;
    /// null, with one error line per spawner, when the template is missing.
    /// </summary>
    public static GameObject? Create(Behaviour spawner, GameObject? template, float radius, ref bool reportedMissingTemplate)
    {
        var world = spawner.World;
        if (!template.Alive())
        {
            if (!reportedMissingTemplate)
            {
                reportedMissingTemplate = true;
                world.Log.Error(spawner.GetType().Name + " on '" + spawner.name + "' has a missing entry in enemyTemplates; that animal is skipped.");
            }

            return null;
        }

        if (!TryDraw(world, spawner.transform.position, radius, out var ground))
        {
            world.Log.Info(spawner.GetType().Name + " on '" + spawner.name + "' found no walkable ground near " + (Redraws + 1)
                + " drawn spots; one '" + template.name + "' is skipped.");
            return null;
        }

        float lift = template.TryGetComponent<NavMeshAgent>(out var agent) && float.IsFinite(agent.baseOffset) ? agent.baseOffset : 0f;
        return world.Instantiate(template, ground + new Vector3(0f, lift, 0f), Quaternion.Identity);
    }

    /// <summary>
    /// Swaps every entry of <paramref name="waypoints"/> with one drawn from the whole array and returns
    /// the array itself, so the animals that share it follow the new order from their current index.
    /// </summary>
    public static Transform[] Shuffle(RandomService random, Transform[] waypoints)
    {
        int n = waypoints.Length;
        for (int i = 0; i < n; i++)
        {
            int j = random.Range(0, n);
            (waypoints[i], waypoints[j]) = (waypoints[j], waypoints[i]);
        }

        return waypoints;
    }

    private static float Planar(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
