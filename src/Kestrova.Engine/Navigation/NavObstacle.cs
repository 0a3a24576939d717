using System.Numerics;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// A static obstacle as the navigation bake sees it: its footprint on the XZ plane and the height
/// range it occupies. Made from the shapes of the scene's static colliders; positions and sizes in
/// world units. Bad numbers give an obstacle with <see cref="Shape"/> <see cref="NavObstacleShape.None"/>.
/// </summary>
public readonly struct NavObstacle
{
    private readonly Vector2[]? points;

    private NavObstacle(NavObstacleShape shape, Vector2[]? points, Vector2 a, Vector2 b, float radius, float minY, float maxY)
    {
        Shape = shape;
        this.points = points;
        A = a;
        B = b;
        Radius = radius;
        MinY = minY;
        MaxY = maxY;
    }

    public NavObstacleShape Shape { get; }

    /// <summary>Corners of a polygon footprint, counter-clockwise seen from above; empty otherwise.</summary>
    public ReadOnlySpan<Vector2> Points => points;

    /// <summary>First end of a capsule footprint's segment (X, Z).</summary>
    public Vector2 A { get; }

    /// <summary>Second end of a capsule footprint's segment (X, Z).</summary>
    public Vector2 B { get; }

    /// <summary>Radius around the segment of a capsule footprint.</summary>
    public float Radius { get; }

    /// <summary>Lowest world height the obstacle occupies.</summary>
    public float MinY { get; }

    /// <summary>Highest world height the obstacle occupies.</summary>
    public float MaxY { get; }

    /// <summary>Whether the obstacle can be baked (finite, non-negative sizes).</summary>
    public bool IsValid => Shape != NavObstacleShape.None;

    /// <summary>An axis-aligned box of the given centre and half extents.</summary>
    public static NavObstacle Box(Vector3 center, Vector3 halfExtents) => Box(center, halfExtents, Quaternion.Identity);

    /// <summary>A box of the given centre and half extents turned by <paramref name="rotation"/>.</summary>
    public static NavObstacle Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        if (!IsFinite(center) || !IsFinite(halfExtents) || !IsFinite(rotation)
            || halfExtents.X < 0f || halfExtents.Y < 0f || halfExtents.Z < 0f || rotation.LengthSquared() < 1e-6f)
        {
            return default;
        }

        rotation = Quaternion.Normalize(rotation);
        Span<Vector2> corners = stackalloc Vector2[8];
        float minY = float.PositiveInfinity;
        float maxY = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) == 0 ? -halfExtents.X : halfExtents.X,
                (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y,
                (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            var world = center + Vector3.Transform(local, rotation);
            corners[i] = new Vector2(world.X, world.Z);
            minY = MathF.Min(minY, world.Y);
            maxY = MathF.Max(maxY, world.Y);
        }

        var hull = ConvexHull(corners);
        if (hull.Length < 3)
        {
            // Seen edge-on from above the box is a line: block along it.
            var end = hull.Length == 2 ? hull[1] : hull[0];
            return new NavObstacle(NavObstacleShape.Capsule, null, hull[0], end, 0f, minY, maxY);
        }

        return new NavObstacle(NavObstacleShape.Polygon, hull, default, default, 0f, minY, maxY);
    }

    /// <summary>A sphere of the given centre and radius.</summary>
    public static NavObstacle Sphere(Vector3 center, float radius)
    {
        if (!IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius))
        {
            return default;
        }

        var c = new Vector2(center.X, center.Z);
        return new NavObstacle(NavObstacleShape.Capsule, null, c, c, radius, center.Y - radius, center.Y + radius);
    }

    /// <summary>An upright cylinder of the given centre, radius and full height.</summary>
    public static NavObstacle Cylinder(Vector3 center, float radius, float height)
    {
        if (!IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius) || !(height >= 0f) || !float.IsFinite(height))
        {
            return default;
        }

        var c = new Vector2(center.X, center.Z);
        return new NavObstacle(NavObstacleShape.Capsule, null, c, c, radius, center.Y - 0.5f * height, center.Y + 0.5f * height);
    }

    /// <summary>A capsule between the centres of its two end spheres, in any direction.</summary>
    public static NavObstacle Capsule(Vector3 a, Vector3 b, float radius)
    {
        if (!IsFinite(a) || !IsFinite(b) || !(radius >= 0f) || !float.IsFinite(radius))
        {
            return default;
        }

        return new NavObstacle(
            NavObstacleShape.Capsule,
            null,
            new Vector2(a.X, a.Z),
            new Vector2(b.X, b.Z),
            radius,
            MathF.Min(a.Y, b.Y) - radius,
            MathF.Max(a.Y, b.Y) + radius);
    }

    /// <summary>
    /// The obstacle a box, sphere or capsule collider makes where it stands now, with its object's
    /// position, rotation and scale; <see cref="NavObstacleShape.None"/> for other colliders.
    /// </summary>
    public static NavObstacle FromCollider(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var t = collider.transform;
        var scale = t.lossyScale;
        switch (collider)
        {
            case BoxCollider box:
                return Box(t.TransformPoint(box.center), Vector3.Abs(box.size * scale) * 0.5f, t.rotation);
            case SphereCollider sphere:
                float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                return Sphere(t.TransformPoint(sphere.center), sphere.radius * largest);
            case CapsuleCollider capsule:
            {
                // Along the object's local Y; the radius scales with X and Z, the height with Y.
                float r = capsule.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                float half = MathF.Max(0f, (0.5f * capsule.height * MathF.Abs(scale.Y)) - r);
                var centre = t.TransformPoint(capsule.center);
                var axis = Vector3.Transform(Vector3.UnitY, t.rotation) * half;
                return Capsule(centre - axis, centre + axis, r);
            }

            default:
                return default;
        }
    }

    /// <summary>Corners of the footprint's bounding rectangle on the XZ plane.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (Shape == NavObstacleShape.Capsule)
            {
                var r = new Vector2(Radius);
                return (Vector2.Min(A, B) - r, Vector2.Max(A, B) + r);
            }

            if (Shape == NavObstacleShape.Polygon)
            {
                var min = new Vector2(float.PositiveInfinity);
                var max = new Vector2(float.NegativeInfinity);
                foreach (var p in Points)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }

                return (min, max);
            }

            return (Vector2.Zero, Vector2.Zero);
        }
    }

    /// <summary>
    /// Distance on the XZ plane from <paramref name="p"/> to the footprint; 0 inside it.
    /// </summary>
    public float DistanceTo(Vector2 p)
    {
        switch (Shape)
        {
            case NavObstacleShape.Capsule:
                return MathF.Max(0f, DistanceToSegment(p, A, B) - Radius);
            case NavObstacleShape.Polygon:
            {
                var pts = Points;
                bool inside = true;
                float best = float.PositiveInfinity;
                for (int i = 0; i < pts.Length; i++)
                {
                    var a = pts[i];
                    var b = pts[(i + 1) % pts.Length];
                    var e = b - a;
                    var d = p - a;
                    if (e.X * d.Y - e.Y * d.X < 0f)
                    {
                        inside = false;
                    }

                    best = MathF.Min(best, DistanceToSegment(p, a, b));
                }

                return inside ? 0f : best;
            }

            default:
                return float.PositiveInfinity;
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }

    // Andrew's monotone chain; returns the hull counter-clockwise without repeated points.
    private static Vector2[] ConvexHull(ReadOnlySpan<Vector2> input)
    {
        var sorted = input.ToArray();
        Array.Sort(sorted, static (u, v) => u.X != v.X ? u.X.CompareTo(v.X) : u.Y.CompareTo(v.Y));
        var hull = new Vector2[sorted.Length * 2];
        int k = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 1e-9f)
            {
                k--;
            }

            hull[k++] = sorted[i];
        }

        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 1e-9f)
            {
                k--;
            }

            hull[k++] = sorted[i];
        }

        // The last point repeats the first.
        int count = Math.Max(1, k - 1);
        if (count == 2 && hull[0] == hull[1])
        {
            count = 1;
        }

        return hull.AsSpan(0, count).ToArray();
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
