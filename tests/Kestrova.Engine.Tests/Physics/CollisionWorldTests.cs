/*
 * Checks ray casts and sphere checks of CollisionWorld directly on CollisionBody objects, without
 * game objects or a scene. A test gives a body its shape and pose, adds it to the world, then
 * compares what the query reports with values worked out by hand. The Add helper supplies boxes,
 * spheres and capsules of fixed size, while the turned box and the terrains are built in place
 * because they need their own size, orientation or height data. The rays use directions of length
 * 1, so the expected distances are plain world units.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

/// <summary>The Jitter2 side on its own: shapes, poses and queries without components.</summary>
public class CollisionWorldTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case starts with an empty
    /// world and cannot hit bodies left by another.
    /// </summary>
    private readonly CollisionWorld world = new();

    /// <summary>
    /// ~0 sets all 32 bits, so no layer is filtered out and a miss must come from the geometry.
    /// </summary>
    private static readonly QueryFilter Everything = new(~0, hitTriggers: false);

    [Theory]
    [InlineData("box", 4.5f)] // 1 x 1 x 1 at z = 5
    [InlineData("sphere", 4.5f)] // radius 0.5
    [InlineData("capsule", 4.5f)] // radius 0.5, seen from the side
    public void A_ray_meets_each_shape_at_its_surface(string shape, float distance)
    {
        var kind = shape switch { "box" => ShapeKind.Box, "sphere" => ShapeKind.Sphere, _ => ShapeKind.Capsule };
        Add(kind, new Vector3(0f, 0f, 5f));

        Assert.True(world.Raycast(J(0f, 0f, 0f), J(0f, 0f, 1f), 100f, Everything, out var hit));

        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(0f, hit.Point.X, 3);
        Assert.Equal(distance, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The surface is at 4.5, so a reach of 4.4 ends 0.1 short of it.
        Assert.False(world.Raycast(J(0f, 0f, 0f), J(0f, 0f, 1f), 4.4f, Everything, out _));
    }

    [Fact]
    public void A_turned_box_is_hit_on_its_turned_face()
    {
        var body = new CollisionBody(ShapeKind.Box);
        body.SetBox(new Vector3(4f, 1f, 1f));
        body.Position = J(0f, 0f, 10f);
        body.Orientation = JitterMath.ToJ(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        world.Add(body);

        // Turned a quarter about Y, the 4-long side lies along Z: its near face is at z = 8.
        Assert.True(world.Raycast(J(0f, 0f, 0f), J(0f, 0f, 1f), 100f, Everything, out var hit));
        Assert.Equal(8f, hit.Distance, 3);
        // The turned box spans x = -0.5 to 0.5, so x = 1 misses. Without the turn it would span -2
        // to 2 and be hit.
        Assert.False(world.Raycast(J(1f, 0f, 0f), J(0f, 0f, 1f), 100f, Everything, out _));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_shape_ignores_it_and_finds_the_next()
    {
        Add(ShapeKind.Box, new Vector3(0f, 0f, 0f));
        var far = Add(ShapeKind.Box, new Vector3(0f, 0f, 6f));

        Assert.True(world.Raycast(J(0f, 0f, 0f), J(0f, 0f, 1f), 100f, Everything, out var hit));

        Assert.Same(far, hit.Body);
        Assert.Equal(5.5f, hit.Distance, 3);
    }

    [Fact]
    public void Moving_a_body_moves_what_queries_see()
    {
        var body = Add(ShapeKind.Sphere, new Vector3(0f, 0f, 5f));

        // The body is already in the world, so it is moved through SetPose; the queries below must
        // miss at the old place and hit at the new one.
        world.SetPose(body, J(30f, 0f, 5f), JQuaternion.Identity);

        Assert.False(world.Raycast(J(0f, 0f, 0f), J(0f, 0f, 1f), 100f, Everything, out _));
        Assert.True(world.Raycast(J(30f, 0f, 0f), J(0f, 0f, 1f), 100f, Everything, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        world.Remove(body);
        Assert.False(world.Raycast(J(30f, 0f, 0f), J(0f, 0f, 1f), 100f, Everything, out _));
        Assert.Equal(0, world.Count);
    }

    [Theory]
    [InlineData(2f, 3f)] // a grid point
    [InlineData(2.5f, 3f)] // a cell edge along x
    [InlineData(2.5f, 3.5f)] // a cell diagonal
    [InlineData(2.3f, 3.6f)] // inside a triangle
    public void A_ray_straight_down_lands_on_the_terrain_height_even_on_cell_borders(float x, float z)
    {
        // 11 samples over 10 units give cells of 1 unit. The squared z term makes the slope change
        // from row to row, so picking the wrong cell's triangle shows up in height or normal.
        var field = HeightField.FromFunction(11, 10f, 10f, (px, pz) => (0.3f * px) + (0.1f * pz * pz));
        var terrain = new CollisionBody(ShapeKind.HeightField);
        terrain.SetHeightField(field);
        terrain.Position = J(-5f, 1f, -5f);
        world.Add(terrain);

        // The terrain's corner is at (-5, -5), so subtracting 5 turns field coordinates into world
        // ones.
        Assert.True(world.Raycast(J(x - 5f, 50f, z - 5f), J(0f, -1f, 0f), 100f, Everything, out var hit));

        Assert.Same(terrain, hit.Body);
        // The body is raised by 1. For x = 2, z = 3 the sample is 0.6 + 0.9 = 1.5, so the hit is
        // at y = 2.5.
        Assert.Equal(1f + field.SampleHeight(x, z), hit.Point.Y, 3);
        Assert.Equal(field.SampleNormal(x, z).Y, hit.Normal.Y, 3);
    }

    [Fact]
    public void A_slanted_ray_finds_the_first_rise_of_the_terrain_and_rays_from_below_pass()
    {
        // Flat at 0, with a ridge 2 high along x = 6.
        var field = HeightField.FromFunction(21, 20f, 20f, (x, _) => MathF.Abs(x - 6f) < 0.5f ? 2f : 0f);
        var terrain = new CollisionBody(ShapeKind.HeightField);
        terrain.SetHeightField(field);
        world.Add(terrain);

        Assert.True(world.Raycast(J(0f, 1f, 10f), J(1f, 0f, 0f), 100f, Everything, out var hit));
        Assert.Equal(5.5f, hit.Point.X, 3); // halfway up the rise from x = 5 to x = 6
        Assert.True(hit.Normal.X < 0f);
        // This ray climbs through the flat part at x = 3 and must pass, since terrain is hit only
        // from above.
        Assert.False(world.Raycast(J(3f, -1f, 10f), J(0f, 1f, 0f), 100f, Everything, out _));
    }

    [Theory]
    [InlineData(1.49f, 0f, true)] // face of the unit box at x = 0.5, sphere of radius 1
    [InlineData(1.51f, 0f, false)]
    [InlineData(1.2f, 1.2f, true)] // 0.99 from the corner (0.5, 0.5)
    [InlineData(1.25f, 1.25f, false)] // 1.06 from the corner: the boxes touch, the shapes do not
    public void A_sphere_check_overlaps_only_when_the_sphere_reaches_the_shape(float x, float y, bool expected)
    {
        Add(ShapeKind.Box, Vector3.Zero);

        Assert.Equal(expected, world.CheckSphere(J(x, y, 0f), 1f, Everything));
    }

    private CollisionBody Add(ShapeKind kind, Vector3 position)
    {
        var body = new CollisionBody(kind);
        switch (kind)
        {
            case ShapeKind.Box:
                body.SetBox(Vector3.One);
                break;
            case ShapeKind.Sphere:
                body.SetSphere(0.5f);
                break;
            case ShapeKind.Capsule:
                // The second argument is the full height: 2 less two caps of 0.5 leaves a straight
                // part from y = -0.5 to 0.5, which a ray at y = 0 meets from the side.
                body.SetCapsule(0.5f, 2f);
                break;
        }

        body.Position = JitterMath.ToJ(position);
        world.Add(body);
        return body;
    }

    private static JVector J(float x, float y, float z) => new(x, y, z);
}
