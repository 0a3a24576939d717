using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Ray casts over the Jitter2 dynamic tree, walked here rather than through Jitter2's own tree ray
/// cast: the tree's boxes are tested with a branch-light slab test against the part of the ray
/// that is still open (it shrinks to the nearest hit so far, so farther subtrees are skipped),
/// nearer children first; leaves use the closed-form tests of <see cref="ShapeRay"/> (Jitter2's
/// shape cast only for shapes without one) and the filter only judges bodies the ray does hit.
/// </summary>
internal sealed partial class CollisionWorld
{
    // Directions this close to zero along an axis are nudged so slab times stay finite (no 0 * inf).
    private const float TinyComponent = 1e-30f;

    // The walk's stack of nodes still to visit with the ray time at which their box is entered.
    private int[] walkNodes = [];
    private float[] walkEnter = [];

    /// <summary>
    /// Nearest body along a ray from <paramref name="origin"/> in unit <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>. Bodies the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(in JVector origin, in JVector direction, float maxDistance, in QueryFilter filter, out CollisionHit hit)
    {
        // Copies the walk can keep in registers.
        var o = origin;
        var d = direction;
        hit = default;
        var tree = jitter.DynamicTree;
        int root = tree.Root;
        if (root < 0)
        {
            return false;
        }

        var nodes = tree.Nodes;
        float best = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        float ix = 1f / NonZero(d.X);
        float iy = 1f / NonZero(d.Y);
        float iz = 1f / NonZero(d.Z);
        if (!Slab(nodes[root].ExpandedBox, o, ix, iy, iz, best, out float rootEnter))
        {
            return false;
        }

        // Every node is pushed at most once, so a stack as long as the node array never overflows.
        if (walkNodes.Length < nodes.Length)
        {
            walkNodes = new int[nodes.Length];
            walkEnter = new float[nodes.Length];
        }

        CollisionBody? found = null;
        var normal = JVector.Zero;
        var stack = walkNodes;
        var enter = walkEnter;
        stack[0] = root;
        enter[0] = rootEnter;
        int count = 1;
        while (count > 0)
        {
            count--;
            if (enter[count] > best)
            {
                continue;
            }

            ref readonly var node = ref nodes[stack[count]];
            if (node.Proxy is { } proxy)
            {
                // Shape first: most boxes the ray meets hold nothing it hits, and the filter reads
                // the collider's object, which is far off in memory. A surface right at the maximum
                // distance counts (as it does for terrain); later ties keep the first found.
                if (BodyOf(proxy) is { } body
                    && RayLeaf(body, proxy, o, d, best, out float lambda, out var n)
                    && lambda > 0f && (lambda < best || (found is null && lambda <= best)) && filter.Accepts(body))
                {
                    best = lambda;
                    found = body;
                    normal = n;
                }

                continue;
            }

            int l = node.Left;
            int r = node.Right;
            bool left = Slab(nodes[l].ExpandedBox, o, ix, iy, iz, best, out float tLeft);
            bool right = Slab(nodes[r].ExpandedBox, o, ix, iy, iz, best, out float tRight);

            // The nearer child goes on top so it is searched first and can shrink the ray for the other.
            if (left && right)
            {
                if (tLeft <= tRight)
                {
                    stack[count] = r;
                    enter[count++] = tRight;
                    stack[count] = l;
                    enter[count++] = tLeft;
                }
                else
                {
                    stack[count] = l;
                    enter[count++] = tLeft;
                    stack[count] = r;
                    enter[count++] = tRight;
                }
            }
            else if (left)
            {
                stack[count] = l;
                enter[count++] = tLeft;
            }
            else if (right)
            {
                stack[count] = r;
                enter[count++] = tRight;
            }
        }

        if (found is null)
        {
            return false;
        }

        var nn = JitterMath.ToN(normal);
        float len = nn.Length();
        hit.Body = found;
        hit.Distance = best;
        hit.Point = JitterMath.ToN(o + (d * best));
        hit.Normal = len > 1e-6f ? nn / len : -JitterMath.ToN(d);
        return true;
    }

    /// <summary>The ray's first entry into one body's shape, up to <paramref name="limit"/> for a terrain's cell walk.</summary>
    private static bool RayLeaf(CollisionBody body, IDynamicTreeProxy proxy, in JVector origin, in JVector direction, float limit,
        out float lambda, out JVector normal)
    {
        switch (body.Kind)
        {
            case ShapeKind.Sphere:
                return ShapeRay.Sphere(origin, direction, body.Position, body.Radius, out lambda, out normal);
            case ShapeKind.Box:
                return ShapeRay.Box(origin, direction, body.Position, body.Orientation, JitterMath.ToJ(body.BoxSize * 0.5f), out lambda, out normal);
            case ShapeKind.Capsule:
                return ShapeRay.Capsule(origin, direction, body.Position, body.Orientation, body.Radius, body.HalfLength, out lambda, out normal);
            case ShapeKind.HeightField when body.Terrain is { } terrain:
                return terrain.RayCast(origin, direction, limit, out normal, out lambda);
            default:
                lambda = 0f;
                normal = JVector.Zero;
                return proxy is IRayCastable castable && castable.RayCast(origin, direction, out normal, out lambda);
        }
    }

    /// <summary>
    /// Whether the ray meets a tree box between its start and <paramref name="limit"/>, and at what
    /// time it enters. Native min/max keep this to plain vector instructions (no NaN handling is
    /// needed: the inverse direction is always finite).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(in TreeBox box, in JVector o, float ix, float iy, float iz, float limit, out float enter)
    {
        float x0 = (box.Min.X - o.X) * ix;
        float x1 = (box.Max.X - o.X) * ix;
        float y0 = (box.Min.Y - o.Y) * iy;
        float y1 = (box.Max.Y - o.Y) * iy;
        float z0 = (box.Min.Z - o.Z) * iz;
        float z1 = (box.Max.Z - o.Z) * iz;
        enter = float.MaxNative(float.MaxNative(float.MinNative(x0, x1), float.MinNative(y0, y1)), float.MaxNative(float.MinNative(z0, z1), 0f));
        float exit = float.MinNative(float.MinNative(float.MaxNative(x0, x1), float.MaxNative(y0, y1)), float.MinNative(float.MaxNative(z0, z1), limit));
        return enter <= exit;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float NonZero(float v) => MathF.Abs(v) >= TinyComponent ? v : TinyComponent;
}
