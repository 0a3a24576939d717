/*
 * Tests the autopilot both as a whole and in pieces. The hunt steps a TestWorld frame by frame,
 * with the pilot from Autoplay.Add playing the animal, until the quarry's health is gone. The
 * allocation test calls sight, plan and steering directly and drives their clock itself. Both set
 * the navigation surface and the ground before the animals are built, and both get their quarry
 * from the Cat helper.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.UI;
using Kestrova.Game.autopilot;
using Kestrova.Game.content;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.autopilot;

/// <summary>
/// The autopilot on a small flat field with the player's animal and one quarry, no level around
/// them: it finds the quarry by what it carries, runs it down through the stick and the run key,
/// and bites it with the attack button until it falls.
/// </summary>
public class AutopilotHuntTests : IDisposable
{
    private static readonly NavGrid Field = new NavMeshBaker().Bake(HeightSamplerSurface.Flat(Vector2.Zero, new Vector2(60f)));

    private readonly TestWorld host = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, so each one starts with a reset of the game's
    /// static state and a world of its own; only the baked Field is shared.
    /// </summary>
    public AutopilotHuntTests() => GameStatics.Reset();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_cat_that_flees_is_run_down_and_bitten_until_it_falls()
    {
        var world = host.World;
        world.GetSystem<NavigationSystem>().SetSurface(Field);
        var floor = new GameObject("Ground", world) { layer = GameLayers.Ground };
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        // The box is 1 m thick and centred at -0.5, so its top lies at height 0, where the
        // animals' feet are placed, and it covers 0 to 60 on both x and z.
        floor.transform.position = new Vector3(30f, -0.5f, 30f);
        var rig = PlayerRig.Build(world, AnimalKind.Players[0], new Vector3(30f, 0f, 12f), 0f);
        var cat = Cat(world, new Vector3(30f, 0f, 24f));
        var pilot = Autoplay.Add(world);

        // NaN stands for "not fallen yet" and keeps the loop going, for at most 3600 frames. The
        // world time is stored on the first frame that finds the health at zero or below.
        float fell = float.NaN;
        for (int frame = 0; frame < 60 * 60 && float.IsNaN(fell); frame++)
        {
            host.Step();
            if (cat.maxHealth <= 0)
            {
                fell = world.Time.time;
            }
        }

        Assert.False(float.IsNaN(fell), $"the cat still has {cat.maxHealth} health after a minute; the autopilot is {pilot.Intent}");
        Assert.InRange(fell, 1f, 25f);
        Assert.True(pilot.Bites >= 10, "ten bites of 5 take the cat's 50");
        // The 12 m is the gap between the two starting points, z 12 and z 24 on the same x, so
        // moving either one changes the expected log line.
        Assert.Contains(world.Log.Memory.ToList(), e => e.Text.StartsWith("Autopilot: heading for Cat (12 m)", StringComparison.Ordinal));
        Assert.True(rig.Animal.activeInHierarchy);

        // With its quarry down and nothing else to do, it stands and lets the stick rest.
        host.RunFrames(5);
        Assert.Equal(AutopilotIntent.Waiting, pilot.Intent);
        Assert.Equal(0f, world.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, world.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Looking_choosing_and_steering_allocate_nothing_once_under_way()
    {
        var world = host.World;
        var navigation = world.GetSystem<NavigationSystem>();
        navigation.SetSurface(Field);
        var floor = new GameObject("Ground", world) { layer = GameLayers.Ground };
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        floor.transform.position = new Vector3(30f, -0.5f, 30f);
        PlayerRig.Build(world, AnimalKind.Players[0], new Vector3(30f, 0f, 12f), 0f);
        Cat(world, new Vector3(30f, 0f, 40f));
        var sight = new AutopilotSight();
        var steering = new AutopilotSteering();
        // The world runs for a moment first so that the new components are under way. After this
        // it is not stepped again, and the measured loop contains nothing but the three autopilot
        // calls.
        host.RunFrames(30);

        // Round a wall, so the path is planned again and again.
        var goal = new Vector3(30f, 0f, 50f);
        // Start and goal share x 30 and lie on opposite sides of the wall at z 30, so the straight
        // line is blocked and steering has to plan a path.
        var from = new Vector3(30f, 0f, 12f);
        var walled = new NavMeshBaker();
        walled.AddObstacle(NavObstacle.Box(new Vector3(30f, 1f, 30f), new Vector3(15f, 1f, 0.5f)));
        navigation.SetSurface(walled.Bake(HeightSamplerSurface.Flat(Vector2.Zero, new Vector2(60f))));
        // Fifty unmeasured rounds come first, so that one-time costs such as compiling methods or
        // growing buffers are paid before the counter is read.
        for (int i = 0; i < 50; i++)
        {
            sight.Look(world);
            AutopilotPlan.Decide(sight);
            // The loop index is passed as the time, so each call comes one second after the last
            // and is due a new plan, although neither end of the route moves.
            steering.Toward(navigation, from, goal, i);
        }

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it, and a single allocated object in the 200 rounds fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 50; i < 250; i++)
        {
            sight.Look(world);
            AutopilotPlan.Decide(sight);
            steering.Toward(navigation, from, goal, i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(AutopilotIntent.Hunting, AutopilotPlan.Decide(sight));
        Assert.True(steering.PathsPlanned >= 200, "each call a second later plans again");
    }

    /// <summary>A cat as a hunt level has one: tagged "cat", wary and fleeing round its beat, with its health and what its death hides.</summary>
    private static CatDemage Cat(GameWorld world, Vector3 feet)
    {
        var root = new GameObject("Cat Level", world).transform;
        // The quarry is a boar rig made into a cat: the controller gets null for both bite events,
        // and the rig's own Health and Strike are switched off, which leaves CatDemage as the
        // health that the test reads.
        var body = CreatureRig.Build(world, AnimalKind.Boar, "Cat", feet, 0f, root, AnimalControllers.CreateCreature(biteEvent: null, biteEndEvent: null));
        var go = body.Animal;
        go.tag = AutopilotSight.CatTag;
        body.Health.enabled = false;
        body.Strike.enabled = false;
        var beat = new Transform[4];
        for (int i = 0; i < beat.Length; i++)
        {
            // Quarter turns place the points 8 m from the feet: i = 0 gives +z, 1 gives +x, 2
            // gives -z and 3 gives -x, so the beat is a closed round.
            float angle = i * MathF.PI / 2f;
            beat[i] = CreatureRig.Point(world, "Cat Beat " + i, feet + new Vector3(MathF.Sin(angle) * 8f, 0f, MathF.Cos(angle) * 8f), root);
        }

        var wander = go.AddComponent<NonAttackAnimals>();
        wander.waypoints = beat;
        var health = go.AddComponent<CatDemage>();
        health.animator = body.Animator;
        health.HealthImage = new GameObject("Cat Fill", world).AddComponent<Image>();
        health.Ui = new GameObject("Cat Ui", world);
        health.currentPlayer = new GameObject("Cat Player Stand-in", world);
        health.TimeLine = new GameObject("Cat Timeline", world);
        health.TimeLine.SetActive(false);
        health.huntText = new GameObject("Cat Hunt Text", world);
        return health;
    }
}
