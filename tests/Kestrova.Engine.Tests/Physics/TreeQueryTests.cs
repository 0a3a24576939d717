/*
 * Checks the collision world's tree queries against a slower reference that asks Jitter2 about the
 * bodies one by one. The constructor fills the world and a parallel list with the same terrain and
 * 400 random bodies, then calls Maintain before any query runs. The ray test compares Raycast with
 * Brute, and the sphere test compares CheckSphere and OverlapSphere with a loop over the list. The
 * random draws come from one seeded generator, so adding or reordering a draw changes all later
 * bodies and queries. Disagreements are let through only where rounding could tip the answer.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

/// <summary>
/// The collision world's own walk of the Jitter2 tree against trying every body with Jitter2's
/// per-shape answers: a crowded, turned, layered scene with triggers and a terrain, many queries.
/// </summary>
public class TreeQueryTests
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// Layers 0 to 3 are in use. Inside this class the name means this count and hides the engine's
    /// Layers type.
    /// </summary>
    private const int Layers = 4;

    private readonly CollisionWorld world = new();
    /// <summary>
    /// Must hold exactly what the world holds, terrain included, or the reference answers stop
    /// being comparable.
    /// </summary>
    private readonly List<CollisionBody> bodies = [];
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts from the same scene and the
    /// same point in the sequence.
    /// </summary>
    private readonly Random random = new(99);

    public TreeQueryTests()
    {
        var field = HeightField.FromFunction(33, 48f, 48f, (x, z) => (0.6f * MathF.Sin(x * 0.4f)) + (0.4f * MathF.Cos(z * 0.3f)));
        var terrain = new CollisionBody(ShapeKind.HeightField) { Layer = 1 };
        terrain.SetHeightField(field);
        terrain.Position = new JVector(-24f, -1f, -24f);
        world.Add(terrain);
        bodies.Add(terrain);
        for (int i = 0; i < 400; i++)
        {
            // Kinds cycle through the enum values 0, 1 and 2. Whatever is neither box nor sphere
            // is built as a capsule below, so a height field must not be among those values.
            var body = new CollisionBody((ShapeKind)(i % 3)) { Layer = random.Next(Layers), IsTrigger = random.Next(10) == 0 };
            switch (body.Kind)
            {
                case ShapeKind.Box:
                    body.SetBox(new Vector3(0.2f + (2f * random.NextSingle()), 0.2f + random.NextSingle(), 0.2f + (2f * random.NextSingle())));
                    break;
                case ShapeKind.Sphere:
                    body.SetSphere(0.1f + random.NextSingle());
                    break;
                default:
                    // The radius stays below 0.5 and the full height is at least 1, so the height
                    // never falls short of the diameter.
                    body.SetCapsule(0.1f + (0.4f * random.NextSingle()), 1f + (4f * random.NextSingle()));
                    break;
            }

            body.Position = new JVector((random.NextSingle() * 40f) - 20f, (random.NextSingle() * 3f) - 0.5f, (random.NextSingle() * 40f) - 20f);
            var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, 1f, random.NextSingle() - 0.5f));
            body.Orientation = JitterMath.ToJ(Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * MathF.Tau));
            world.Add(body);
            bodies.Add(body);
        }

        world.Maintain();
    }

    [Fact]
    public void Ray_casts_find_the_nearest_accepted_body_that_trying_every_body_finds()
    {
        for (int i = 0; i < 3000; i++)
        {
            // Origins reach 2 units beyond the area the bodies' centres are scattered over, so
            // some rays start outside the crowd.
            var origin = new JVector((random.NextSingle() * 44f) - 22f, (random.NextSingle() * 5f) - 0.5f, (random.NextSingle() * 44f) - 22f);
            // Every seventh ray goes straight down. The others have a vertical part between -0.35
            // and 0.15 before normalizing, so they run shallow and mostly downwards. Both are unit
            // length, which lets Brute's lambda be compared directly with a distance.
            var direction = i % 7 == 0
                ? new JVector(0f, -1f, 0f)
                : JVector.Normalize(new JVector(random.NextSingle() - 0.5f, (random.NextSingle() - 0.7f) * 0.5f, random.NextSingle() - 0.5f));
            float maxDistance = i % 5 == 0 ? float.PositiveInfinity : 1f + (random.NextSingle() * 30f);
            var filter = RandomFilter();

            bool hit = world.Raycast(origin, direction, maxDistance, filter, out var found);
            bool expected = Brute(origin, direction, maxDistance, filter, out var nearest, out float distance, out float second);
            string ray = $"ray {i} from {origin} along {direction} up to {maxDistance}";
            if (hit != expected)
            {
                // Only a hit right at the end of the ray may be in for one and out for the other.
                float at = hit ? found.Distance : distance;
                Assert.True(maxDistance - at <= 1e-3f, $"{ray}: walking the tree says {hit}, trying every body {expected} ({nearest} at {distance}).");
                continue;
            }

            if (!hit)
            {
                continue;
            }

            // Jitter2's capsule hits may sit 1e-4 off the surface; along a glancing ray that is more.
            float across = MathF.Abs(Vector3.Dot(found.Normal, JitterMath.ToN(direction)));
            // Head on (across = 1) this allows 0.0002, at across = 0.1 it allows 0.002, and the
            // floor of 0.01 caps it at 0.02 for rays that barely graze the surface.
            float slack = 2f * Tolerance / MathF.Max(across, 0.01f);
            Assert.True(MathF.Abs(found.Distance - distance) <= slack, $"{ray}: {found.Body} at {found.Distance}, every body: {nearest} at {distance}.");
            // Another body may be met at the same place (touching shapes); then either is right.
            Assert.True(ReferenceEquals(found.Body, nearest) || second - distance <= slack, $"{ray}: {found.Body}, every body: {nearest}.");
            Assert.Equal(found.Distance, Vector3.Distance(JitterMath.ToN(origin), found.Point), 3);
            Assert.Equal(1f, found.Normal.Length(), 4);
            Assert.True(Vector3.Dot(found.Normal, JitterMath.ToN(direction)) < 0f, $"{ray}: normal {found.Normal} faces away.");
        }
    }

    [Fact]
    public void Sphere_checks_and_overlaps_find_what_trying_every_body_finds()
    {
        var listed = new List<CollisionBody>();
        var expected = new List<CollisionBody>();
        for (int i = 0; i < 2000; i++)
        {
            var centre = new JVector((random.NextSingle() * 44f) - 22f, (random.NextSingle() * 4f) - 1f, (random.NextSingle() * 44f) - 22f);
            // Every ninth sphere has radius zero. The reference raises it to MinimumSize while the
            // world gets the raw zero, so the world has to answer as if it had been given the
            // minimum.
            float radius = i % 9 == 0 ? 0f : random.NextSingle() * 2.5f;
            var filter = RandomFilter();

            expected.Clear();
            var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, CollisionBody.MinimumSize));
            var grown = SupportPrimitives.CreateSphere(radius + Tolerance);
            var shrunk = SupportPrimitives.CreateSphere(MathF.Max(radius - Tolerance, CollisionBody.MinimumSize));
            bool ambiguous = false;
            foreach (var body in bodies)
            {
                if (filter.Accepts(body) && CollisionWorld.Overlaps(body, sphere, JQuaternion.Identity, centre))
                {
                    expected.Add(body);
                }

                // A body is borderline when growing and shrinking the sphere by the tolerance give
                // different answers. Radii at or below the tolerance are never excused, so the
                // zero-radius queries must match exactly.
                ambiguous |= filter.Accepts(body) && radius > Tolerance
                    && CollisionWorld.Overlaps(body, grown, JQuaternion.Identity, centre) != CollisionWorld.Overlaps(body, shrunk, JQuaternion.Identity, centre);
            }

            // A sphere just touching some body may go either way; the rest must match exactly.
            if (ambiguous)
            {
                continue;
            }

            // SequenceEqual below also compares order, so OverlapSphere has to list bodies by
            // ascending Id.
            expected.Sort((a, b) => a.Id.CompareTo(b.Id));
            string query = $"sphere {i} at {centre} of radius {radius}";
            // The > binds tighter than ==, so this compares the check with "at least one body
            // expected".
            Assert.True(world.CheckSphere(centre, radius, filter) == expected.Count > 0, $"{query}: check against {expected.Count} overlapping.");
            // The list is reused without clearing, so OverlapSphere must replace the previous
            // query's contents.
            world.OverlapSphere(centre, radius, filter, listed);
            Assert.True(listed.SequenceEqual(expected), $"{query}: listed {string.Join(", ", listed)}, every body: {string.Join(", ", expected)}.");
        }
    }

    [Fact]
    public void An_empty_world_finds_nothing()
    {
        // Nothing is added and Maintain is not called, so the queries must cope with a tree that
        // has no bodies. The filter takes all layer bits and triggers, so it cannot be what hides
        // a result.
        var empty = new CollisionWorld();
        var filter = new QueryFilter(~0, hitTriggers: true);

        Assert.False(empty.Raycast(JVector.Zero, JVector.UnitX, float.PositiveInfinity, filter, out _));
        Assert.False(empty.CheckSphere(JVector.Zero, 5f, filter));
    }

    private QueryFilter RandomFilter()
    {
        // The mask runs from 0 to 15. Zero selects none of the four layers, and then both sides
        // must find nothing.
        var filter = new QueryFilter(random.Next(1 << Layers), hitTriggers: random.Next(2) == 0);
        if (random.Next(4) == 0)
        {
            // The ignored body may be the terrain, as it is in the list too.
            filter.Ignore = bodies[random.Next(bodies.Count)];
        }

        return filter;
    }

    /// <summary>
    /// Every accepted body's own Jitter2 ray cast (the terrain's cell walk for the terrain), nearest
    /// kept, and the distance of the runner-up. Jitter2's support-mapping cast sometimes reports a
    /// near miss as a hit far off the surface when its iterations run out; those are no hits.
    /// </summary>
    private bool Brute(in JVector origin, in JVector direction, float maxDistance, in QueryFilter filter,
        out CollisionBody? nearest, out float distance, out float second)
    {
        var faces = new List<JVector>(3);
        nearest = null;
        distance = second = float.PositiveInfinity;
        foreach (var body in bodies)
        {
            // The limits are exclusive at both ends, and the negated comparisons also reject a
            // lambda that is NaN.
            if (!filter.Accepts(body) || body.Proxy is not IRayCastable castable || !castable.RayCast(origin, direction, out _, out float lambda)
                || !(lambda > 0f) || !(lambda < maxDistance))
            {
                continue;
            }

            // Drops hits more than 0.0002 off the exact surface. The terrain is exempt because
            // Surface has no case for height fields and would measure it as a box.
            if (body.Kind != ShapeKind.HeightField && MathF.Abs(ShapeTable.Surface(body, origin + (direction * lambda), Tolerance, faces)) > 2f * Tolerance)
            {
                continue;
            }

            // Hits at 5, 3 and 4 give nearest 3 and runner-up 4. A tie keeps the earlier body and
            // sets second equal to distance, so the caller accepts either body. With a single hit
            // second stays infinite and the body must match.
            if (lambda < distance)
            {
                second = distance;
                distance = lambda;
                nearest = body;
            }
            else if (lambda < second)
            {
                second = lambda;
            }
        }

        return nearest is not null;
    }
}
