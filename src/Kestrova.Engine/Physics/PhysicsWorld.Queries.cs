using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>Ray, line and sphere queries over the colliders in play.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<CollisionBody> found = new(32);

    /// <summary>
    /// First collider met by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// (any length but zero) within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!CheckRay("Physics.Raycast", origin, direction, maxDistance, out var unit))
        {
            return false;
        }

        return Cast(origin, unit, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    /// <inheritdoc cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>First collider on the segment from <paramref name="start"/> to <paramref name="end"/>; a zero-length segment hits nothing.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!Mathf.IsFinite(start) || !Mathf.IsFinite(end))
        {
            World.Log.Error($"Physics.Linecast ignored a non-finite segment from {start} to {end}.");
            return false;
        }

        var delta = end - start;
        float length = delta.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length))
        {
            return false;
        }

        return Cast(start, delta / length, length, layerMask, queryTriggerInteraction, out hitInfo);
    }

    /// <inheritdoc cref="Linecast(Vector3, Vector3, out RaycastHit, int, QueryTriggerInteraction)"/>
    public bool Linecast(Vector3 start, Vector3 end,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Whether a sphere overlaps any collider on the layers of <paramref name="layerMask"/>.</summary>
    public bool CheckSphere(Vector3 position, float radius,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!CheckSphereInput("Physics.CheckSphere", position, radius))
        {
            return false;
        }

        SyncTransforms();
        return Collision.CheckSphere(JitterMath.ToJ(position), radius, Filter(layerMask, queryTriggerInteraction));
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first; the caller owns and reuses it) with every
    /// collider a sphere overlaps, in the order they joined the world, and returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!CheckSphereInput("Physics.OverlapSphere", position, radius))
        {
            return 0;
        }

        SyncTransforms();
        Collision.OverlapSphere(JitterMath.ToJ(position), radius, Filter(layerMask, queryTriggerInteraction), found);
        for (int i = 0; i < found.Count; i++)
        {
            if (found[i].Collider is { } c)
            {
                results.Add(c);
            }
        }

        found.Clear();
        return results.Count;
    }

    private bool Cast(Vector3 origin, Vector3 unit, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hitInfo)
    {
        hitInfo = default;
        if (maxDistance == 0f)
        {
            return false;
        }

        SyncTransforms();
        if (!Collision.Raycast(JitterMath.ToJ(origin), JitterMath.ToJ(unit), maxDistance, Filter(layerMask, q), out var hit)
            || hit.Body.Collider is not { } collider)
        {
            return false;
        }

        hitInfo.collider = collider;
        hitInfo.point = hit.Point;
        hitInfo.normal = hit.Normal;
        hitInfo.distance = hit.Distance;
        return true;
    }

    private QueryFilter Filter(int layerMask, QueryTriggerInteraction q) =>
        new(layerMask, q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers));

    private bool CheckRay(string query, Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = Vector3.Zero;
        float length = direction.Length();
        if (!Mathf.IsFinite(origin) || !float.IsFinite(length) || !(length > 1e-12f))
        {
            World.Log.Error($"{query} ignored: origin {origin} and direction {direction} must be finite and the direction not zero.");
            return false;
        }

        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            World.Log.Error($"{query} ignored a negative or NaN maximum distance {maxDistance}.");
            return false;
        }

        unit = direction / length;
        return true;
    }

    private bool CheckSphereInput(string query, Vector3 position, float radius)
    {
        if (!Mathf.IsFinite(position) || !float.IsFinite(radius) || radius < 0f)
        {
            World.Log.Error($"{query} ignored: centre {position} must be finite and radius {radius} finite and not negative.");
            return false;
        }

        return true;
    }
}
