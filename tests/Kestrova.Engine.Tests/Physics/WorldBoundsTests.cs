/*
 * Checks that WorldBounds holds movers inside an area with walls, and that WorldBoundsSystem
 * brings back whatever still ends up below its floor height. Each test builds its own
 * PhysicsScene, adds ground and movers, and steps time by hand, so no state passes from one test
 * to another. Results are read from positions after a known number of frames and from the world's
 * log, where a recovery leaves one line. The order matters in the recovery tests: a mover has to
 * be seen at a good spot for some frames before it is dropped, or there is nothing recorded to
 * return to.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Physics;
using EnginePhysics = Kestrova.Engine.Physics.Physics;

namespace Kestrova.Engine.Tests.Physics;

public class WorldBoundsTests
{
    /// <summary>
    /// Recoveries are counted by this prefix, so it has to match the start of the logged text
    /// exactly. If the wording changes on one side only, the tests that expect no recovery would
    /// pass without checking anything.
    /// </summary>
    private const string FellOut = "Fell out of the world: ";

    /// <summary>
    /// Encloses a square centred on the origin: half = 20 gives X and Z from -20 to 20, between the
    /// heights floor and top. A refusal fails the test here, so the test of bad bounds calls the
    /// component directly instead.
    /// </summary>
    private static WorldBounds Enclose(PhysicsScene scene, float half, float floor = -20f, float top = 40f)
    {
        var bounds = scene.Object("Bounds", Vector3.Zero).AddComponent<WorldBounds>();
        Assert.True(bounds.Enclose(new Vector2(-half, -half), new Vector2(half, half), floor, top));
        return bounds;
    }

    private static List<LogEntry> Recoveries(PhysicsScene scene) =>
        scene.World.Log.Memory.ToList().Where(e => e.Text.StartsWith(FellOut, StringComparison.Ordinal)).ToList();

    private static void NoErrors(PhysicsScene scene) =>
        Assert.DoesNotContain(scene.World.Log.Memory.ToList(), e => e.Level == LogLevel.Error);

    /// <summary>
    /// The directions have length 1, so the fox moves at 6 units a second and could cover 72 in 12
    /// seconds, far past the wall at 20. The third case meets the walls at an angle: 3.6 a second
    /// in X and 4.8 in Z.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.6f, 0.8f)]
    public void Running_at_the_edge_it_is_stopped_by_the_invisible_wall_and_stays_on_the_ground(float x, float z)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        Enclose(scene, 20f);
        var fox = scene.Animal("Fox", Vector3.Zero);
        scene.Walk(fox, new Vector3(x, 0f, z) * 6f);

        scene.Seconds(12f);

        var p = fox.transform.position;
        // Taking the larger of |X| and |Z| finds the wall that was reached whatever the direction.
        // The upper limit of 20 shows the wall was not passed, the lower limit of 19 that the fox
        // really got there.
        Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)), 19f, 20f);
        Assert.True(fox.isGrounded);
        Assert.Equal(0.08f, p.Y, 2);
        Assert.Empty(Recoveries(scene));
        NoErrors(scene);
    }

    [Fact]
    public void Walking_off_a_ledge_it_comes_back_to_where_it_last_stood_with_one_log_line()
    {
        var scene = new PhysicsScene();
        // The top of the ledge is at Y = -0.5 + 0.5 = 0 and its edge at X = 5, which the fox
        // reaches after about 1.25 seconds. The walls at 50 are far enough away that the fall, not
        // a wall, ends the walk.
        scene.Box("ledge", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), TestLayers.Ground);
        Enclose(scene, 50f);
        var fox = scene.Animal("Fox", new Vector3(0f, 0.1f, 0f));
        var walker = scene.Walk(fox, new Vector3(4f, 0f, 0f));
        var system = scene.World.GetSystem<WorldBoundsSystem>();
        var lastStood = Vector3.Zero;
        // Stops on the very frame of the first recovery, before the walker can move the fox again,
        // which is why the positions below can be compared exactly. The limit of 600 frames ends
        // the test if no recovery comes.
        for (int frame = 0; frame < 600 && system.Recoveries == 0; frame++)
        {
            scene.Frames(1);
            // The count is read again after the frame, so the position the fox was put back to is
            // not taken for one it walked to.
            if (system.Recoveries == 0 && fox.isGrounded)
            {
                lastStood = fox.transform.position;
            }
        }

        Assert.Equal(1, system.Recoveries);
        Assert.Equal(lastStood, fox.transform.position);
        Assert.True(lastStood.X > 4.5f, $"stood last at {lastStood}");

        // With its old velocity the fox would walk off the edge again and log a second recovery.
        walker.walk = Vector3.Zero;
        scene.Seconds(2f);
        Assert.True(fox.isGrounded);
        Assert.Equal(lastStood.X, fox.transform.position.X, 3);
        var line = Assert.Single(Recoveries(scene));
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("put 'Fox' back at (", line.Text, StringComparison.Ordinal);
        NoErrors(scene);
    }

    /// <summary>
    /// What is moved below the floor: a character, one with a collider of its own on a child, a body,
    /// or a collider that has been moved about (an agent).
    /// </summary>
    public enum Mover
    {
        Character,
        /// <summary>
        /// The child's collider must not be treated as a mover of its own, or it would be put back
        /// separately and lose its place on the parent.
        /// </summary>
        CharacterWithPart,
        Body,
        /// <summary>
        /// Has no Rigidbody and no controller, so only its change of position marks it as something
        /// that moves.
        /// </summary>
        MovedCollider,
    }

    [Theory]
    [InlineData(Mover.Character)]
    [InlineData(Mover.CharacterWithPart)]
    [InlineData(Mover.Body)]
    [InlineData(Mover.MovedCollider)]
    public void Teleported_below_the_world_it_is_put_back_on_its_last_safe_spot_once(Mover kind)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        Enclose(scene, 30f);
        Transform mover;
        Transform? part = null;
        switch (kind)
        {
            case Mover.Character or Mover.CharacterWithPart:
                var fox = scene.Animal("crate", new Vector3(-4f, 1f, 2f));
                // A walk of zero still applies gravity through Move, so the fox settles from Y = 1
                // onto the floor.
                scene.Walk(fox, Vector3.Zero);
                mover = fox.transform;
                if (kind == Mover.CharacterWithPart)
                {
                    part = scene.Sphere("jaws", Vector3.Zero, 0.3f, trigger: true).transform;
                    part.SetParent(mover, false);
                    part.localPosition = new Vector3(0f, 1f, 0.8f);

                    // Rejoining puts the controller after its part in the physics world, so the part is looked at first.
                    fox.enabled = false;
                    fox.enabled = true;
                }

                break;
            case Mover.Body:
                var crate = scene.Object("crate", new Vector3(-4f, 0.5f, 2f));
                crate.AddComponent<Rigidbody>();
                // The collider sits on a child while the Rigidbody is on the parent. The log line
                // must therefore name 'crate', not 'crate side'.
                var side = scene.Box("crate side", new Vector3(-4f, 0.5f, 2f), Vector3.One);
                side.transform.SetParent(crate.transform, true);
                mover = crate.transform;
                break;
            default:
                mover = scene.Sphere("crate", new Vector3(-4f, 0.5f, 2f), 0.5f).transform;
                break;
        }

        scene.Seconds(0.5f);
        // Moves sideways after settling, so that the recorded spot has to follow the mover. A
        // system that kept only the starting place would return it to X = -4 and not to 3.
        mover.position = new Vector3(3f, mover.position.Y, 3f);
        scene.Seconds(0.5f);
        var safe = mover.position;
        Assert.Equal(3f, safe.X, 4);

        // Far below the floor height of -20, and one frame must be enough to bring it back. The
        // extra second afterwards shows that the recovery is not repeated.
        mover.position = new Vector3(3f, -500f, 3f);
        scene.Frames(1);
        Assert.Equal(safe, mover.position);
        scene.Seconds(1f);

        var line = Assert.Single(Recoveries(scene));
        // The invariant culture keeps the decimal point the same on machines that write numbers
        // with a comma.
        Assert.Equal($"{FellOut}put 'crate' back at (3.00, {safe.Y.ToString("F2", CultureInfo.InvariantCulture)}, 3.00).", line.Text);
        Assert.Equal(3f, mover.position.X, 3);
        Assert.Equal(safe.Y, mover.position.Y, 2);
        if (part is not null)
        {
            Assert.Equal(new Vector3(0f, 1f, 0.8f), part.localPosition);
        }

        NoErrors(scene);
    }

    [Fact]
    public void Only_ground_over_the_area_is_safe_and_a_body_that_never_had_a_spot_goes_to_the_middle()
    {
        var scene = new PhysicsScene();
        // The middle ground covers X and Z from -2 to 2. The other piece covers X from 13 to 17,
        // wholly beyond the area's limit of 10.
        scene.Box("middle", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), TestLayers.Ground);
        scene.Box("outside", new Vector3(15f, -0.5f, 0f), new Vector3(4f, 1f, 4f), TestLayers.Ground);
        Enclose(scene, 10f);
        var system = scene.World.GetSystem<WorldBoundsSystem>();

        // Where it was put counts until it stands somewhere; hanging in the air over the void never does.
        var kite = scene.Sphere("kite", new Vector3(-5f, 30f, -5f), 0.5f);
        kite.AddComponent<Rigidbody>();
        scene.Frames(2);
        kite.transform.position = new Vector3(-6f, 25f, -5f);
        scene.Frames(2);
        // Y = -25 is below the floor of -20. The kite returns to its first place at Y = 30, not to
        // the later one at 25, since neither had ground under it.
        kite.transform.position = new Vector3(-6f, -25f, -5f);
        scene.Frames(1);
        Assert.Equal(new Vector3(-5f, 30f, -5f), kite.transform.position);

        // Standing on ground outside the area is not safe.
        var pebble = scene.Sphere("pebble", new Vector3(15f, 0.5f, 0f), 0.5f);
        pebble.AddComponent<Rigidbody>();
        scene.Frames(1);
        // A small move on the same ground gives the system a fresh position to judge, and it still
        // must not record it.
        pebble.transform.position = new Vector3(15.5f, 0.5f, 0f);
        scene.Frames(1);
        Assert.False(system.TryGetSafeSpot(pebble, out _));

        // Below the world from the start: no spot, so the ground at the middle of the area.
        var stone = scene.Sphere("stone", new Vector3(5f, -400f, 5f), 0.5f);
        stone.AddComponent<Rigidbody>();
        scene.Frames(1);
        // The middle of the area is the origin, and the ground there has its top at Y = 0. The two
        // recoveries counted next are the kite's and this one.
        Assert.Equal(Vector3.Zero, stone.transform.position);
        Assert.Equal(2, Recoveries(scene).Count);
        NoErrors(scene);
    }

    [Fact]
    public void The_walls_stop_movers_but_cameras_and_default_rays_see_through_them_and_go_with_the_bounds()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var bounds = Enclose(scene, 20f);
        var physics = scene.Physics;

        // The same ray is cast twice: with the default layers it passes the wall, and with
        // AllLayers it hits the east wall 20 units away.
        Assert.False(physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 100f));
        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit, 100f, EnginePhysics.AllLayers));
        Assert.Equal("Bounds Wall East", hit.collider.name);
        Assert.Equal(20f, hit.distance, 3);
        Assert.Equal(WorldBounds.WallNames.Length, bounds.transform.childCount);

        // Enclosing again replaces the walls.
        Assert.True(bounds.Enclose(new Vector2(-10f, -10f), new Vector2(10f, 10f), -5f, 10f));
        // Old walls left behind would raise the child count, and the ray checks that the new wall
        // is the one at 10.
        Assert.Equal(WorldBounds.WallNames.Length, bounds.transform.childCount);
        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out hit, 100f, EnginePhysics.AllLayers));
        Assert.Equal(10f, hit.distance, 3);

        scene.World.Destroy(bounds.gameObject);
        scene.Frames(1);
        Assert.False(physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 100f, EnginePhysics.AllLayers));
        Assert.Null(scene.World.GetSystem<WorldBoundsSystem>().Current);
        NoErrors(scene);
    }

    [Fact]
    public void Watching_the_movers_allocates_nothing()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        Enclose(scene, 30f);
        for (int i = 0; i < 50; i++)
        {
            scene.Tree("tree " + i, new Vector3(-25f + i, 0f, 10f));
        }

        scene.Walk(scene.Animal("Fox", Vector3.Zero), new Vector3(1f, 0f, 0f));
        var crate = scene.Box("crate", new Vector3(3f, 0.5f, 3f), Vector3.One);
        crate.AddComponent<Rigidbody>();
        // Lets the movers be registered and first-use allocations happen before anything is
        // measured.
        scene.Frames(10);
        var system = scene.World.GetSystem<WorldBoundsSystem>();

        // The runtime may allocate once while it recompiles a hot loop; a real allocation shows every pass.
        long allocated = long.MaxValue;
        // Ends at the first pass that allocates nothing. Starting from long.MaxValue makes sure at
        // least one pass runs.
        for (int pass = 0; pass < 3 && allocated != 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                crate.transform.position = new Vector3(3f + (i * 0.01f), 0.5f, 3f);
                system.Step();
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        // The crate ends at X = 3 + 199 * 0.01 = 4.99, so a recorded spot beyond 4 proves that the
        // measured steps did follow it and were not idle.
        Assert.True(system.TryGetSafeSpot(crate, out var spot) && spot.X > 4f);
    }

    /// <summary>
    /// The rows are, in order, a limit that is not a number, an area of no width, a floor level
    /// with the top, and an infinite floor.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 10f, -20f, 40f)]
    [InlineData(-10f, -10f, -20f, 40f)]
    [InlineData(-10f, 10f, -20f, -20f)]
    [InlineData(-10f, 10f, float.NegativeInfinity, 40f)]
    public void Bad_bounds_are_refused_with_one_error_and_hold_nothing_in(float low, float high, float floor, float top)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var bounds = scene.Object("Bounds", Vector3.Zero).AddComponent<WorldBounds>();

        Assert.False(bounds.Enclose(new Vector2(low, low), new Vector2(high, high), floor, top));

        Assert.Single(scene.World.Log.Memory.ToList(), e => e.Level == LogLevel.Error && e.Text.Contains("WorldBounds on 'Bounds'"));
        Assert.False(bounds.IsEnclosed);
        Assert.Equal(0, bounds.transform.childCount);
        var fox = scene.Animal("Fox", Vector3.Zero);
        scene.Frames(1);
        fox.transform.position = new Vector3(0f, -500f, 0f);
        scene.Frames(2);
        // The fox has no Walker, so nothing else moves it. Staying at exactly -500 shows that
        // refused bounds recover nobody.
        Assert.Equal(-500f, fox.transform.position.Y);
        Assert.Empty(Recoveries(scene));
    }
}
