using System.Numerics;
using Jitter2.LinearMath;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it meets, climbs ledges up
/// to <see cref="stepOffset"/> while on the ground, treats surfaces steeper than
/// <see cref="slopeLimit"/> as walls, and keeps <see cref="skinWidth"/> of air between itself and
/// what it touches (so it stands that much above the ground). It moves its own transform and is a
/// solid collider for queries and for other movers. The capsule stays upright whatever the object's
/// rotation; its radius scales with the larger of the X and Z scale, its height with Y.
/// Long moves are cut into pieces no longer than the radius, so it does not pass through thin walls.
/// </summary>
public sealed class CharacterController : Collider
{
    [SerializeField]
    private Vector3 controllerCenter;

    [SerializeField]
    private float controllerRadius = 0.5f;

    [SerializeField]
    private float controllerHeight = 2f;

    [SerializeField]
    private float controllerSlopeLimit = 45f;

    [SerializeField]
    private float controllerStepOffset = 0.3f;

    [SerializeField]
    private float controllerSkinWidth = 0.08f;

    /// <summary>Centre of the capsule relative to the object's position (local units, not rotated).</summary>
    public Vector3 center
    {
        get => controllerCenter;
        set
        {
            if (Accept(Mathf.IsFinite(value), nameof(center), value))
            {
                controllerCenter = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>Capsule radius, local units (default 0.5).</summary>
    public float radius
    {
        get => controllerRadius;
        set
        {
            if (Accept(float.IsFinite(value) && value > 0f, nameof(radius), value))
            {
                controllerRadius = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>Capsule height including both caps, local units (default 2).</summary>
    public float height
    {
        get => controllerHeight;
        set
        {
            if (Accept(float.IsFinite(value) && value >= 0f, nameof(height), value))
            {
                controllerHeight = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>Steepest walkable slope in degrees (default 45); steeper ground blocks like a wall.</summary>
    public float slopeLimit
    {
        get => controllerSlopeLimit;
        set
        {
            if (Accept(float.IsFinite(value) && value >= 0f, nameof(slopeLimit), value))
            {
                controllerSlopeLimit = Math.Min(value, 180f);
            }
        }
    }

    /// <summary>Highest ledge, in world units, climbed while grounded (default 0.3).</summary>
    public float stepOffset
    {
        get => controllerStepOffset;
        set
        {
            if (Accept(float.IsFinite(value) && value >= 0f, nameof(stepOffset), value))
            {
                controllerStepOffset = value;
            }
        }
    }

    /// <summary>Air kept between the capsule and what it touches, world units (default 0.08).</summary>
    public float skinWidth
    {
        get => controllerSkinWidth;
        set
        {
            if (Accept(float.IsFinite(value) && value >= 0f, nameof(skinWidth), value))
            {
                controllerSkinWidth = Math.Max(value, 1e-4f);
            }
        }
    }

    /// <summary>Whether the bottom of the capsule touched something during the last <see cref="Move"/>.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Where the capsule touched during the last <see cref="Move"/>.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Distance actually moved by the last <see cref="Move"/> over that frame's delta time, units per second.</summary>
    public Vector3 velocity { get; private set; }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units) with collisions and moves the transform
    /// with it. A non-finite motion, or a call while the controller is disabled or inactive, logs
    /// one line and moves nothing.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Mathf.IsFinite(motion))
        {
            World.Log.Error($"CharacterController.Move on '{name}' ignored a non-finite motion {motion}.");
            return Stop();
        }

        if (PhysicsSystem is not { } physics || !isActiveAndEnabled)
        {
            World.Log.Error($"CharacterController.Move called on inactive controller '{name}'.");
            return Stop();
        }

        physics.SyncTransforms();
        var body = Body;
        var motor = new MotorShape
        {
            Radius = body.Radius,
            HalfLength = body.HalfLength,
            Skin = controllerSkinWidth,
            StepOffset = controllerStepOffset,
            SlopeLimitCos = MathF.Cos(controllerSlopeLimit * Mathf.Deg2Rad) - 1e-4f,
        };
        var filter = new QueryFilter(Physics.AllLayers, hitTriggers: false)
        {
            Ignore = body,
            IgnoreHierarchy = transform,
        };

        var start = JitterMath.ToN(body.Position);
        var centre = start;
        var flags = physics.Collision.Motor.Move(filter, motor, ref centre, motion, isGrounded);
        var moved = centre - start;
        if (!Mathf.IsFinite(moved))
        {
            moved = Vector3.Zero;
        }

        if (moved != Vector3.Zero)
        {
            transform.position += moved;
            physics.MoverMoved(this, JitterMath.ToJ(start + moved));
        }

        float dt = Time.deltaTime;
        velocity = dt > 0f ? moved / dt : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    internal override bool WriteShape(CollisionBody body)
    {
        var scale = transform.lossyScale;
        float r = controllerRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float h = controllerHeight * MathF.Abs(scale.Y);
        if (body.SameCapsule(r, h))
        {
            return false;
        }

        body.SetCapsule(r, h);
        return true;
    }

    internal override void GetPose(out JVector position, out JQuaternion orientation)
    {
        var t = transform;
        position = JitterMath.ToJ(t.position + (controllerCenter * t.lossyScale));
        orientation = JQuaternion.Identity;
    }

    private CollisionFlags Stop()
    {
        collisionFlags = CollisionFlags.None;
        isGrounded = false;
        velocity = Vector3.Zero;
        return CollisionFlags.None;
    }
}
