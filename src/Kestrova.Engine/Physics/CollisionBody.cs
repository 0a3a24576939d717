using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// One collider's entry in a <see cref="CollisionWorld"/>: its shape (sizes in world units, scale
/// already applied), its pose, and the Jitter2 objects that stand for it while it is in the world.
/// The collision world owns the Jitter2 objects; the collider (if any) owns this entry.
/// </summary>
internal sealed class CollisionBody
{
    private int ownLayer;
    private bool ownTrigger;

    public CollisionBody(ShapeKind kind, Collider? collider = null)
    {
        Kind = kind;
        Collider = collider;
    }

    public ShapeKind Kind { get; }

    /// <summary>The component this entry stands for; null for entries made directly (tests, tools).</summary>
    public Collider? Collider { get; }

    /// <summary>Unique within its collision world, given on first add; orders results and trigger events.</summary>
    public int Id { get; internal set; } = -1;

    /// <summary>Layer 0..31; read live from the collider's object when there is a collider.</summary>
    public int Layer
    {
        get => Collider is { } c ? c.GameObjectUnchecked.layer : ownLayer;
        set => ownLayer = value;
    }

    /// <summary>Triggers report overlaps and never block; read live from the collider when there is one.</summary>
    public bool IsTrigger
    {
        get => Collider is { } c ? c.isTrigger : ownTrigger;
        set => ownTrigger = value;
    }

    /// <summary>Transform whose hierarchy a mover ignores (its own child colliders); null for none.</summary>
    public Transform? Hierarchy => Collider?.transform;

    /// <summary>Full box size, world units.</summary>
    public Vector3 BoxSize { get; private set; } = Vector3.One;

    /// <summary>Sphere or capsule radius, world units.</summary>
    public float Radius { get; private set; } = 0.5f;

    /// <summary>Half the length of a capsule's straight part (0 for a sphere-like capsule).</summary>
    public float HalfLength { get; private set; }

    public HeightField? Field { get; private set; }

    /// <summary>World position of the shape's centre (of the grid's corner for a height field).</summary>
    public JVector Position;

    /// <summary>World orientation (identity for height fields).</summary>
    public JQuaternion Orientation = JQuaternion.Identity;

    /// <summary>Physics step in which the pose, shape or trigger flag last changed (trigger bookkeeping).</summary>
    public int ChangedStep = -1;

    internal RigidBody? JitterBody;
    internal RigidBodyShape? JitterShape;
    internal HeightFieldProxy? Terrain;

    /// <summary>Field version the terrain proxy was built from.</summary>
    internal int FieldVersion;

    public bool InWorld => JitterBody is not null || Terrain is not null;

    /// <summary>The proxy standing for this entry in the Jitter2 tree (valid while in the world).</summary>
    internal IDynamicTreeProxy? Proxy => (IDynamicTreeProxy?)JitterShape ?? Terrain;

    /// <summary>Tiny sizes are raised to this so Jitter2 always gets a valid shape.</summary>
    internal const float MinimumSize = 1e-4f;

    public void SetBox(Vector3 size) => BoxSize = Vector3.Max(Vector3.Abs(size), new Vector3(MinimumSize));

    public void SetSphere(float radius) => Radius = MathF.Max(MathF.Abs(radius), MinimumSize);

    /// <summary>Capsule of <paramref name="radius"/> and total <paramref name="height"/> (caps included).</summary>
    public void SetCapsule(float radius, float height)
    {
        Radius = MathF.Max(MathF.Abs(radius), MinimumSize);
        HalfLength = MathF.Max(0f, (MathF.Abs(height) * 0.5f) - Radius);
    }

    public void SetHeightField(HeightField field) => Field = field;

    /// <summary>Whether the stored sizes differ from these (avoids rebuilding shapes that did not change).</summary>
    public bool SameBox(Vector3 size) => Vector3.Max(Vector3.Abs(size), new Vector3(MinimumSize)) == BoxSize;

    public bool SameSphere(float radius) => MathF.Max(MathF.Abs(radius), MinimumSize) == Radius;

    public bool SameCapsule(float radius, float height)
    {
        float r = MathF.Max(MathF.Abs(radius), MinimumSize);
        return r == Radius && MathF.Max(0f, (MathF.Abs(height) * 0.5f) - r) == HalfLength;
    }

    public override string ToString() => Collider is { } c ? $"{Kind} on '{c.name}'" : $"{Kind} #{Id}";
}
