/*
 * Tests when trigger enter and exit calls are made, to whom and in which order. Each test builds a
 * small scene, attaches listeners that write into the scene's journal, changes something, runs
 * some frames and compares the journal with an exact list. As the order is compared too, a
 * swapped, repeated or extra call fails. Tests that start with the animal already inside share
 * AnimalInsideZone, which clears the journal after the first enter calls.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

public class TriggerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so no journal or body
    /// carries over.
    /// </summary>
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Walking_through_a_zone_enters_once_and_exits_once_trigger_side_first()
    {
        scene.Floor();
        var zone = scene.Box("zone", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
        scene.Listen(zone, "zone");
        var wolf = scene.Animal("wolf", Vector3.Zero);
        scene.Listen(wolf.gameObject, "wolf");
        var walker = scene.Walk(wolf, new Vector3(0f, 0f, 3f));
        // NaN sorts below every number, so the range check fails if the action never runs.
        float enteredAt = float.NaN;
        zone.AddComponent<OnEnter>().action = () => enteredAt = wolf.transform.position.Z;

        scene.Seconds(4f);

        Assert.Equal(["zone.Enter(wolf)", "wolf.Enter(zone)", "zone.Exit(wolf)", "wolf.Exit(zone)"], scene.Journal);

        // The zone starts at z = 4 and the capsule reaches 0.5 ahead of its centre; noticed within a frame.
        Assert.InRange(enteredAt, 3.5f, 3.5f + (3f / 60f) + 0.01f);
        // Four seconds at 3 units per second is about 12 units, so passing 11 shows that the zone
        // did not hold the animal back.
        Assert.True(walker.controller.transform.position.Z > 11f);
    }

    /// <summary>
    /// The expected lists show who still hears of the exit: a deactivated or destroyed object gets
    /// no call, while one that only had its collider disabled stays active, so both sides are told.
    /// </summary>
    [Theory]
    [InlineData("deactivate the animal", new[] { "zone.Exit(wolf)" })]
    [InlineData("disable its collider", new[] { "zone.Exit(wolf)", "wolf.Exit(zone)" })]
    [InlineData("destroy the animal", new[] { "zone.Exit(wolf)" })]
    [InlineData("deactivate the zone", new[] { "wolf.Exit(zone)" })]
    [InlineData("disable the zone's collider", new[] { "zone.Exit(wolf)", "wolf.Exit(zone)" })]
    public void A_collider_switched_off_inside_a_trigger_leaves_it_in_the_next_step(string how, string[] expected)
    {
        var (zone, wolf) = AnimalInsideZone();

        switch (how)
        {
            case "deactivate the animal":
                wolf.gameObject.SetActive(false);
                break;
            case "disable its collider":
                wolf.enabled = false;
                break;
            case "destroy the animal":
                scene.World.Destroy(wolf.gameObject);
                break;
            case "deactivate the zone":
                zone.SetActive(false);
                break;
            default:
                zone.GetComponent<BoxCollider>()!.enabled = false;
                break;
        }

        scene.Frames(5);

        Assert.Equal(expected, scene.Journal);
    }

    [Fact]
    public void Coming_back_enters_again_and_a_switch_off_and_on_within_a_frame_is_no_leave()
    {
        var (_, wolf) = AnimalInsideZone();

        // No frame runs between these two calls, so no step sees the animal gone.
        wolf.gameObject.SetActive(false);
        wolf.gameObject.SetActive(true);
        scene.Frames(5);
        Assert.Empty(scene.Journal);

        // Here three frames pass while the animal is off, so the zone hears an exit. The inactive
        // animal hears nothing itself, but both sides get the new enter.
        wolf.gameObject.SetActive(false);
        scene.Frames(3);
        wolf.gameObject.SetActive(true);
        scene.Frames(3);
        Assert.Equal(["zone.Exit(wolf)", "zone.Enter(wolf)", "wolf.Enter(zone)"], scene.Journal);
    }

    [Fact]
    public void Only_pairs_with_something_moving_are_reported_and_one_body_never_triggers_itself()
    {
        scene.Floor();
        var still = scene.Box("still zone", new Vector3(0f, 0.4f, 0f), Vector3.One, trigger: true); // sunk into the floor
        scene.Listen(still, "still");

        // A trigger carried by a body, clear of the floor, moved onto a rock; the body's own second collider is ignored.
        var cart = scene.Object("cart", new Vector3(10f, 1f, 0f));
        cart.AddComponent<Rigidbody>();
        // The bumper added below lies wholly within this sensor, so the two overlap from the
        // start. The journal would show it if the body triggered itself.
        var sensor = scene.Box("sensor", new Vector3(10f, 1f, 0f), Vector3.One, trigger: true);
        sensor.transform.SetParent(cart.transform);
        scene.Box("bumper", new Vector3(10f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f)).transform.SetParent(cart.transform);
        // The listener sits on the cart and not on the sensor, so the expected entry also shows
        // that a child collider's call reaches the object with the Rigidbody.
        scene.Listen(cart, "cart");
        scene.Box("rock", new Vector3(10f, 1f, 5f), Vector3.One);

        scene.Frames(5);
        // Puts sensor and bumper both onto the rock. Only the sensor is a trigger, hence a single
        // enter.
        cart.transform.position = new Vector3(10f, 1f, 5f);
        scene.Frames(5);

        Assert.Equal(["cart.Enter(rock)"], scene.Journal);
    }

    [Fact]
    public void No_trigger_calls_while_game_time_is_stopped()
    {
        var (zone, wolf) = AnimalInsideZone();
        scene.World.Time.timeScale = 0f;

        // Far outside the zone, which ends at x = 2. The exit is held back while time stands still
        // and arrives once it runs again.
        wolf.transform.position = new Vector3(20f, 0f, 0f);
        scene.Frames(10);
        Assert.Empty(scene.Journal);

        scene.World.Time.timeScale = 1f;
        scene.Frames(3);
        Assert.Equal(["zone.Exit(wolf)", "wolf.Exit(zone)"], scene.Journal);
        Assert.True(zone.activeSelf);
    }

    /// <summary>
    /// The side that last counted as the trigger is told first. In the third case that is the wolf,
    /// as the zone's flag went off before. In the fourth the zone is the only trigger when it goes
    /// off, so it leads the exits, and the wolf leads the new enters.
    /// </summary>
    [Theory]
    [InlineData(new[] { "wolf on", "wolf off" }, new string[0])]
    [InlineData(new[] { "wolf on", "zone off" }, new string[0])]
    [InlineData(new[] { "wolf on", "zone off", "wolf off" }, new[] { "wolf.Exit(zone)", "zone.Exit(wolf)" })]
    [InlineData(new[] { "zone off", "wolf on" }, new[] { "zone.Exit(wolf)", "wolf.Exit(zone)", "wolf.Enter(zone)", "zone.Enter(wolf)" })]
    public void Trigger_flags_changed_while_inside_leave_only_when_no_trigger_is_left(string[] changes, string[] expected)
    {
        // The animal is made first, so of two triggers it is the one that counts as the trigger.
        scene.Floor();
        var wolf = scene.Animal("wolf", Vector3.Zero);
        scene.Listen(wolf.gameObject, "wolf");
        var zone = scene.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        scene.Listen(zone, "zone");
        scene.Frames(3);
        Assert.Equal(["zone.Enter(wolf)", "wolf.Enter(zone)"], scene.Journal);
        scene.Journal.Clear();

        foreach (string change in changes)
        {
            // The first word picks the collider and the ending sets the flag. Anything not
            // starting with "wolf" means the zone.
            Collider target = change.StartsWith("wolf", StringComparison.Ordinal) ? wolf : zone.GetComponent<BoxCollider>()!;
            target.isTrigger = change.EndsWith("on", StringComparison.Ordinal);
            // Frames run after each change so that it is seen on its own. Applied together, "zone
            // off" and "wolf on" would never leave the pair without a trigger, and the fourth case
            // would report nothing.
            scene.Frames(3);
        }

        Assert.Equal(expected, scene.Journal);
    }

    [Theory]
    [InlineData("enable the zone's collider")]
    [InlineData("activate the zone")]
    [InlineData("move the animal into the zone")]
    public void What_a_trigger_call_brings_into_a_zone_enters_it_in_the_next_step(string how)
    {
        scene.Floor();
        var zone = scene.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        scene.Listen(zone, "zone");
        // When the animal is to be moved it starts at z = 6, clear of the zone that ends at z = 2,
        // and the action shifts it by -6 to the middle. Otherwise it already stands where the zone
        // will appear.
        var wolf = scene.Animal("wolf", how.StartsWith("move", StringComparison.Ordinal) ? new Vector3(0f, 0.1f, 6f) : new Vector3(0f, 0.1f, 0f));
        var button = scene.Box("button", new Vector3(20f, 1f, 0f), Vector3.One, trigger: true);
        var cart = scene.Box("cart", new Vector3(30f, 1f, 0f), Vector3.One);
        // Button and cart would both count as still without a body, and pairs with nothing moving
        // are not reported.
        cart.AddComponent<Rigidbody>();
        button.AddComponent<OnEnter>().action = how switch
        {
            "enable the zone's collider" => () => zone.GetComponent<BoxCollider>()!.enabled = true,
            "activate the zone" => () => zone.SetActive(true),
            _ => () => wolf.Move(new Vector3(0f, 0f, -6f)),
        };
        // Switched off before the first frame, so the animal standing there is not entered early.
        if (how.StartsWith("enable", StringComparison.Ordinal))
        {
            zone.GetComponent<BoxCollider>()!.enabled = false;
        }
        else if (how.StartsWith("activate", StringComparison.Ordinal))
        {
            zone.SetActive(false);
        }

        scene.Frames(3);
        // Drops the cart onto the button, whose enter call runs the action in the midst of trigger
        // reporting. Only the zone has a listener, so the button's own call leaves no entry.
        cart.transform.position = new Vector3(20f, 1f, 0f);
        scene.Frames(5);

        Assert.Equal(["zone.Enter(wolf)"], scene.Journal);
    }

    /// <summary>
    /// Returns with the enter calls already checked and cleared, so a test's journal holds only
    /// what its own changes cause.
    /// </summary>
    private (GameObject Zone, CharacterController Wolf) AnimalInsideZone()
    {
        scene.Floor();
        var zone = scene.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        scene.Listen(zone, "zone");
        var wolf = scene.Animal("wolf", Vector3.Zero);
        scene.Listen(wolf.gameObject, "wolf");
        scene.Frames(5);
        Assert.Equal(["zone.Enter(wolf)", "wolf.Enter(zone)"], scene.Journal);
        scene.Journal.Clear();
        return (zone, wolf);
    }

    /// <summary>
    /// Runs a test's own code from within a trigger call. The action is set after the component is
    /// added, and until then an enter does nothing.
    /// </summary>
    private sealed class OnEnter : Behaviour
    {
        public Action? action;

        protected internal override void OnTriggerEnter(Collider other) => action?.Invoke();
    }
}
