using System.Numerics;
using Jitter2.LinearMath;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Base of every collider. A collider is in its world's <see cref="PhysicsWorld"/> while it is
/// enabled and its object is active; it follows its object's transform (position, rotation and
/// scale) and layer, and is found by queries and trigger checks from then on.
/// <para>
/// Triggers: in every physics step, each collider that starts or stops overlapping a trigger
/// (another trigger included) calls <c>OnTriggerEnter</c> / <c>OnTriggerExit</c> once, first on
/// the behaviours of the trigger's object, then on those of the other collider's object (and of the
/// object carrying a collider's <see cref="Rigidbody"/>, when that is another object); within a
/// step, exits come before enters. Behaviours on active objects are called whether or not they
/// are enabled, so a disabled behaviour can switch itself back on. A pair is watched when at least
/// one side moves: a <see cref="CharacterController"/>, a collider of a <see cref="Rigidbody"/>,
/// or any collider whose transform has changed since it joined the world (an agent-driven
/// animal); two colliders that have never moved (a trigger zone over the terrain) report nothing.
/// Two colliders of one object or one body never trigger each other.
/// </para>
/// <para>
/// A collider that is disabled, deactivated or destroyed while inside a trigger leaves it: the
/// exit is sent in the next physics step, to the behaviours that are still on active objects
/// (so a deactivated object's own behaviours hear nothing, the trigger's do). Switched off and on
/// again before that step, it never left.
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField]
    private bool trigger;

    private CollisionBody? collisionBody;
    private Rigidbody? cachedBody;
    private int cachedBodyStamp = int.MinValue;
    private int cachedBodyVersion = int.MinValue;

    /// <summary>A trigger reports enter and exit instead of blocking; queries skip triggers unless told otherwise.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value)
            {
                return;
            }

            trigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The <see cref="Rigidbody"/> on this object or the nearest parent that has one; null when none.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            int version = transform.version;
            if (cachedBodyStamp != Rigidbody.Changes || cachedBodyVersion != version)
            {
                var found = GetComponentInParent<Rigidbody>();
                cachedBody = found.Alive() ? found : null;
                cachedBodyStamp = Rigidbody.Changes;
                cachedBodyVersion = version;
            }

            return cachedBody;
        }
    }

    /// <summary>The physics world this collider is in, while it is in one.</summary>
    internal PhysicsWorld? PhysicsSystem { get; set; }

    /// <summary>Index in the physics world's collider list; -1 while not in the world.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Transform version the collision body was last placed from.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>Whether the transform has changed since the collider first joined a world; such colliders count as moving for triggers.</summary>
    internal bool HasMoved { get; set; }

    /// <summary>Set when a setup value changed; the next sync rebuilds the shape.</summary>
    internal bool ShapeDirty { get; set; }

    internal CollisionBody Body => collisionBody ??= new CollisionBody(Kind, this);

    internal abstract ShapeKind Kind { get; }

    /// <summary>Whether the collider has what it needs to be in the world (a terrain needs its field).</summary>
    internal virtual bool HasShape => true;

    /// <summary>Writes the world-space sizes into the body; returns true when they changed.</summary>
    internal abstract bool WriteShape(CollisionBody body);

    /// <summary>World pose of the shape's centre (the grid corner for a terrain).</summary>
    internal virtual void GetPose(out JVector position, out JQuaternion orientation)
    {
        var t = transform;
        position = JitterMath.ToJ(t.TransformPoint(LocalCenter));
        orientation = JitterMath.ToJ(t.rotation);
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    protected sealed override void OnEnable()
    {
        if (!HasShape)
        {
            return;
        }

        World.GetSystem<PhysicsWorld>().Register(this);
    }

    protected sealed override void OnDisable() => PhysicsSystem?.Unregister(this);

    protected sealed override void OnDestroy() => PhysicsSystem?.Unregister(this);

    /// <summary>Setup values changed: rebuild at the next sync (or join the world, if this was missing a shape).</summary>
    internal void MarkShapeChanged()
    {
        if (PhysicsSystem is { } physics)
        {
            ShapeDirty = true;
            physics.MarkDirty();
            if (!HasShape)
            {
                physics.Unregister(this);
            }
        }
        else if (HasShape && isActiveAndEnabled && Awoken)
        {
            World.GetSystem<PhysicsWorld>().Register(this);
        }
    }

    /// <summary>Logs a rejected setup value (non-finite or out of range) and says whether to keep it.</summary>
    internal bool Accept(bool valid, string property, object value)
    {
        if (!valid)
        {
            World.Log.Error($"{GetType().Name} on '{name}' ignored {property} = {value}: not finite or out of range.");
        }

        return valid;
    }

    /// <summary>Largest absolute component of the object's world scale.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
