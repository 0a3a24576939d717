using Jitter2.Collision.Shapes;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Jitter2's sphere shape that knows the entry it stands for, so a query reaching it in the tree
/// gets there without going through the rigid body (one memory hop instead of three).
/// </summary>
internal sealed class BodySphereShape(CollisionBody owner, float radius) : SphereShape(radius)
{
    public readonly CollisionBody Owner = owner;
}
