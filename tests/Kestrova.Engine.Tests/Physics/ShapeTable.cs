using System.Numerics;
using Jitter2.LinearMath;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

/// <summary>
/// Named collider shapes for checking the closed-form queries against Jitter2: small and large,
/// upright and turned, and the degenerate ones (a capsule with no straight part, a thin pole, a
/// plank). Each is built as a body in a fresh collision world, so its Jitter2 shape is posed too.
/// </summary>
internal static class ShapeTable
{
    public static readonly string[] Names =
    [
        "small sphere", "large sphere", "cube", "turned rock", "tilted plank",
        "upright trunk", "tilted capsule", "ball capsule", "thin pole",
    ];

    /// <summary>Builds the named shape's body in <paramref name="world"/> and gives its bounding radius.</summary>
    public static CollisionBody Build(string name, CollisionWorld world, out float extent)
    {
        var (kind, size, position, rotation) = name switch
        {
            "small sphere" => (ShapeKind.Sphere, new Vector3(0.25f), new Vector3(1f, 2f, -3f), Quaternion.Identity),
            "large sphere" => (ShapeKind.Sphere, new Vector3(4f), new Vector3(-10f, 0.5f, 7f), Quaternion.Identity),
            "cube" => (ShapeKind.Box, Vector3.One, Vector3.Zero, Quaternion.Identity),
            "turned rock" => (ShapeKind.Box, new Vector3(2.3f, 0.6f, 1.4f), new Vector3(3f, 0.3f, -2f), Turn(Vector3.UnitY, 0.7f) * Turn(Vector3.UnitX, 0.2f)),
            "tilted plank" => (ShapeKind.Box, new Vector3(4f, 0.1f, 0.5f), new Vector3(-1f, 1f, 2f), Turn(new Vector3(1f, 1f, 0f), 1.1f)),
            "upright trunk" => (ShapeKind.Capsule, new Vector3(0.3f, 4f, 0f), new Vector3(0f, 2f, 5f), Quaternion.Identity),
            "tilted capsule" => (ShapeKind.Capsule, new Vector3(0.5f, 3f, 0f), new Vector3(2f, -1f, 0f), Turn(new Vector3(0.3f, 0f, 1f), 0.9f)),
            "ball capsule" => (ShapeKind.Capsule, new Vector3(0.6f, 1.2f, 0f), new Vector3(0f, 0f, -4f), Turn(Vector3.UnitZ, 0.4f)),
            "thin pole" => (ShapeKind.Capsule, new Vector3(0.05f, 6f, 0f), new Vector3(1f, 3f, 1f), Turn(new Vector3(1f, 0f, 1f), 0.15f)),
            _ => throw new ArgumentException($"No shape named '{name}'.", nameof(name)),
        };

        var body = new CollisionBody(kind);
        switch (kind)
        {
            case ShapeKind.Sphere:
                body.SetSphere(size.X);
                extent = size.X;
                break;
            case ShapeKind.Box:
                body.SetBox(size);
                extent = (size * 0.5f).Length();
                break;
            default:
                body.SetCapsule(size.X, size.Y);
                extent = size.Y * 0.5f;
                break;
        }

        body.Position = JitterMath.ToJ(position);
        body.Orientation = JitterMath.ToJ(rotation);
        world.Add(body);
        return body;
    }

    /// <summary>
    /// The exact signed distance from <paramref name="point"/> to the body's surface (negative
    /// inside) and the outward normal of the nearest surface point, worked out from the shape's
    /// definition (nearest point on the centre, segment or box) rather than from a ray.
    /// For boxes, <paramref name="faces"/> are the outward normals of every face within
    /// <paramref name="slack"/> of the point (several at edges and corners).
    /// </summary>
    public static float Surface(CollisionBody body, in JVector point, float slack, List<JVector> faces)
    {
        faces.Clear();
        var m = point - body.Position;
        switch (body.Kind)
        {
            case ShapeKind.Sphere:
                faces.Add(JVector.Normalize(m));
                return m.Length() - body.Radius;
            case ShapeKind.Capsule:
                var axis = JVector.Transform(JVector.UnitY, body.Orientation);
                var off = m - (axis * Math.Clamp(JVector.Dot(m, axis), -body.HalfLength, body.HalfLength));
                faces.Add(JVector.Normalize(off));
                return off.Length() - body.Radius;
            default:
                var local = JVector.ConjugatedTransform(m, body.Orientation);
                var half = JitterMath.ToJ(body.BoxSize * 0.5f);
                var outside = new JVector(MathF.Abs(local.X) - half.X, MathF.Abs(local.Y) - half.Y, MathF.Abs(local.Z) - half.Z);
                float worst = MathF.Max(outside.X, MathF.Max(outside.Y, outside.Z));
                AddFace(faces, outside.X, worst, slack, new JVector(MathF.Sign(local.X), 0f, 0f), body.Orientation);
                AddFace(faces, outside.Y, worst, slack, new JVector(0f, MathF.Sign(local.Y), 0f), body.Orientation);
                AddFace(faces, outside.Z, worst, slack, new JVector(0f, 0f, MathF.Sign(local.Z)), body.Orientation);
                var beyond = new JVector(MathF.Max(outside.X, 0f), MathF.Max(outside.Y, 0f), MathF.Max(outside.Z, 0f));
                return worst > 0f ? beyond.Length() : worst;
        }
    }

    /// <summary>The same shape grown (or shrunk, for a negative <paramref name="by"/>) all round.</summary>
    public static CollisionBody Grown(CollisionBody body, float by)
    {
        var grown = new CollisionBody(body.Kind);
        switch (body.Kind)
        {
            case ShapeKind.Sphere:
                grown.SetSphere(body.Radius + by);
                break;
            case ShapeKind.Box:
                grown.SetBox(body.BoxSize + new Vector3(2f * by));
                break;
            default:
                grown.SetCapsule(body.Radius + by, (2f * (body.Radius + by)) + (2f * body.HalfLength));
                break;
        }

        grown.Position = body.Position;
        grown.Orientation = body.Orientation;
        return grown;
    }

    /// <summary>
    /// A seeded ray near the shape: from around it (now and then from inside), aimed at a point
    /// inside it (so most rays hit, even thin shapes), of any length.
    /// </summary>
    public static void RandomRay(Random random, CollisionBody body, float extent, List<JVector> scratch, out JVector origin, out JVector direction)
    {
        float reach = random.Next(8) == 0 ? extent * 0.6f : extent + 2f;
        origin = body.Position + (Spread(random) * reach);
        var target = PointInside(random, body, extent, scratch);
        if ((target - origin).LengthSquared() < 1e-4f)
        {
            target += JVector.UnitX;
        }

        var unit = JVector.Normalize(target - origin);
        float[] lengths = [1f, 0.37f, 2.5f];
        direction = unit * lengths[random.Next(lengths.Length)];
    }

    /// <summary>A seeded point inside the shape (its centre if none turns up).</summary>
    public static JVector PointInside(Random random, CollisionBody body, float extent, List<JVector> scratch)
    {
        for (int tries = 0; tries < 64; tries++)
        {
            var p = body.Position + (Spread(random) * extent);
            if (Surface(body, p, 0f, scratch) < 0f)
            {
                return p;
            }
        }

        return body.Position;
    }

    /// <summary>A seeded offset of up to <paramref name="length"/> in any direction.</summary>
    public static JVector Offset(Random random, float length) => Spread(random) * length;

    /// <summary>
    /// Whether the ray stays outside the shape, by stepping along it in steps far finer than the
    /// shapes (an answer found without solving for the ray).
    /// </summary>
    public static bool StaysOutside(CollisionBody body, float extent, in JVector origin, in JVector direction, List<JVector> scratch)
    {
        float span = ((origin - body.Position).Length() + extent) / direction.Length();
        const int steps = 20000;
        for (int i = 0; i <= steps; i++)
        {
            if (Surface(body, origin + (direction * (span * i / steps)), 0f, scratch) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static void AddFace(List<JVector> faces, float outside, float worst, float slack, in JVector local, in JQuaternion orientation)
    {
        if (outside >= worst - slack)
        {
            faces.Add(JVector.Transform(local, orientation));
        }
    }

    private static JVector Spread(Random random) =>
        new((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);

    private static Quaternion Turn(Vector3 axis, float angle) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
}
