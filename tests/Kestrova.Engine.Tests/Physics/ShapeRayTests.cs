using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

/// <summary>The closed-form ray tests against Jitter2's own shape ray casts, ray by ray.</summary>
public class ShapeRayTests
{
    private const float Tolerance = 1e-4f;
    private const int Rays = 3000;

    public static TheoryData<string> Shapes => new(ShapeTable.Names);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_form_ray_tests_agree_with_Jitter2_on_random_rays(string shape)
    {
        var world = new CollisionWorld();
        var body = ShapeTable.Build(shape, world, out float extent);
        var grown = ShapeTable.Grown(body, Tolerance);
        var shrunk = ShapeTable.Grown(body, -Tolerance);
        var jitterShape = body.JitterShape!;
        // Jitter2 casts capsules with its support-mapping ray cast, which stops once it is within
        // 1e-4 of the surface: its own hit may be that far out, so allow that on its side.
        float agreement = body.Kind == ShapeKind.Capsule ? 2f * Tolerance : Tolerance;
        var random = new Random(shape.Length * 7919);
        var faces = new List<JVector>(3);
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            ShapeTable.RandomRay(random, body, extent, faces, out var o, out var d);
            // Jitter2 reports a ray that starts inside as a hit at 0; queries drop those.
            bool jitterHit = jitterShape.RayCast(o, d, out var jitterNormal, out float jitterLambda) && jitterLambda > 0f;
            bool hit = Cast(body, o, d, out float lambda, out var normal);
            string ray = $"{shape}, ray {i} from {o} along {d}";
            if (hit != jitterHit)
            {
                // Only a ray within the tolerance of grazing the surface (or of starting on it) may
                // differ; and Jitter2's support-mapping cast, when its iterations run out on a near
                // miss, reports a "hit" that is no surface point: then the ray must truly miss.
                bool ambiguous = Cast(grown, o, d, out _, out _) != Cast(shrunk, o, d, out _, out _);
                bool jitterLost = jitterHit && MathF.Abs(ShapeTable.Surface(body, o + (d * jitterLambda), Tolerance, faces)) > agreement;
                Assert.True(ambiguous || (jitterLost && ShapeTable.StaysOutside(body, extent, o, d, faces)),
                    $"{ray}: Jitter2 says hit {jitterHit} at {jitterLambda}, the closed form {hit}.");
                continue;
            }

            if (!hit)
            {
                continue;
            }

            hits++;
            float speed = d.Length();
            var point = o + (d * lambda);
            var jitterPoint = o + (d * jitterLambda);
            float across = MathF.Abs(JVector.Dot(normal, d)) / speed;

            float off = ShapeTable.Surface(body, point, Tolerance, faces);
            Assert.True(MathF.Abs(off) <= Tolerance, $"{ray}: the hit point {point} is {off} off the surface.");
            Assert.True(faces.Exists(f => (f - normal).Length() <= Tolerance), $"{ray}: normal {normal} is not the surface's there ({faces[0]}).");
            Assert.True(across > 0f, $"{ray}: normal {normal} does not face the ray.");

            // The two hit points, measured across the surface (along the ray they drift apart on glancing hits).
            float gap = MathF.Abs(lambda - jitterLambda) * speed * across;
            Assert.True(gap <= agreement, $"{ray}: {gap} from Jitter2's hit {jitterPoint} to {point}.");
            float normalGap = (JVector.Normalize(jitterNormal) - normal).Length();
            float normalAgreement = body.Kind == ShapeKind.Box ? Tolerance : NormalAgreement(body, point, jitterPoint);
            Assert.True(normalGap <= normalAgreement, $"{ray}: normal {normal} against Jitter2's {JVector.Normalize(jitterNormal)}.");
        }

        // The table's rays aim at the shape; most of them must have been compared as hits.
        Assert.True(hits > Rays / 3, $"{shape}: only {hits} hits to compare.");
    }

    [Theory]
    [InlineData(0f, 5f, 4.5f)] // face on, from outside
    [InlineData(0f, 0f, -1f)] // starting at the centre
    [InlineData(0.5f, 5f, 4.5f)] // along the face plane x = 0.5: Jitter2 counts a grazing ray in the face as a hit
    [InlineData(0.51f, 5f, -1f)] // just beside it
    public void A_unit_box_is_hit_from_in_front_only(float x, float distanceAhead, float expected)
    {
        var body = new CollisionBody(ShapeKind.Box);
        body.SetBox(Vector3.One);
        var o = new JVector(x, 0f, -distanceAhead);
        var d = new JVector(0f, 0f, 1f);

        bool hit = Cast(body, o, d, out float lambda, out var normal);

        Assert.Equal(expected >= 0f, hit);
        if (hit)
        {
            Assert.Equal(expected, lambda, 4);
            Assert.Equal(-1f, normal.Z, 4);
        }
    }

    [Fact]
    public void Rays_along_a_capsules_axis_come_in_through_the_cap()
    {
        var body = new CollisionBody(ShapeKind.Capsule);
        body.SetCapsule(0.5f, 3f); // straight part from y = -1 to 1

        Assert.True(Cast(body, new JVector(0f, 10f, 0f), new JVector(0f, -2f, 0f), out float lambda, out var normal));
        Assert.Equal(4.25f, lambda, 4); // 8.5 units at 2 units per lambda
        Assert.Equal(1f, normal.Y, 4);
        Assert.True(Cast(body, new JVector(0.3f, -10f, 0f), new JVector(0f, 1f, 0f), out lambda, out _));
        Assert.Equal(10f - 1f - MathF.Sqrt(0.25f - 0.09f), lambda, 4);
        Assert.False(Cast(body, new JVector(0.6f, -10f, 0f), new JVector(0f, 1f, 0f), out _, out _));
        Assert.False(Cast(body, new JVector(0f, 0f, 0f), new JVector(0f, 1f, 0f), out _, out _));
    }

    [Fact]
    public void Terrain_rays_agree_with_Jitter2_triangles_and_stop_at_their_end()
    {
        var field = HeightField.FromFunction(9, 8f, 6f, (x, z) => (0.8f * MathF.Sin(x * 1.3f)) + (0.5f * MathF.Cos(z * 0.9f)) + (0.1f * x * z));
        var corner = new JVector(-4f, 0.5f, -3f);
        var proxy = new HeightFieldProxy(new CollisionBody(ShapeKind.HeightField), field, corner);
        var triangles = new List<JTriangle>();
        for (int iz = 0; iz < field.resolution - 1; iz++)
        {
            for (int ix = 0; ix < field.resolution - 1; ix++)
            {
                field.GetCellCorners(ix, iz, out var c00, out var c10, out var c11, out var c01);
                triangles.Add(new JTriangle(World(c00, corner), World(c11, corner), World(c10, corner)));
                triangles.Add(new JTriangle(World(c00, corner), World(c01, corner), World(c11, corner)));
            }
        }

        var shapes = TriangleShape.CreateAllShapes(new TriangleMesh(triangles.ToArray(), false)).ToArray();
        var random = new Random(4242);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            var o = corner + new JVector(random.NextSingle() * 10f - 1f, 4f * random.NextSingle() - 0.5f, random.NextSingle() * 8f - 1f);
            var d = new JVector(random.NextSingle() - 0.5f, -random.NextSingle(), random.NextSingle() - 0.5f);
            if (i % 10 == 0)
            {
                d = new JVector(d.X, -d.Y, d.Z); // from below: the terrain is one-sided
            }

            // Jitter2's nearest triangle facing the ray (its triangles are hit from both sides).
            bool expected = false;
            float nearest = float.PositiveInfinity;
            var expectedNormal = JVector.Zero;
            foreach (var shape in shapes)
            {
                if (shape.RayCast(o, d, out var n, out float l) && l > 0f && l < nearest && JVector.Dot(Up(shape), d) < 0f)
                {
                    expected = true;
                    nearest = l;
                    expectedNormal = Up(shape);
                }
            }

            string ray = $"ray {i} from {o} along {d}";
            bool hit = proxy.RayCast(o, d, out var normal, out float lambda);
            Assert.True(hit == expected, $"{ray}: Jitter2 says hit {expected} at {nearest}, the terrain {hit}.");
            if (!hit)
            {
                continue;
            }

            hits++;
            Assert.True(MathF.Abs(lambda - nearest) * d.Length() <= Tolerance, $"{ray}: at {lambda}, Jitter2 at {nearest}.");
            Assert.True((normal - expectedNormal).Length() <= Tolerance, $"{ray}: normal {normal}, Jitter2's {expectedNormal}.");

            // Cut short of the hit it finds nothing; just past it, the same hit.
            Assert.False(proxy.RayCast(o, d, lambda * 0.99f, out _, out _), $"{ray}: hit beyond its end.");
            Assert.True(proxy.RayCast(o, d, lambda * 1.01f, out _, out float again) && again == lambda, $"{ray}: lost within its end.");
        }

        Assert.True(hits > 500, $"only {hits} terrain hits to compare.");
    }

    private static JVector World(Vector3 local, in JVector corner) => JitterMath.ToJ(local) + corner;

    private static JVector Up(TriangleShape shape)
    {
        shape.GetWorldVertices(out var a, out var b, out var c);
        var n = JVector.Normalize((b - a) % (c - a));
        return n.Y < 0f ? -n : n;
    }

    private static bool Cast(CollisionBody body, in JVector o, in JVector d, out float lambda, out JVector normal) => body.Kind switch
    {
        ShapeKind.Sphere => ShapeRay.Sphere(o, d, body.Position, body.Radius, out lambda, out normal),
        ShapeKind.Box => ShapeRay.Box(o, d, body.Position, body.Orientation, JitterMath.ToJ(body.BoxSize * 0.5f), out lambda, out normal),
        _ => ShapeRay.Capsule(o, d, body.Position, body.Orientation, body.Radius, body.HalfLength, out lambda, out normal),
    };

    // Jitter2's sphere normal follows its own (slightly off) hit point, so normals drift apart by
    // the points' distance over the radius. Its capsule cast's normal is only as good as its last
    // iteration (several degrees off on thin poles), so there it only has to point the same way;
    // the exact check against the surface above holds the closed form to the tolerance.
    private static float NormalAgreement(CollisionBody body, in JVector point, in JVector jitterPoint) => body.Kind == ShapeKind.Sphere
        ? Tolerance + ((point - jitterPoint).Length() / body.Radius)
        : 0.1f;
}
