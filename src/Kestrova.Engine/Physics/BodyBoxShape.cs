using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Jitter2's box shape that knows the entry it stands for, so a query reaching it in the tree
/// gets there without going through the rigid body (one memory hop instead of three).
/// </summary>
internal sealed class BodyBoxShape(CollisionBody owner, in JVector size) : BoxShape(size)
{
    public readonly CollisionBody Owner = owner;
}
