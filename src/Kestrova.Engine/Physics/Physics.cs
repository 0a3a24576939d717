using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Shortcuts to the <see cref="PhysicsWorld"/> of <see cref="GameWorld.Current"/>, and the layer
/// mask constants. With no current world every query finds nothing.
/// </summary>
public static class Physics
{
    /// <summary>Mask of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>Every layer but "Ignore Raycast": the mask queries use when none is given.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Whether queries of the current world hit triggers when a query does not say (default false).</summary>
    public static bool queriesHitTriggers
    {
        get => Current?.queriesHitTriggers ?? false;
        set
        {
            if (Current is { } world)
            {
                world.queriesHitTriggers = value;
            }
        }
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Current is { } world && world.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current is { } world && world.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.Linecast(Vector3, Vector3, out RaycastHit, int, QueryTriggerInteraction)"/>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Current is { } world && world.Linecast(start, end, out hitInfo, layerMask, queryTriggerInteraction);
    }

    /// <inheritdoc cref="PhysicsWorld.Linecast(Vector3, Vector3, out RaycastHit, int, QueryTriggerInteraction)"/>
    public static bool Linecast(Vector3 start, Vector3 end,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current is { } world && world.Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.CheckSphere"/>
    public static bool CheckSphere(Vector3 position, float radius,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current is { } world && world.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (Current is { } world)
        {
            return world.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);
        }

        results?.Clear();
        return 0;
    }

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => Current?.SyncTransforms();

    private static PhysicsWorld? Current => GameWorld.Current?.GetSystem<PhysicsWorld>();
}
