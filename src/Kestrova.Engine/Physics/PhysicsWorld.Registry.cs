/*
 * Keeps the list of colliders in play and copies each one's shape and pose into its collision
 * body. SyncTransforms compares version numbers to skip idle work, then hands the colliders to
 * Sync; MoverMoved covers a mover that already knows its place. Register, Sync and MoverMoved all
 * end in Changed, which fills the list the trigger step reads, so a new path that alters a body
 * must call it too.
 */
using Jitter2.LinearMath;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>The colliders in play: joining and leaving, and keeping their bodies in step with their transforms.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<TerrainCollider> terrains = new(4);
    private int syncedGlobalVersion = int.MinValue;
    private bool dirty = true;

    /// <summary>The colliders in the world, for engine systems that walk them; read it, never change it.</summary>
    internal List<Collider> Registered => colliders;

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
        // A field's heights can change while no transform does, so its version is polled here,
        // before the early return below can skip the work.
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
        // Cleared before the loop, so a MarkDirty raised while colliders are being synced survives
        // and forces another pass.
        dirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            Sync(colliders[i]);
        }
    }
    internal void MarkDirty() => dirty = true;

    /// <summary>
    /// Does nothing for a collider that is already listed or has no shape. Shape and pose are
    /// written before the body is added to the collision world.
    /// </summary>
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
        // Count is read before the Add, so the index matches the slot the collider is about to
        // take.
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
        // Swap removal: taking out index 1 of 4 moves the collider at 3 into slot 1 and shortens
        // the list, so list order is not stable.
        int lastIndex = colliders.Count - 1;
        var last = colliders[lastIndex];
        colliders[index] = last;
        last.RegistryIndex = index;
        colliders.RemoveAt(lastIndex);
        if (collider is TerrainCollider terrain)
        {
            terrains.Remove(terrain);
        }

        // Must follow the swap: when the collider is itself the last entry, the swap has just
        // written its old index back.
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

        // Only a transform change counts as having moved; a shape change alone leaves the flag as
        // it was.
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
        // One NaN or infinite component makes the whole sum non-finite, so a single test covers
        // all four.
        if (!JitterMath.IsFinite(position) || !float.IsFinite(orientation.X + orientation.Y + orientation.Z + orientation.W))
        {
            World.Log.Error($"{collider.GetType().Name} on '{collider.name}' kept its last place: its transform is not finite.");
        }
        else
        {
            Collision.SetPose(body, position, orientation);
        }

        // Recorded even when the pose was refused, so the error is logged once per change and not
        // on every sync.
        collider.SyncedVersion = version;
        collider.ShapeDirty = false;
        Changed(collider);
    }

    /// <summary>
    /// The step stamp keeps a collider from being listed twice in one step, however often it
    /// changes.
    /// </summary>
    private void Changed(Collider collider)
    {
        var body = collider.Body;
        if (body.ChangedStep != stepIndex)
        {
            body.ChangedStep = stepIndex;
            changed.Add(collider);
        }
    }
}
