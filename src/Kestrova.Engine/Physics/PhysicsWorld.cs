using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.LinearMath;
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
public sealed class PhysicsWorld : WorldSystem
{
    // A cached delegate: sorting with a comparer object would allocate one per call.
    private static readonly Comparison<TriggerContact> ByIds = CompareIds;

    private readonly List<Collider> colliders = new(256);
    private readonly List<TerrainCollider> terrains = new(4);
    private readonly List<Collider> changed = new(64);
    private readonly Dictionary<TriggerPairKey, TriggerContact> contacts = new(64);
    private readonly List<TriggerPairKey> leaving = new(16);
    private readonly List<TriggerContact> exits = new(16);
    private readonly List<TriggerContact> enters = new(16);
    private readonly List<CollisionBody> nearby = new(32);
    private readonly List<CollisionBody> found = new(32);
    private int syncedGlobalVersion = int.MinValue;
    private bool dirty = true;
    private int stepIndex;

    internal CollisionWorld Collision { get; } = new();

    public override SystemPhase Phase => SystemPhase.Physics;

    /// <summary>Whether queries hit trigger colliders when a query does not say (default false).</summary>
    public bool queriesHitTriggers { get; set; }

    /// <summary>Colliders currently in the world.</summary>
    public int colliderCount => colliders.Count;

    /// <summary>
    /// First collider met by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// (any length but zero) within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!CheckRay("Physics.Raycast", origin, direction, maxDistance, out var unit))
        {
            return false;
        }

        return Cast(origin, unit, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    /// <inheritdoc cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>First collider on the segment from <paramref name="start"/> to <paramref name="end"/>; a zero-length segment hits nothing.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!Mathf.IsFinite(start) || !Mathf.IsFinite(end))
        {
            World.Log.Error($"Physics.Linecast ignored a non-finite segment from {start} to {end}.");
            return false;
        }

        var delta = end - start;
        float length = delta.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length))
        {
            return false;
        }

        return Cast(start, delta / length, length, layerMask, queryTriggerInteraction, out hitInfo);
    }

    /// <inheritdoc cref="Linecast(Vector3, Vector3, out RaycastHit, int, QueryTriggerInteraction)"/>
    public bool Linecast(Vector3 start, Vector3 end,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Whether a sphere overlaps any collider on the layers of <paramref name="layerMask"/>.</summary>
    public bool CheckSphere(Vector3 position, float radius,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!CheckSphereInput("Physics.CheckSphere", position, radius))
        {
            return false;
        }

        SyncTransforms();
        return Collision.CheckSphere(JitterMath.ToJ(position), radius, Filter(layerMask, queryTriggerInteraction));
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first; the caller owns and reuses it) with every
    /// collider a sphere overlaps, in the order they joined the world, and returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!CheckSphereInput("Physics.OverlapSphere", position, radius))
        {
            return 0;
        }

        SyncTransforms();
        Collision.OverlapSphere(JitterMath.ToJ(position), radius, Filter(layerMask, queryTriggerInteraction), found);
        for (int i = 0; i < found.Count; i++)
        {
            if (found[i].Collider is { } c)
            {
                results.Add(c);
            }
        }

        found.Clear();
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first, owned by the caller) with the colliders in the world, in no set order.</summary>
    public void GetColliders(List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(colliders);
    }

    /// <summary>Brings every collider up to date with its transform and setup now (queries and steps do this themselves).</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (t.terrainData is { } field && t.Body.FieldVersion != field.version)
            {
                t.ShapeDirty = true;
                dirty = true;
            }
        }

        int global = Transform.globalVersion;
        if (global == syncedGlobalVersion && !dirty)
        {
            return;
        }

        syncedGlobalVersion = global;
        dirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            Sync(colliders[i]);
        }
    }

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

    internal void MarkDirty() => dirty = true;

    internal void Register(Collider collider)
    {
        if (collider.RegistryIndex >= 0 || !collider.HasShape)
        {
            return;
        }

        var body = collider.Body;
        collider.WriteShape(body);
        collider.GetPose(out var position, out var orientation);
        body.Position = position;
        body.Orientation = orientation;
        Collision.Add(body);
        collider.SyncedVersion = collider.transform.version;
        collider.ShapeDirty = false;
        collider.PhysicsSystem = this;
        collider.RegistryIndex = colliders.Count;
        colliders.Add(collider);
        if (collider is TerrainCollider terrain)
        {
            terrains.Add(terrain);
        }

        Changed(collider);
    }

    internal void Unregister(Collider collider)
    {
        int index = collider.RegistryIndex;
        if (index < 0 || !ReferenceEquals(collider.PhysicsSystem, this))
        {
            return;
        }

        Collision.Remove(collider.Body);
        int lastIndex = colliders.Count - 1;
        var last = colliders[lastIndex];
        colliders[index] = last;
        last.RegistryIndex = index;
        colliders.RemoveAt(lastIndex);
        if (collider is TerrainCollider terrain)
        {
            terrains.Remove(terrain);
        }

        collider.RegistryIndex = -1;
        collider.PhysicsSystem = null;
    }

    /// <summary>A mover placed itself; keep its body in step without waiting for a sync.</summary>
    internal void MoverMoved(Collider mover, in JVector centre)
    {
        var body = mover.Body;
        Collision.SetPose(body, centre, JQuaternion.Identity);
        mover.SyncedVersion = mover.transform.version;
        Changed(mover);
    }

    private void Sync(Collider collider)
    {
        var t = collider.transform;
        int version = t.version;
        if (version == collider.SyncedVersion && !collider.ShapeDirty)
        {
            return;
        }

        if (version != collider.SyncedVersion)
        {
            collider.HasMoved = true;
        }

        var body = collider.Body;
        if (collider.WriteShape(body))
        {
            Collision.Rebuild(body);
        }

        collider.GetPose(out var position, out var orientation);
        if (!JitterMath.IsFinite(position) || !float.IsFinite(orientation.X + orientation.Y + orientation.Z + orientation.W))
        {
            World.Log.Error($"{collider.GetType().Name} on '{collider.name}' kept its last place: its transform is not finite.");
        }
        else
        {
            Collision.SetPose(body, position, orientation);
        }

        collider.SyncedVersion = version;
        collider.ShapeDirty = false;
        Changed(collider);
    }

    private void Changed(Collider collider)
    {
        var body = collider.Body;
        if (body.ChangedStep != stepIndex)
        {
            body.ChangedStep = stepIndex;
            changed.Add(collider);
        }
    }

    private void FindContacts()
    {
        for (int i = 0; i < changed.Count; i++)
        {
            var mover = changed[i];
            if (mover.RegistryIndex < 0)
            {
                continue;
            }

            var body = mover.Body;
            nearby.Clear();
            Collision.Candidates(CollisionWorld.BoundsOf(body), nearby);
            for (int k = 0; k < nearby.Count; k++)
            {
                var other = nearby[k].Collider;
                if (other is null || ReferenceEquals(other, mover) || (!mover.isTrigger && !other.isTrigger)
                    || (!IsMoving(mover) && !IsMoving(other)) || SameOwner(mover, other)
                    || !CollisionWorld.Overlaps(body, other.Body))
                {
                    continue;
                }

                var (trigger, partner) = Order(mover, other);
                int a = body.Id;
                int b = other.Body.Id;
                var key = a <= b ? new TriggerPairKey(a, b) : new TriggerPairKey(b, a);
                ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out bool known);

                // A pair that stays in contact while a trigger flag changes is the same contact;
                // only which side counts as the trigger may have changed.
                contact.Trigger = trigger;
                contact.Other = partner;
                if (!known)
                {
                    enters.Add(contact);
                }

                contact.SeenStep = stepIndex;
            }
        }

        nearby.Clear();
    }

    private void FindExits()
    {
        foreach (var (key, contact) in contacts)
        {
            var a = contact.Trigger;
            var b = contact.Other;
            bool gone = a.RegistryIndex < 0 || b.RegistryIndex < 0 || (!a.isTrigger && !b.isTrigger)
                || ((a.Body.ChangedStep == stepIndex || b.Body.ChangedStep == stepIndex) && contact.SeenStep != stepIndex);
            if (gone)
            {
                leaving.Add(key);
                exits.Add(contact);
            }
        }

        for (int i = 0; i < leaving.Count; i++)
        {
            contacts.Remove(leaving[i]);
        }

        leaving.Clear();
    }

    private void Dispatch()
    {
        if (exits.Count > 1)
        {
            exits.Sort(ByIds);
        }

        if (enters.Count > 1)
        {
            enters.Sort(ByIds);
        }

        // Callbacks may register or remove colliders; that only changes what the next step sees.
        for (int i = 0; i < exits.Count; i++)
        {
            var c = exits[i];
            Send(c.Trigger, c.Other, enter: false);
            Send(c.Other, c.Trigger, enter: false);
        }

        for (int i = 0; i < enters.Count; i++)
        {
            var c = enters[i];
            Send(c.Trigger, c.Other, enter: true);
            Send(c.Other, c.Trigger, enter: true);
        }

        exits.Clear();
        enters.Clear();
    }

    /// <summary>Calls the trigger step on the behaviours of <paramref name="to"/>'s object and of its body's object.</summary>
    private static void Send(Collider to, Collider other, bool enter)
    {
        var own = to.GameObjectUnchecked;
        SendToObject(own, other, enter);
        var body = to.attachedRigidbody;
        if (body is not null && !ReferenceEquals(body.gameObject, own))
        {
            SendToObject(body.gameObject, other, enter);
        }
    }

    private static void SendToObject(GameObject target, Collider other, bool enter)
    {
        var list = target.Components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (target.IsDestroyed || !target.activeInHierarchy)
            {
                return;
            }

            if (list[i] is Behaviour b && !b.IsDestroyed)
            {
                if (enter)
                {
                    b.RunTriggerEnter(other);
                }
                else
                {
                    b.RunTriggerExit(other);
                }
            }
        }
    }

    /// <summary>Movers, colliders of a body, and colliders that have moved since they joined; pairs of two others never change.</summary>
    private static bool IsMoving(Collider c) => c.HasMoved || c is CharacterController || c.attachedRigidbody is not null;

    private static bool SameOwner(Collider a, Collider b)
    {
        if (ReferenceEquals(a.GameObjectUnchecked, b.GameObjectUnchecked))
        {
            return true;
        }

        var body = a.attachedRigidbody;
        return body is not null && ReferenceEquals(body, b.attachedRigidbody);
    }

    private static (Collider Trigger, Collider Other) Order(Collider a, Collider b)
    {
        if (a.isTrigger != b.isTrigger)
        {
            return a.isTrigger ? (a, b) : (b, a);
        }

        return a.Body.Id <= b.Body.Id ? (a, b) : (b, a);
    }

    private bool Cast(Vector3 origin, Vector3 unit, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hitInfo)
    {
        hitInfo = default;
        if (maxDistance == 0f)
        {
            return false;
        }

        SyncTransforms();
        if (!Collision.Raycast(JitterMath.ToJ(origin), JitterMath.ToJ(unit), maxDistance, Filter(layerMask, q), out var hit)
            || hit.Body.Collider is not { } collider)
        {
            return false;
        }

        hitInfo.collider = collider;
        hitInfo.point = hit.Point;
        hitInfo.normal = hit.Normal;
        hitInfo.distance = hit.Distance;
        return true;
    }

    private QueryFilter Filter(int layerMask, QueryTriggerInteraction q) =>
        new(layerMask, q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers));

    private bool CheckRay(string query, Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = Vector3.Zero;
        float length = direction.Length();
        if (!Mathf.IsFinite(origin) || !float.IsFinite(length) || !(length > 1e-12f))
        {
            World.Log.Error($"{query} ignored: origin {origin} and direction {direction} must be finite and the direction not zero.");
            return false;
        }

        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            World.Log.Error($"{query} ignored a negative or NaN maximum distance {maxDistance}.");
            return false;
        }

        unit = direction / length;
        return true;
    }

    private bool CheckSphereInput(string query, Vector3 position, float radius)
    {
        if (!Mathf.IsFinite(position) || !float.IsFinite(radius) || radius < 0f)
        {
            World.Log.Error($"{query} ignored: centre {position} must be finite and radius {radius} finite and not negative.");
            return false;
        }

        return true;
    }

    private static int CompareIds(TriggerContact x, TriggerContact y)
    {
        int c = x.Trigger.Body.Id.CompareTo(y.Trigger.Body.Id);
        return c != 0 ? c : x.Other.Body.Id.CompareTo(y.Other.Body.Id);
    }
}
