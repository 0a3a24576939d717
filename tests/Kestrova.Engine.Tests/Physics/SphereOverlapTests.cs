using Jitter2.Collision;
using Jitter2.LinearMath;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

/// <summary>The closed-form sphere overlaps against Jitter2's support-mapping overlap test, sphere by sphere.</summary>
public class SphereOverlapTests
{
    private const float Tolerance = 1e-4f;

    public static TheoryData<string> Shapes => new(ShapeTable.Names);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_form_sphere_overlaps_agree_with_Jitter2_on_random_spheres(string shape)
    {
        var world = new CollisionWorld();
        var body = ShapeTable.Build(shape, world, out float extent);
        var random = new Random(shape.Length * 104729);
        var faces = new List<JVector>(3);
        int overlapping = 0;
        int apart = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Spheres around points inside the shape, pushed out by about their own size: about half reach it.
            float radius = random.Next(10) == 0 ? CollisionBody.MinimumSize : 0.01f + (1.5f * random.NextSingle());
            var centre = ShapeTable.PointInside(random, body, extent, faces) + ShapeTable.Offset(random, radius + MathF.Min(1f, extent));
            var sphere = SupportPrimitives.CreateSphere(radius);
            bool expected = CollisionWorld.Overlaps(body, sphere, JQuaternion.Identity, centre);
            bool overlaps = Overlap(body, centre, radius);
            if (overlaps != expected)
            {
                // Only a sphere within the tolerance of touching may differ.
                bool ambiguous = Overlap(body, centre, radius + Tolerance) != Overlap(body, centre, radius - Tolerance);
                Assert.True(ambiguous, $"{shape}, sphere {i} at {centre} of radius {radius}: Jitter2 says {expected}, the closed form {overlaps}.");
                continue;
            }

            if (overlaps)
            {
                overlapping++;
            }
            else
            {
                apart++;
            }
        }

        Assert.True(overlapping > 300 && apart > 300, $"{shape}: {overlapping} overlapping and {apart} apart is too lopsided to compare.");
    }

    [Theory]
    [InlineData(1.49f, 0f, 0f, true)] // face of the unit box at x = 0.5, sphere of radius 1
    [InlineData(1.51f, 0f, 0f, false)]
    [InlineData(1.07f, 1.07f, 0f, true)] // 0.80 from the edge at (0.5, 0.5)
    [InlineData(1.2f, 1.2f, 1.2f, false)] // 1.21 from the corner: the boxes overlap, the shapes do not
    [InlineData(0f, 0f, 0f, true)] // centre inside
    public void A_sphere_reaches_a_box_by_its_distance_to_the_nearest_point(float x, float y, float z, bool expected)
    {
        var half = new JVector(0.5f);

        Assert.Equal(expected, SphereOverlap.Box(new JVector(x, y, z), 1f, JVector.Zero, JQuaternion.Identity, half));
    }

    private static bool Overlap(CollisionBody body, in JVector centre, float radius) => body.Kind switch
    {
        ShapeKind.Sphere => SphereOverlap.Sphere(centre, radius, body.Position, body.Radius),
        ShapeKind.Box => SphereOverlap.Box(centre, radius, body.Position, body.Orientation, JitterMath.ToJ(body.BoxSize * 0.5f)),
        _ => SphereOverlap.Capsule(centre, radius, body.Position, body.Orientation, body.Radius, body.HalfLength),
    };
}
