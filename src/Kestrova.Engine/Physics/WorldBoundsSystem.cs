using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.LinearMath;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Keeps the world's moving things inside the <see cref="WorldBounds"/> in force. At the end of
/// every frame it looks at each mover in the <see cref="PhysicsWorld"/> (a
/// <see cref="CharacterController"/>, the object carrying a collider's <see cref="Rigidbody"/>, or
/// the object of any collider that has moved since it joined) and remembers its last safe spot:
/// where it stood on the ground over the play area (a controller that is grounded; for the others, something
/// solid within <see cref="GroundReach"/> under their colliders). The first place a mover is seen
/// counts as safe until it has stood somewhere. A mover found below the floor (or at a position
/// that is not finite) is put back at its safe spot and one line is logged; one that never had a
/// safe spot goes to the ground at the middle of the area. Nothing is allocated per frame once the
/// movers are known (a recovery writes its log line). Made by the first <see cref="WorldBounds"/>.
/// </summary>
public sealed class WorldBoundsSystem : WorldSystem
{
    /// <summary>How far below its colliders a body other than a controller may find ground and count as standing, metres.</summary>
    public const float GroundReach = 0.5f;

    private readonly List<WorldBounds> active = new(2);
    private readonly Dictionary<Transform, Watch> watched = new(64);
    private readonly List<Transform> gone = new(16);

    public override SystemPhase Phase => SystemPhase.EndOfFrame;

    /// <summary>The bounds in force: the latest active ones, or null when the scene has none.</summary>
    public WorldBounds? Current => active.Count > 0 ? active[^1] : null;

    /// <summary>Movers put back since the world began.</summary>
    public int Recoveries { get; private set; }

    /// <summary>The spot <paramref name="mover"/> would be put back at, if it is watched and has one.</summary>
    public bool TryGetSafeSpot(GameObject mover, out Vector3 spot)
    {
        ArgumentNullException.ThrowIfNull(mover);
        if (watched.TryGetValue(mover.transform, out var w) && w.HasSpot)
        {
            spot = w.Spot;
            return true;
        }

        spot = default;
        return false;
    }

    /// <summary>Looks at every mover: below the floor it goes back, on safe ground its spot is kept.</summary>
    public override void Step()
    {
        if (Current is not { IsEnclosed: true } bounds || !World.TryGetSystem<PhysicsWorld>(out var physics))
        {
            return;
        }

        var colliders = physics.Registered;
        int movers = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!PhysicsWorld.IsMoving(collider))
            {
                continue;
            }

            movers++;
            Look(bounds, physics, collider, MoverOf(collider));
        }

        // Movers that were destroyed leave their entries behind; sweep them out now and then.
        if (watched.Count > (2 * movers) + 16)
        {
            Prune();
        }
    }

    internal void Add(WorldBounds bounds)
    {
        if (!active.Contains(bounds))
        {
            active.Add(bounds);
        }
    }

    internal void Remove(WorldBounds bounds) => active.Remove(bounds);

    protected internal override void OnSceneUnloading()
    {
        // Survivors of the load are seen afresh in the new scene.
        watched.Clear();
    }

    private void Look(WorldBounds bounds, PhysicsWorld physics, Collider collider, Transform mover)
    {
        ref var w = ref CollectionsMarshal.GetValueRefOrAddDefault(watched, mover, out bool known);
        var position = mover.position;
        bool finite = Mathf.IsFinite(position);
        if (!known)
        {
            w.Version = int.MinValue;
            w.HasSpot = finite && position.Y >= bounds.FloorHeight && bounds.Contains(position);
            w.Spot = position;
        }

        if (!finite || position.Y < bounds.FloorHeight)
        {
            PutBack(bounds, physics, mover, ref w);
            return;
        }

        int version = mover.version;
        bool grounded;
        if (collider is CharacterController controller)
        {
            grounded = controller.isGrounded;
        }
        else if (version != w.Version)
        {
            grounded = StandsOnSomething(physics, collider, mover);
        }
        else
        {
            // Not moved since the last look (or another collider of the same body already looked).
            return;
        }

        w.Version = version;
        if (grounded && bounds.Contains(position))
        {
            w.Spot = position;
            w.HasSpot = true;
        }
    }

    private void PutBack(WorldBounds bounds, PhysicsWorld physics, Transform mover, ref Watch w)
    {
        var spot = w.HasSpot ? w.Spot : MiddleOfArea(bounds, physics);
        mover.position = spot;
        w.Spot = spot;
        w.HasSpot = true;
        w.Version = mover.version;
        Recoveries++;
        World.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Fell out of the world: put '{mover.gameObject.name}' back at ({spot.X:F2}, {spot.Y:F2}, {spot.Z:F2})."));
    }

    /// <summary>
    /// What is put back for a moving collider: a controller's own object, the object carrying the
    /// collider's body, the controller the collider's object sits under (so an animal's child
    /// colliders never move apart from it), or else the collider's own object.
    /// </summary>
    private static Transform MoverOf(Collider collider)
    {
        if (collider is CharacterController)
        {
            return collider.transform;
        }

        if (collider.attachedRigidbody is { } body)
        {
            return body.transform;
        }

        var parent = collider.transform.parent;
        return parent?.gameObject.GetComponentInParent<CharacterController>() is { } owner ? owner.transform : collider.transform;
    }

    /// <summary>Whether something solid (other than the mover itself) lies within <see cref="GroundReach"/> under the collider.</summary>
    private static bool StandsOnSomething(PhysicsWorld physics, Collider collider, Transform mover)
    {
        physics.SyncTransforms();
        var body = collider.Body;
        var centre = body.Position;
        float bottom = CollisionWorld.BoundsOf(body).Min.Y;
        float reach = MathF.Max(centre.Y - bottom, 0f) + GroundReach;
        var filter = new QueryFilter(Physics.DefaultRaycastLayers, hitTriggers: false) { Ignore = body, IgnoreHierarchy = mover };
        return float.IsFinite(reach) && physics.Collision.Raycast(centre, -JVector.UnitY, reach, filter, out _);
    }

    /// <summary>The ground at the middle of the area, or the middle at wall height when nothing is there.</summary>
    private static Vector3 MiddleOfArea(WorldBounds bounds, PhysicsWorld physics)
    {
        var middle = (bounds.Min + bounds.Max) * 0.5f;
        var above = new Vector3(middle.X, bounds.Top, middle.Y);
        return physics.Raycast(above, -Vector3.UnitY, out var hit, bounds.Top - bounds.FloorHeight) ? hit.point : above;
    }

    private void Prune()
    {
        foreach (var (mover, _) in watched)
        {
            if (!mover.Alive() || !mover.gameObject.Alive())
            {
                gone.Add(mover);
            }
        }

        for (int i = 0; i < gone.Count; i++)
        {
            watched.Remove(gone[i]);
        }

        gone.Clear();
    }

    private struct Watch
    {
        public Vector3 Spot;
        public bool HasSpot;
        public int Version;
    }
}
