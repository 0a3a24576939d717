using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// The collision world of one <see cref="GameWorld"/> (reach it with
/// <c>world.GetSystem&lt;PhysicsWorld&gt;()</c>, or use the <see cref="Physics"/> shortcuts): the
/// colliders that are in play, the ray, line and sphere queries over them, and the trigger step.
/// Colliders are brought up to date with their transforms before every query and every step
/// (cheaply: nothing is scanned unless some transform or collider setup changed). Distances are
/// world units. Bad input to a query (non-finite values, a zero direction, a negative radius or
/// distance) logs one error line and finds nothing.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    private readonly List<Collider> colliders = new(256);
    private readonly List<Collider> changed = new(64);
    private int stepIndex;

    internal CollisionWorld Collision { get; } = new();

    public override SystemPhase Phase => SystemPhase.Physics;

    /// <summary>Whether queries hit trigger colliders when a query does not say (default false).</summary>
    public bool queriesHitTriggers { get; set; }

    /// <summary>Colliders currently in the world.</summary>
    public int colliderCount => colliders.Count;

    /// <summary>The physics step: brings colliders up to date, then sends trigger exits and enters.</summary>
    public override void Step()
    {
        SyncTransforms();
        Collision.Maintain();
        FindContacts();
        FindExits();

        // What the trigger calls move, switch on or register belongs to the next step, so it
        // must not be cleared with this step's changes.
        changed.Clear();
        stepIndex++;
        Dispatch();
    }

    protected internal override void OnSceneUnloading()
    {
        // The torn-down colliders leave in their OnDisable; survivors hear their exits next step.
        dirty = true;
    }
}
