using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Kestrova.Engine.Physics;

/// <summary>
/// The Jitter2 side of physics: a Jitter2 world used for collision only (never stepped), holding
/// one static body per box, sphere or capsule and one <see cref="HeightFieldProxy"/> per terrain
/// in its dynamic tree, and the queries the game needs over them. Knows nothing of components;
/// <see cref="PhysicsWorld"/> feeds it. Ray casts and sphere checks walk Jitter2's tree here
/// (see the RayCast and SphereQueries parts); sweeps and box queries go through Jitter2's own. Queries
/// allocate nothing: filters are cached delegates reading the current filter, scratch lists and
/// walk stacks are reused. One thread at a time.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "Lives as long as its game world, and game worlds have no teardown yet: "
    + "a dropped world leaves Jitter2's native buffers (about 1.3 MB) behind.")]
internal sealed partial class CollisionWorld
{
    private readonly JWorld jitter = new();
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    // A cached delegate: sorting with a comparer object would allocate one per call.
    private static readonly Comparison<CollisionBody> ById = static (a, b) => a.Id.CompareTo(b.Id);

    private readonly List<IDynamicTreeProxy> proxies = new(64);
    // Seeded, so the same run regroups the tree the same way.
    private readonly Random regroupRandom = new(20240611);
    private readonly Func<double> regroupDraw;
    private QueryFilter current;
    private int nextId;
    private int addedSinceRegroup;

    public CollisionWorld()
    {
        sweepPre = AcceptProxy;
        regroupDraw = regroupRandom.NextDouble;
        Motor = new CharacterMotor(this);
    }

    /// <summary>Bodies currently in the world.</summary>
    public int Count { get; private set; }

    /// <summary>The collide-and-slide mover working on this world.</summary>
    public CharacterMotor Motor { get; }

    internal DynamicTree Tree => jitter.DynamicTree;

    /// <summary>The entry a tree proxy stands for, or null for proxies that are not ours.</summary>
    public static CollisionBody? BodyOf(IDynamicTreeProxy proxy) => proxy switch
    {
        BodyBoxShape b => b.Owner,
        BodyCapsuleShape c => c.Owner,
        BodySphereShape s => s.Owner,
        HeightFieldProxy h => h.Owner,
        _ => null,
    };

    /// <summary>Puts a body into the world with its current shape and pose; gives it an id on first add.</summary>
    public void Add(CollisionBody body)
    {
        if (body.InWorld)
        {
            return;
        }

        if (body.Id < 0)
        {
            body.Id = nextId++;
        }

        if (body.Kind == ShapeKind.HeightField)
        {
            var field = body.Field ?? throw new InvalidOperationException("A height-field body needs its field before it is added.");
            body.Orientation = JQuaternion.Identity;
            body.Terrain = new HeightFieldProxy(body, field, body.Position);
            body.FieldVersion = field.version;
            jitter.DynamicTree.AddProxy(body.Terrain, false);
        }
        else
        {
            var rb = jitter.CreateRigidBody();
            rb.Tag = body;
            var shape = MakeShape(body);
            rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.MotionType = MotionType.Static;
            rb.AffectedByGravity = false;
            rb.Position = body.Position;
            rb.Orientation = body.Orientation;
            body.JitterBody = rb;
            body.JitterShape = shape;
            jitter.DynamicTree.Update(shape);
        }

        Count++;
        addedSinceRegroup++;
    }

    /// <summary>
    /// Keeps the tree quick to search: bodies added one by one make a lopsided tree, so after many
    /// additions (a scene load, a burst of spawns) the whole tree is regrouped once. Moved bodies
    /// are reinserted where they fit as they move. Called once per physics step.
    /// </summary>
    public void Maintain()
    {
        if (addedSinceRegroup >= Math.Max(64, Count / 4))
        {
            jitter.DynamicTree.Optimize(regroupDraw, 4, 0.5f, false);
            addedSinceRegroup = 0;
        }
    }

    public void Remove(CollisionBody body)
    {
        if (body.Terrain is { } terrain)
        {
            jitter.DynamicTree.RemoveProxy(terrain);
            body.Terrain = null;
            Count--;
        }
        else if (body.JitterBody is { } rb)
        {
            jitter.Remove(rb);
            body.JitterBody = null;
            body.JitterShape = null;
            Count--;
        }
    }

    /// <summary>Moves a body (centre of its shape; the grid corner for a height field).</summary>
    public void SetPose(CollisionBody body, in JVector position, in JQuaternion orientation)
    {
        body.Position = position;
        if (body.Terrain is { } terrain)
        {
            terrain.MoveTo(position);
            jitter.DynamicTree.Update(terrain);
            return;
        }

        body.Orientation = orientation;
        if (body.JitterBody is { } rb)
        {
            rb.Position = position;
            rb.Orientation = orientation;
            jitter.DynamicTree.Update(body.JitterShape!);
        }
    }

    /// <summary>Replaces the Jitter2 shape after the body's sizes (or its field's heights) changed.</summary>
    public void Rebuild(CollisionBody body)
    {
        if (!body.InWorld)
        {
            return;
        }

        if (body.Kind == ShapeKind.HeightField)
        {
            Remove(body);
            Add(body);
            return;
        }

        var rb = body.JitterBody!;
        rb.RemoveShape(body.JitterShape!, MassInertiaUpdateMode.Preserve);
        var shape = MakeShape(body);
        rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.JitterShape = shape;
        jitter.DynamicTree.Update(shape);
    }

    /// <summary>World box of a body in the world.</summary>
    public static JBoundingBox BoundsOf(CollisionBody body) => body.Proxy?.WorldBoundingBox ?? default;

    /// <summary>Adds the bodies whose tree boxes touch <paramref name="box"/> (no exact test, no filter, no order).</summary>
    public void Candidates(in JBoundingBox box, List<CollisionBody> results)
    {
        QueryBox(box);
        for (int i = 0; i < proxies.Count; i++)
        {
            if (BodyOf(proxies[i]) is { } body)
            {
                results.Add(body);
            }
        }

        proxies.Clear();
    }

    /// <summary>Exact overlap of two bodies' shapes (two height fields never overlap).</summary>
    public static bool Overlaps(CollisionBody a, CollisionBody b)
    {
        if (a.Terrain is { } ta)
        {
            return b.JitterShape is { } sb && ta.Overlaps(sb, b.Orientation, b.Position);
        }

        if (a.JitterShape is not { } sa)
        {
            return false;
        }

        if (b.Terrain is { } tb)
        {
            return tb.Overlaps(sa, a.Orientation, a.Position);
        }

        return b.JitterShape is { } shapeB && NarrowPhase.Overlap(sa, shapeB, a.Orientation, b.Orientation, a.Position, b.Position);
    }

    /// <summary>Exact overlap of a body with a support-mapped shape at a pose.</summary>
    public static bool Overlaps<T>(CollisionBody body, in T support, in JQuaternion orientation, in JVector position)
        where T : ISupportMappable
    {
        if (body.Terrain is { } terrain)
        {
            return terrain.Overlaps(support, orientation, position);
        }

        return body.JitterShape is { } shape && NarrowPhase.Overlap(support, shape, orientation, body.Orientation, position, body.Position);
    }

    /// <summary>
    /// First accepted body an upright capsule (centre, radius, half straight length) meets when
    /// moved by <paramref name="translation"/>, within that translation.
    /// </summary>
    public bool SweepCapsule(in JVector centre, float radius, float halfLength, in JVector translation, in QueryFilter filter, out SweepHit hit)
    {
        hit = default;
        current = filter;
        bool found = jitter.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, centre, translation, 1f,
            sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda);
        current = default;
        if (!found || proxy is null || BodyOf(proxy) is not { } body)
        {
            return false;
        }

        hit.Body = body;
        hit.Fraction = MathF.Max(0f, lambda);
        hit.Point = JitterMath.ToN(pointB);
        var n = -JitterMath.ToN(normal);
        float len = n.Length();
        hit.Normal = len > 1e-6f ? n / len : Vector3.Zero;
        return true;
    }

    /// <summary>
    /// Signed depth of an upright capsule into a body (positive when overlapping) and the unit
    /// normal pointing from the capsule towards the body; false when farther than <paramref name="margin"/>.
    /// </summary>
    public static bool CapsulePenetration(CollisionBody body, in JVector centre, float radius, float halfLength, float margin, out Vector3 normal, out float depth)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        normal = Vector3.Zero;
        depth = 0f;
        if (body.Terrain is { } terrain)
        {
            if (!terrain.Penetration(capsule, JQuaternion.Identity, centre, margin, out var tn, out depth))
            {
                return false;
            }

            normal = JitterMath.ToN(tn);
            return true;
        }

        if (body.JitterShape is not { } shape
            || !NarrowPhase.Collision(capsule, shape, JQuaternion.Identity, body.Orientation, centre, body.Position, out _, out _, out var n, out float pen)
            || pen < -margin)
        {
            return false;
        }

        normal = JitterMath.ToN(n);
        depth = pen;
        return true;
    }

    private static RigidBodyShape MakeShape(CollisionBody body) => body.Kind switch
    {
        ShapeKind.Box => new BodyBoxShape(body, JitterMath.ToJ(body.BoxSize)),
        ShapeKind.Sphere => new BodySphereShape(body, body.Radius),
        ShapeKind.Capsule => new BodyCapsuleShape(body, body.Radius, 2f * body.HalfLength),
        _ => throw new InvalidOperationException($"No rigid shape for {body.Kind}."),
    };

    private void QueryBox(in JBoundingBox box)
    {
        proxies.Clear();
        var sink = new ProxySink(proxies);
        jitter.DynamicTree.Query(ref sink, box);
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) => BodyOf(proxy) is { } body && current.Accepts(body);

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
