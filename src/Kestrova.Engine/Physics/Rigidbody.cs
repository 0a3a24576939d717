using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Marks an object whose colliders (its own and its children's) move with it as one body. Queries
/// report the object carrying the body as the hit object, and colliders of one body never
/// trigger each other. Bodies here are moved by their transforms only (there are no forces or
/// gravity); <see cref="isKinematic"/> is kept for scene data and changes nothing.
/// </summary>
public sealed class Rigidbody : Component
{
    private static int changes;

    /// <summary>Kept for scene data; every body is moved by its transform.</summary>
    public bool isKinematic;

    /// <summary>Changes whenever a body appears or goes away, so colliders look theirs up again.</summary>
    internal static int Changes => Volatile.Read(ref changes);

    internal override void RunAwake() => Interlocked.Increment(ref changes);

    internal override void RunOnDestroy() => Interlocked.Increment(ref changes);
}
