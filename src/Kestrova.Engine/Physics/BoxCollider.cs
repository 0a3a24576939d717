using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>A box turned and scaled with its object. Sizes in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 boxCenter;

    [SerializeField]
    private Vector3 boxSize = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center
    {
        get => boxCenter;
        set
        {
            if (Accept(Mathf.IsFinite(value), nameof(center), value))
            {
                boxCenter = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>Full size of the box along each local axis (default 1 x 1 x 1).</summary>
    public Vector3 size
    {
        get => boxSize;
        set
        {
            if (Accept(Mathf.IsFinite(value) && value.X >= 0f && value.Y >= 0f && value.Z >= 0f, nameof(size), value))
            {
                boxSize = value;
                MarkShapeChanged();
            }
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override Vector3 LocalCenter => boxCenter;

    internal override bool WriteShape(CollisionBody body)
    {
        var world = boxSize * transform.lossyScale;
        if (body.SameBox(world))
        {
            return false;
        }

        body.SetBox(world);
        return true;
    }
}
