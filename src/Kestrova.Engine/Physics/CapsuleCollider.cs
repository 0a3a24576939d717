using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// A capsule along its object's local Y axis. <see cref="height"/> includes both caps; the radius
/// scales with the larger of the X and Z scale, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    private Vector3 capsuleCenter;

    [SerializeField]
    private float capsuleRadius = 0.5f;

    [SerializeField]
    private float capsuleHeight = 2f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => capsuleCenter;
        set
        {
            if (Accept(Mathf.IsFinite(value), nameof(center), value))
            {
                capsuleCenter = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>Radius in local units (default 0.5).</summary>
    public float radius
    {
        get => capsuleRadius;
        set
        {
            if (Accept(float.IsFinite(value) && value >= 0f, nameof(radius), value))
            {
                capsuleRadius = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>Total height, caps included, in local units (default 2). Below twice the radius it is a sphere.</summary>
    public float height
    {
        get => capsuleHeight;
        set
        {
            if (Accept(float.IsFinite(value) && value >= 0f, nameof(height), value))
            {
                capsuleHeight = value;
                MarkShapeChanged();
            }
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override Vector3 LocalCenter => capsuleCenter;

    internal override bool WriteShape(CollisionBody body)
    {
        var scale = transform.lossyScale;
        float r = capsuleRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float h = capsuleHeight * MathF.Abs(scale.Y);
        if (body.SameCapsule(r, h))
        {
            return false;
        }

        body.SetCapsule(r, h);
        return true;
    }
}
