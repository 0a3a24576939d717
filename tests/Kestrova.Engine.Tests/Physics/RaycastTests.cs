/*
 * Checks ray casts, line casts and sphere checks as game code sees them, through PhysicsWorld and
 * its static shortcuts, on objects built with PhysicsScene. Beyond the geometry, the tests cover
 * layer masks, trigger settings, which object a hit names, how colliders follow their objects, and
 * how bad input is refused. Many scenes line up objects along +Z from the origin, so the nearest
 * collider that passes the filters decides the answer. The private helpers Cast and Distance
 * reduce such a ray to a collider name or a rounded distance, with null for a miss.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using EnginePhysics = Kestrova.Engine.Physics.Physics;

namespace Kestrova.Engine.Tests.Physics;

public class RaycastTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case and disposed after it, so colliders and settings such as
    /// queriesHitTriggers do not carry over.
    /// </summary>
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_strike_ray_meets_the_tree_before_the_target_and_skips_the_striker()
    {
        var striker = scene.Animal("wolf", Vector3.Zero);
        var tree = scene.Tree("tree", new Vector3(0f, 0f, 3f));
        var target = scene.Box("deer", new Vector3(0f, 1f, 5f), Vector3.One, TestLayers.Enemy);
        target.tag = "Enemy";
        // One unit above the feet is the centre of the striker's own capsule. A ray that starts
        // inside a shape ignores it, so the striker needs no mask to avoid hitting itself.
        var origin = striker.transform.position + new Vector3(0f, 1f, 0f);

        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, out var hit, 8f));
        Assert.Same(tree.GetComponent<CapsuleCollider>(), hit.collider);
        Assert.Same(tree, hit.gameObject);
        // The trunk's axis is at z = 3 and its radius is 0.3, so its near side is at 2.7.
        Assert.Equal(2.7f, hit.distance, 3);
        Assert.Equal(new Vector3(0f, 1f, 2.7f), Round(hit.point));
        Assert.Equal(-1f, hit.normal.Z, 3);

        // With the tree inactive, the same ray reaches the target, whose near face is at 5 - 0.5 =
        // 4.5.
        tree.SetActive(false);
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, out hit, 8f));
        Assert.True(hit.transform.CompareTag("Enemy"));
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.False(scene.Physics.Raycast(origin, Vector3.UnitZ, out _, 4.4f));
    }

    [Fact]
    public void The_default_mask_skips_ignore_raycast_colliders_and_masks_choose_layers()
    {
        scene.Box("glass", new Vector3(0f, 0f, 2f), Vector3.One, Layers.IgnoreRaycast);
        scene.Box("wall", new Vector3(0f, 0f, 4f), Vector3.One, TestLayers.Obstacle);
        scene.Box("deer", new Vector3(0f, 0f, 6f), Vector3.One, TestLayers.Enemy);

        // The boxes stand one behind the other with "glass" nearest, so the returned name shows
        // which layers the mask let through.
        Assert.Equal("wall", Cast());
        Assert.Equal("glass", Cast(EnginePhysics.AllLayers));
        Assert.Equal("deer", Cast(LayerMask.GetMask("Enemy")));
        Assert.Null(Cast(LayerMask.GetMask("Water")));
    }

    [Fact]
    public void Triggers_are_not_hit_unless_the_world_or_the_query_says_so()
    {
        scene.Box("zone", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        scene.Box("wall", new Vector3(0f, 0f, 4f), Vector3.One);

        Assert.Equal("wall", Cast());
        Assert.Equal("zone", Cast(interaction: QueryTriggerInteraction.Collide));

        // This changes what UseGlobal means for the whole world; an explicit Collide or Ignore in
        // a query still wins over it.
        scene.Physics.queriesHitTriggers = true;
        Assert.Equal("zone", Cast());
        Assert.Equal("wall", Cast(interaction: QueryTriggerInteraction.Ignore));
        // Only the trigger is near this point, so the world setting must apply to sphere checks
        // too.
        Assert.True(scene.Physics.CheckSphere(new Vector3(0f, 0f, 2f), 0.1f));
    }

    [Fact]
    public void A_hit_names_the_object_carrying_the_body_else_the_colliders_own_object()
    {
        var deer = scene.Object("deer", new Vector3(0f, 0f, 5f));
        deer.tag = "Enemy";
        var leg = scene.Box("leg", new Vector3(0f, 0f, 5f), Vector3.One);
        leg.transform.SetParent(deer.transform);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // Without a Rigidbody on the parent, the hit names the object that holds the collider.
        Assert.Same(leg, hit.gameObject);
        Assert.Null(hit.rigidbody);

        var body = deer.AddComponent<Rigidbody>();
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        // Once the parent has a Rigidbody, gameObject and transform switch to it, while
        // hit.collider still leads to the leg.
        Assert.Same(deer, hit.gameObject);
        Assert.Same(deer.transform, hit.transform);
        Assert.Same(body, hit.rigidbody);
        Assert.Same(leg, hit.collider.gameObject);
    }

    [Fact]
    public void Colliders_follow_their_transform_active_flag_and_enabled_flag()
    {
        var rock = scene.Box("rock", new Vector3(0f, 0f, 5f), Vector3.One);
        var collider = rock.GetComponent<BoxCollider>()!;

        rock.transform.position = new Vector3(0f, 0f, 10f);
        // No frame is run between the move and the query, so the query itself must see the new
        // transform: 10 - 0.5 = 9.5.
        Assert.Equal(9.5f, Distance());

        rock.transform.localScale = new Vector3(1f, 1f, 4f);
        // Scaling z by 4 makes the box 4 deep, so its near face is at 10 - 2 = 8.
        Assert.Equal(8f, Distance());

        var parent = scene.Object("cart", Vector3.Zero);
        rock.transform.SetParent(parent.transform);
        parent.transform.position = new Vector3(0f, 0f, 1f);
        // Moving only the parent by 1 must carry the child's collider along, from 8 to 9.
        Assert.Equal(9f, Distance());

        collider.enabled = false;
        Assert.Null(Distance());
        collider.enabled = true;
        // Deactivating the parent must remove the child's collider from queries, though the
        // child's own flag is untouched.
        parent.SetActive(false);
        Assert.Null(Distance());
        parent.SetActive(true);
        Assert.Equal(9f, Distance());

        scene.World.Destroy(rock);
        Assert.Equal(9f, Distance()); // destruction takes effect at the end of the frame
        scene.Frames(1);
        Assert.Null(Distance());
        Assert.Equal(0, scene.Physics.colliderCount);
    }

    [Fact]
    public void A_line_cast_stops_at_the_first_wall_on_the_segment()
    {
        // Centred at z = -2.05 and 0.1 thick, the wall has its near face exactly 2 units from the
        // pivot.
        scene.Box("wall", new Vector3(0f, 1f, -2.05f), new Vector3(4f, 4f, 0.1f));
        var pivot = new Vector3(0f, 1f, 0f);

        Assert.True(scene.Physics.Linecast(pivot, pivot + new Vector3(0f, 0f, -4f), out var hit));
        Assert.Equal(2f, hit.distance, 3);
        Assert.False(scene.Physics.Linecast(pivot, pivot + new Vector3(0f, 0f, -1.9f)));
        // A segment of zero length has no direction, yet it counts as a plain miss and not as bad
        // input: no error is expected here.
        Assert.False(scene.Physics.Linecast(pivot, pivot));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("terrain")]
    public void A_surface_right_at_the_reach_is_hit_by_a_ray_and_by_a_line_ending_on_it(string shape)
    {
        // Each surface is 5 units from the origin along the ray; terrain only faces up, so it is met from above.
        var origin = new Vector3(0f, 1f, 0f);
        var direction = Vector3.UnitZ;
        switch (shape)
        {
            case "box":
                // Centre at z = 6 less half the size of 2 puts the face at z = 5.
                scene.Box("target", new Vector3(0f, 1f, 6f), new Vector3(2f, 2f, 2f));
                break;
            case "sphere":
                scene.Sphere("target", new Vector3(0f, 1f, 6f), 1f);
                break;
            case "capsule":
                // With its foot at y = -1 and a height of 4, the capsule is centred at y = 1,
                // level with the ray. Tree puts it on the Obstacle layer, so the layer is set back
                // to Default.
                scene.Tree("target", new Vector3(0f, -1f, 6f), 1f, 4f).layer = Layers.Default;
                break;
            default:
                // The flat ground at y = -4 is 5 below the origin at y = 1, and the ray comes down
                // on the middle of the field.
                scene.Terrain(HeightField.FromFunction(5, 4f, 4f, (_, _) => 0f), new Vector3(-2f, -4f, -2f)).layer = Layers.Default;
                direction = -Vector3.UnitY;
                break;
        }

        var end = origin + (direction * 5f);
        Assert.True(scene.Physics.Raycast(origin, direction, out var hit, 5f));
        Assert.Equal(5f, hit.distance, 4);
        Assert.True(scene.Physics.Linecast(origin, end, out hit));
        Assert.Equal(5f, hit.distance, 4);
        // A reach of 4.99 must miss, so hitting at exactly 5 cannot come from a generous margin.
        Assert.False(scene.Physics.Raycast(origin, direction, 4.99f));
    }

    [Fact]
    public void The_static_shortcuts_use_the_current_world()
    {
        scene.Box("wall", new Vector3(0f, 0f, 3f), Vector3.One);
        // The static calls take no world argument, so the scene's world has to be made current
        // before they are used.
        GameWorld.Current = scene.World;

        Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(2.5f, hit.distance, 3);
        Assert.True(EnginePhysics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 5f)));
        // The sphere reaches z = 2.6, just past the wall's near face at 2.5.
        Assert.True(EnginePhysics.CheckSphere(new Vector3(0f, 0f, 2f), 0.6f));
    }

    /// <summary>
    /// Each entry pairs a label, shown if the assertion fails, with a query that returns true if it
    /// found something.
    /// </summary>
    public static TheoryData<string, Func<PhysicsWorld, bool>> BadQueries => new()
    {
        { "zero direction", p => p.Raycast(Vector3.Zero, Vector3.Zero, out _) },
        { "NaN direction", p => p.Raycast(Vector3.Zero, new Vector3(float.NaN, 0f, 1f), out _) },
        { "infinite origin", p => p.Raycast(new Vector3(float.PositiveInfinity, 0f, 0f), Vector3.UnitZ, out _) },
        { "negative distance", p => p.Raycast(Vector3.Zero, Vector3.UnitZ, out _, -1f) },
        { "NaN distance", p => p.Raycast(Vector3.Zero, Vector3.UnitZ, out _, float.NaN) },
        { "NaN line end", p => p.Linecast(Vector3.Zero, new Vector3(0f, float.NaN, 5f), out _) },
        { "negative radius", p => p.CheckSphere(new Vector3(0f, 0f, 3f), -1f) },
        { "NaN centre", p => p.CheckSphere(new Vector3(float.NaN, 0f, 3f), 1f) },
        { "NaN overlap radius", p => p.OverlapSphere(new Vector3(0f, 0f, 3f), float.NaN, []) > 0 },
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public void Bad_input_logs_one_error_and_finds_nothing(string what, Func<PhysicsWorld, bool> query)
    {
        // The wall gives a wrongly accepted query something to find: with its sign ignored, the
        // radius of -1 at z = 3 would overlap it.
        scene.Box("wall", new Vector3(0f, 0f, 3f), Vector3.One);

        Assert.False(query(scene.Physics), what);

        scene.Host.ExpectErrorContaining("ignored", times: 1);
    }

    /// <summary>
    /// The defaults are those of an ordinary query, so a test passes only the setting it is about.
    /// </summary>
    private string? Cast(int mask = EnginePhysics.DefaultRaycastLayers, QueryTriggerInteraction interaction = QueryTriggerInteraction.UseGlobal) =>
        scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, interaction) ? hit.collider.name : null;

    /// <summary>
    /// Rounding to 3 decimals lets the tests compare with exact values such as 9.5, and null stands
    /// for a miss.
    /// </summary>
    private float? Distance() =>
        scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f) ? MathF.Round(hit.distance, 3) : null;

    /// <summary>
    /// Rounds each component because Assert.Equal compares vectors exactly here, without a
    /// precision.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
