using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Sphere checks over the Jitter2 dynamic tree, walked here so a check stops at the first body it
/// overlaps; leaves use the closed-form tests of <see cref="SphereOverlap"/> (terrains keep their
/// per-triangle Jitter2 test).
/// </summary>
internal sealed partial class CollisionWorld
{
    /// <summary>Whether a sphere overlaps any accepted body.</summary>
    public bool CheckSphere(in JVector centre, float radius, in QueryFilter filter) => SphereQuery(centre, radius, filter, null);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every accepted body a sphere overlaps, in id order.</summary>
    public void OverlapSphere(in JVector centre, float radius, in QueryFilter filter, List<CollisionBody> results)
    {
        results.Clear();
        SphereQuery(centre, radius, filter, results);
        if (results.Count > 1)
        {
            results.Sort(ById);
        }
    }

    /// <summary>Whether a body's shape overlaps a sphere (radius already raised to the minimum size).</summary>
    private static bool SphereLeaf(CollisionBody body, in JVector centre, float radius)
    {
        switch (body.Kind)
        {
            case ShapeKind.Sphere:
                return SphereOverlap.Sphere(centre, radius, body.Position, body.Radius);
            case ShapeKind.Box:
                return SphereOverlap.Box(centre, radius, body.Position, body.Orientation, JitterMath.ToJ(body.BoxSize * 0.5f));
            case ShapeKind.Capsule:
                return SphereOverlap.Capsule(centre, radius, body.Position, body.Orientation, body.Radius, body.HalfLength);
            default:
                var sphere = SupportPrimitives.CreateSphere(radius);
                return Overlaps(body, sphere, JQuaternion.Identity, centre);
        }
    }

    /// <summary>
    /// Walks the tree boxes that touch the sphere's box. With no <paramref name="results"/> list it
    /// stops at the first accepted body the sphere overlaps; otherwise it adds every one.
    /// </summary>
    private bool SphereQuery(in JVector centre, float radius, in QueryFilter filter, List<CollisionBody>? results)
    {
        var tree = jitter.DynamicTree;
        int root = tree.Root;
        if (root < 0)
        {
            return false;
        }

        var nodes = tree.Nodes;
        var pad = new JVector(radius);
        var min = centre - pad;
        var max = centre + pad;
        float exact = MathF.Max(radius, CollisionBody.MinimumSize);
        if (!Touches(nodes[root].ExpandedBox, min, max))
        {
            return false;
        }

        // Every node is pushed at most once, so a stack as long as the node array never overflows.
        if (walkNodes.Length < nodes.Length)
        {
            walkNodes = new int[nodes.Length];
            walkEnter = new float[nodes.Length];
        }

        bool any = false;
        var stack = walkNodes;
        stack[0] = root;
        int count = 1;
        while (count > 0)
        {
            ref readonly var node = ref nodes[stack[--count]];
            if (node.Proxy is { } proxy)
            {
                if (BodyOf(proxy) is { } body && SphereLeaf(body, centre, exact) && filter.Accepts(body))
                {
                    any = true;
                    if (results is null)
                    {
                        return true;
                    }

                    results.Add(body);
                }

                continue;
            }

            int l = node.Left;
            int r = node.Right;
            if (Touches(nodes[l].ExpandedBox, min, max))
            {
                stack[count++] = l;
            }

            if (Touches(nodes[r].ExpandedBox, min, max))
            {
                stack[count++] = r;
            }
        }

        return any;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Touches(in TreeBox box, in JVector min, in JVector max) =>
        box.Min.X <= max.X && box.Max.X >= min.X
        && box.Min.Y <= max.Y && box.Max.Y >= min.Y
        && box.Min.Z <= max.Z && box.Max.Z >= min.Z;
}
