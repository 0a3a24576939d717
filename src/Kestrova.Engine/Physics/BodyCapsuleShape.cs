using Jitter2.Collision.Shapes;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Jitter2's capsule shape (length: the straight part) that knows the entry it stands for, so a
/// query reaching it in the tree gets there without going through the rigid body (one memory hop
/// instead of three).
/// </summary>
internal sealed class BodyCapsuleShape(CollisionBody owner, float radius, float length) : CapsuleShape(radius, length)
{
    public readonly CollisionBody Owner = owner;
}
