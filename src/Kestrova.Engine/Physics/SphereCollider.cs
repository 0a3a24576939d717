/*
 * Supplies the sphere shape for the collision world, checking each new centre or radius and
 * marking the shape changed only when the value is accepted.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private Vector3 sphereCenter;

    [SerializeField]
    private float sphereRadius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => sphereCenter;
        set
        {
            if (Accept(Mathf.IsFinite(value), nameof(center), value))
            {
                sphereCenter = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>Radius in local units (default 0.5).</summary>
    public float radius
    {
        get => sphereRadius;
        set
        {
            // Zero is allowed; a negative, NaN or infinite radius leaves the old value in place.
            if (Accept(float.IsFinite(value) && value >= 0f, nameof(radius), value))
            {
                sphereRadius = value;
                MarkShapeChanged();
            }
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override Vector3 LocalCenter => sphereCenter;

    /// <summary>
    /// With radius 0.5 and scale (1, 3, 2) the world radius is 1.5. Returning false when the body
    /// already has that radius spares the caller a rebuild.
    /// </summary>
    internal override bool WriteShape(CollisionBody body)
    {
        float world = sphereRadius * MaxAbs(transform.lossyScale);
        if (body.SameSphere(world))
        {
            return false;
        }

        body.SetSphere(world);
        return true;
    }
}
