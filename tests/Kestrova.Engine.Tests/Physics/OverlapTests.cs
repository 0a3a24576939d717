/*
 * Checks sphere queries through PhysicsWorld on colliders that belong to game objects, built with
 * PhysicsScene. One test covers a yes-or-no ground check with a layer mask, the other the list of
 * colliders that OverlapSphere fills, its order and its trigger and layer filters.
 */
using System.Numerics;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

public class OverlapTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0f, true)] // standing on the ground
    [InlineData(0.9f, true)] // a jump: the 1-unit sphere still reaches the ground
    [InlineData(1.1f, false)]
    public void A_ground_check_at_the_animals_feet_sees_only_the_ground_layer(float lift, bool grounded)
    {
        var field = HeightField.FromFunction(33, 32f, 32f, (x, z) => 0.05f * (x + z));
        scene.Terrain(field, new Vector3(-16f, 0f, -16f));
        // The terrain's corner is at -16, so field point (16, 16) lies under the world origin, at
        // height 0.05 * 32 = 1.6.
        float ground = field.SampleHeight(16f, 16f);
        var animal = scene.Animal("wolf", new Vector3(0f, ground + lift, 0f));
        var feet = animal.transform.position;
        var groundMask = LayerMask.GetMask("Ground");

        Assert.Equal(grounded, scene.Physics.CheckSphere(feet, 1f, groundMask));

        // Its own capsule always overlaps a sphere at its feet: only the mask keeps it out.
        Assert.True(scene.Physics.CheckSphere(feet, 1f, groundMask | LayerMask.GetMask("Player")));
    }

    [Fact]
    public void Overlap_sphere_lists_the_colliders_it_touches_in_the_order_they_joined()
    {
        var results = new List<Collider>();
        scene.Sphere("b", new Vector3(1f, 0f, 0f), 0.5f);
        scene.Box("a", new Vector3(-1f, 0f, 0f), Vector3.One, TestLayers.Obstacle);
        scene.Box("far", new Vector3(5f, 0f, 0f), Vector3.One);
        scene.Box("zone", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true);
        results.Add(null!); // cleared before filling

        int count = scene.Physics.OverlapSphere(Vector3.Zero, 1f, results);

        // The sphere reaches 1 unit out: "b" and "a" begin 0.5 from the centre, "far" only at 4.5.
        // "zone" also begins at 0.5 but is a trigger, which the default leaves out.
        Assert.Equal(2, count);
        Assert.Equal(["b", "a"], results.Select(c => c.name));
        Assert.Equal(3, scene.Physics.OverlapSphere(Vector3.Zero, 1f, results, queryTriggerInteraction: QueryTriggerInteraction.Collide));
        Assert.Equal(["b", "a", "zone"], results.Select(c => c.name));
        // The same list is reused, so the three earlier entries must be gone and "a" must be at
        // index 0.
        Assert.Equal(1, scene.Physics.OverlapSphere(Vector3.Zero, 1f, results, LayerMask.GetMask("Obstacle")));
        Assert.Equal("a", results[0].name);
    }
}
