/*
 * Checks that NavigationSystem.BakeScene turns the terrain and colliders of a live world into a
 * walkable grid. Objects are added to a TestWorld first, then the scene is baked, then the grid is
 * probed or an agent is sent across it. Without terrain the bake gives null and the current
 * surface stays.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Navigation;

public class NavSceneBakeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own world and
    /// Dispose closes it.
    /// </summary>
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_scene_bake_stands_on_the_terrain_and_blocks_only_static_solid_colliders()
    {
        // A 40 x 40 terrain whose corner is at (-20, 1, -20), rising along X.
        var terrain = new GameObject("terrain", host.World);
        terrain.transform.position = new Vector3(-20f, 1f, -20f);
        terrain.AddComponent<TerrainCollider>().terrainData = HeightField.FromFunction(41, 40f, 40f, (x, _) => 0.1f * x);

        static float Ground(float x) => 1f + 0.1f * (x + 20f);
        Place<BoxCollider>("wall", new Vector3(0f, Ground(0f) + 1f, 0f), c => c.size = new Vector3(1f, 4f, 10f));
        Place<SphereCollider>("rock", new Vector3(10f, Ground(10f) + 1f, 10f), c => c.radius = 1.5f);
        var turned = Place<CapsuleCollider>("log", new Vector3(-10f, Ground(-10f) + 0.5f, 10f), c => c.radius = 0.5f);
        // Turned after Place has added the collider, so the bake must read the rotation as it
        // stands when it runs.
        turned.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); // lying along X
        // The same box three times: as a trigger, on a moving body, as an animal's own collider.
        Place<BoxCollider>("trigger", new Vector3(10f, Ground(10f) + 1f, -10f), c => c.isTrigger = true);
        Place<BoxCollider>("crate on a body", new Vector3(-10f, Ground(-10f) + 1f, -10f), c => c.gameObject.AddComponent<Rigidbody>());
        Place<BoxCollider>("animal", new Vector3(0f, Ground(0f) + 1f, 15f), c => c.gameObject.AddComponent<NavMeshAgent>());

        var grid = host.World.GetSystem<NavigationSystem>().BakeScene();

        Assert.NotNull(grid);
        Assert.Equal(new Vector2(-20f, -20f), grid.Origin);
        // x = 5 is 25 units from the terrain's corner at -20, so the height is 1 + 2.5 = 3.5.
        Assert.Equal(1f + 0.1f * 25f, grid.SampleHeight(5f, 3f), 3);
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 4f)), "wall");
        // z = 11.8 is 1.8 from the rock's centre, outside its radius of 1.5 but inside 1.5 + 0.5.
        // The two log probes are both 1.2 from its centre, so only its direction tells them apart.
        Assert.False(grid.IsWalkable(new Vector3(10f, 0f, 11.8f)), "rock, widened by the agent radius");
        Assert.False(grid.IsWalkable(new Vector3(-8.8f, 0f, 10f)), "log, along its length");
        Assert.True(grid.IsWalkable(new Vector3(-10f, 0f, 11.2f)), "log, beside its width");
        Assert.True(grid.IsWalkable(new Vector3(10f, 0f, -10f)), "trigger");
        Assert.True(grid.IsWalkable(new Vector3(-10f, 0f, -10f)), "collider moving with a body");
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 15f)), "the animal's own collider");
    }

    [Fact]
    public void An_agent_walks_round_a_wall_collider_on_the_baked_scene()
    {
        var terrain = new GameObject("terrain", host.World);
        terrain.AddComponent<TerrainCollider>().terrainData = new HeightField(2, 40f, 40f);
        var wall = Place<BoxCollider>("wall", new Vector3(20f, 1f, 20f), c => c.size = new Vector3(1f, 2f, 30f));
        // The returned grid is not used: BakeScene must itself make it the surface that
        // SetDestination plans on.
        host.World.GetSystem<NavigationSystem>().BakeScene();
        var agent = new GameObject("walker", host.World).AddComponent<NavMeshAgent>();
        agent.transform.position = new Vector3(10f, 0f, 20f);

        Assert.True(agent.SetDestination(new Vector3(30f, 0f, 20f)));
        var footprint = NavObstacle.FromCollider(wall);
        // Clearance is checked after each of the 1200 steps, so a shortcut through the wall fails
        // even if the agent arrives.
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            var p = agent.transform.position;
            Assert.True(footprint.DistanceTo(new Vector2(p.X, p.Z)) > 0.1f, $"inside the wall at {p}");
        }

        Assert.Equal(new Vector3(30f, 0f, 20f), agent.transform.position);
    }

    [Fact]
    public void A_scene_without_terrain_logs_one_line_and_keeps_its_surface()
    {
        var navigation = host.World.GetSystem<NavigationSystem>();
        var flat = NavTestGround.Bake();
        navigation.SetSurface(flat);

        Assert.Null(navigation.BakeScene());
        Assert.Same(flat, navigation.Surface);
        host.ExpectError("Navigation bake: the scene has no active terrain to bake a walkable surface from", times: 1);
    }

    /// <summary>
    /// Position is set before the collider is added, and setup runs last, so a callback can reach
    /// the placed object through c.gameObject to add a Rigidbody or NavMeshAgent.
    /// </summary>
    private T Place<T>(string name, Vector3 position, Action<T> setup)
        where T : Collider, new()
    {
        var go = new GameObject(name, host.World);
        go.transform.position = position;
        var collider = go.AddComponent<T>();
        setup(collider);
        return collider;
    }
}
