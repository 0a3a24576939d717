/*
 * Drives three animal behaviours through patrolling (0), chasing (1) and attacking (2) in a
 * headless world by moving a bare player transform and stepping frames. xUnit makes a new instance
 * per test case, so each case gets its own WaypointWorld and disposes it at the end. Tests that
 * cover the three kinds go through Machine, which turns their separate state enums into an int;
 * the rest use one concrete type. Results are read from the state, the agent's destination, the
 * animator's bools and the waypoint lines in the log.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class WaypointAnimalTests : IDisposable
{
    /// <summary>
    /// The centre of the 40 x 40 ground, so an offset of 10 along an axis still lands on the
    /// surface.
    /// </summary>
    private static readonly Vector3 Spot = new(20f, 0f, 20f);
    /// <summary>
    /// Lies 220 units from Spot and at least 200 from the ground's nearest edge, so a player put
    /// here is out of range for an animal anywhere on the surface. The player has no agent and
    /// needs no ground under it.
    /// </summary>
    private static readonly Vector3 FarAway = new(20f, 0f, -200f);

    private readonly WaypointWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("EnemyAnimal")]
    [InlineData("NonAttackAnimals")]
    [InlineData("SimpleWolf")]
    public void A_player_exactly_at_a_radius_counts_as_inside_and_leaving_needs_strictly_more(string kind)
    {
        // Starts a hair outside the chase radius of 10 that the walk below probes, so the first
        // step must leave the animal patrolling.
        var player = w.Player(Spot + new Vector3(0f, 0f, 10.001f));
        var animal = Machine.Make(w, kind, Spot, speed: 0f);

        // Distance along +Z from the animal, which a zero-speed agent keeps in place.
        (float Distance, int State)[] walk =
        [
            (10.001f, 0), (10f, 1), (2f, 2), (2f, 2), (2.001f, 1), (10f, 1), (10.001f, 0),
        ];
        // One frame per entry, with the player moved before the step so that frame sees the new
        // distance. The order matters, because each entry starts from the state the last one left:
        // 10 enters the chase on the way in and holds it on the way out, and the second 2 checks
        // that an attack is kept at exactly its radius. Only 2.001 and 10.001 make it fall back.
        foreach (var (distance, state) in walk)
        {
            player.position = Spot + new Vector3(0f, 0f, distance);
            w.Host.Step();
            Assert.True(state == animal.State(), $"{kind} at {distance}: state {animal.State()}, expected {state}");
        }

        // The distances above are true only if the animal never moved, hence the exact comparison.
        Assert.Equal(Spot, animal.Behaviour.transform.position);
    }

    [Theory]
    [InlineData("EnemyAnimal")]
    [InlineData("NonAttackAnimals")]
    [InlineData("SimpleWolf")]
    public void A_chaser_within_attackRadius_but_beyond_a_smaller_chaseRadius_goes_back_to_patrolling(string kind)
    {
        var player = w.Player(Spot + new Vector3(0f, 0f, 6f));
        var animal = Machine.Make(w, kind, Spot, speed: 0f);
        w.Host.Step();
        Assert.Equal(1, animal.State());

        // Chase radius 3, attack radius 5. The player at distance 4 satisfies the attack test and
        // fails the chase test, and state 0 shows that losing the player wins over starting an
        // attack.
        animal.Radii(3f, 5f);
        player.position = Spot + new Vector3(0f, 0f, 4f);
        w.Host.Step();

        Assert.Equal(0, animal.State());
    }

    /// <summary>
    /// The arrays hold route indices in the order they are logged. Off the route, the first leg
    /// goes to index 1, not 0; standing on waypoint 0 moves the start one further, to index 2, and
    /// the order then wraps from 3 to 0.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2, 3, 0, 1 })]
    [InlineData(true, new[] { 2, 3, 0, 1, 2 })]
    public void A_patrol_steps_through_the_list_in_order_and_skips_the_point_after_one_it_stands_on(bool onWaypoint0, int[] expected)
    {
        w.Player(FarAway);
        var route = new[]
        {
            w.Point("wp0", new Vector3(10f, 0f, 10f)), w.Point("wp1", new Vector3(30f, 0f, 10f)),
            w.Point("wp2", new Vector3(30f, 0f, 30f)), w.Point("wp3", new Vector3(10f, 0f, 30f)),
        };
        var start = onWaypoint0 ? route[0].position : new Vector3(20f, 0f, 4f);
        var enemy = w.Animal<EnemyAnimal>(start, speed: 8f, e => e.waypoints = route);
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        // With no turning speed the agent cannot rotate the animal, so the facing checked below
        // comes from the behaviour itself.
        agent.angularSpeed = 0f;

        w.Host.Step();

        // Turned at once towards the first leg, unless it stands on the point it leaves.
        var first = route[expected[0]].position;
        // From (20, 0, 4) to wp1 the offset is (10, 0, 6), a facing of about (0.857, 0, 0.514). On
        // waypoint 0 the animal keeps its initial +Z facing.
        var facing = onWaypoint0 ? Vector3.UnitZ : Vector3.Normalize(first - start);
        Assert.True(Vector3.Distance(facing, enemy.transform.forward) < 1e-4f, $"facing {enemy.transform.forward}, expected {facing}");
        Assert.Equal(first, agent.destination);

        // Stops when enough legs are logged, and after 2400 frames at the latest, so a stuck
        // animal fails the assert instead of hanging the run. The longer case covers about 28.3 +
        // 3 x 20 = 88.3 units, some 11 s at speed 8.
        for (int f = 0; f < 60 * 40 && w.WaypointLines().Count < expected.Length; f++)
        {
            w.Host.Step();
        }

        Assert.Equal(expected, w.WaypointLines());
        Assert.Equal(route[expected[^1]].position, agent.destination);
        Assert.Equal(EnemyAnimal.AgentState.Patrolling, enemy.currentState);
    }

    [Fact]
    public void An_attacker_holds_its_destination_while_the_player_stays_within_reach_and_chases_the_frame_it_leaves()
    {
        var player = w.Player(Spot + new Vector3(0f, 0f, 1.5f));
        var enemy = w.Animal<EnemyAnimal>(Spot, speed: 3f);
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        var anim = enemy.GetComponent<Animator>()!;
        w.Host.RunFrames(2);
        Assert.Equal(EnemyAnimal.AgentState.Attacking, enemy.currentState);
        var bitten = agent.destination;

        // This offset is about 1.56 long, still inside the attack radius of 2 but in another
        // direction. An attacker that followed the player would change its destination here.
        player.position = enemy.transform.position + new Vector3(1.2f, 0f, 1f);
        w.Host.Step();
        Assert.Equal(EnemyAnimal.AgentState.Attacking, enemy.currentState);
        Assert.Equal(bitten, agent.destination);
        Assert.True(anim.GetBool("Attack"));
        Assert.False(anim.GetBool("Walk"));

        // Measured from the enemy's present position, since it may have moved. At 2.6 the player
        // is past the attack radius but well inside the chase radius, so the same frame must
        // switch state, destination and both animator bools.
        player.position = enemy.transform.position + new Vector3(0f, 0f, 2.6f);
        w.Host.Step();
        Assert.Equal(EnemyAnimal.AgentState.Chasing, enemy.currentState);
        Assert.Equal(player.position, agent.destination);
        Assert.False(anim.GetBool("Attack"));
        Assert.True(anim.GetBool("Walk"));
    }

    [Fact]
    public void A_neutral_animal_waits_at_its_waypoint_walking_while_the_player_is_near_and_goes_on_once_it_is_gone()
    {
        // About 7.8 from the animal's start, 6.7 from B and never nearer than 6 on the straight
        // path between them, so the animal stays in the chase band without reaching attack range.
        var player = w.Player(new Vector3(18f, 0f, 26f));
        var b = w.Point("B", new Vector3(21f, 0f, 20f));
        var route = new[] { w.Point("A", new Vector3(15f, 0f, 20f)), b, w.Point("C", new Vector3(21f, 0f, 32f)) };
        var neutral = w.Animal<NonAttackAnimals>(new Vector3(13f, 0f, 20f), speed: 3.5f, n => n.waypoints = route);
        var agent = neutral.GetComponent<NavMeshAgent>()!;
        agent.stoppingDistance = 0.5f;
        var anim = neutral.GetComponent<Animator>()!;

        // The 8 units to B take about 3.2 s at speed 2.5, which leaves time to see the animal
        // standing there.
        w.Host.RunSeconds(6f);
        Assert.Same(neutral, NonAttackAnimals.instance);
        Assert.Equal(NonAttackAnimals.AgentState.Chasing, neutral.currentState);
        Assert.True(Vector3.Distance(b.position, neutral.transform.position) < 0.6f, $"at {neutral.transform.position}");
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(anim.GetBool("Walk"));
        // The agent was created with 3.5, so this value shows that the behaviour sets the speed
        // itself.
        Assert.Equal(2.5f, agent.speed);
        Assert.Equal([1], w.WaypointLines());

        player.position = FarAway;
        w.Host.Step();
        Assert.Equal(NonAttackAnimals.AgentState.Patrolling, neutral.currentState);
        Assert.Equal([1, 2], w.WaypointLines());
        Assert.Equal(route[2].position, agent.destination);
        // The animal may already stand up to 0.6 from B, so the check asks for more than 3 units
        // to prove that it really left.
        w.Host.RunSeconds(2f);
        Assert.True(Vector3.Distance(b.position, neutral.transform.position) > 3f, $"still at {neutral.transform.position}");
    }

    [Theory]
    [InlineData("EnemyAnimal", false)]
    [InlineData("EnemyAnimal", true)]
    [InlineData("NonAttackAnimals", false)]
    [InlineData("NonAttackAnimals", true)]
    [InlineData("SimpleWolf", false)]
    [InlineData("SimpleWolf", true)]
    public void An_animal_without_its_animator_or_agent_says_so_once_and_goes_on(string kind, bool withoutAgent)
    {
        string part = withoutAgent ? "NavMeshAgent; it stays where it stands." : "Animator; it goes on without animation.";
        // Registered before the animal exists, so the message is matched however early it is
        // logged. The 30 frames below would expose a message repeated per frame.
        w.Host.ExpectError($"{kind} on 'Boar' has no {part}", times: 1);
        w.Player(Spot + new Vector3(0f, 0f, 6f));
        // The two flags are opposites, so exactly one part is missing in each case.
        var animal = Machine.Make(w, kind, Spot, speed: 2f, withAgent: !withoutAgent, withAnimator: withoutAgent);

        w.Host.RunFrames(30);

        Assert.Equal(1, animal.State());
        // Without an agent, the animation must still follow the state. Without an animator, the
        // hostile kinds must still head for the player; NonAttackAnimals is left out because its
        // chase does not target the player.
        if (withoutAgent)
        {
            Assert.True(animal.Behaviour.GetComponent<Animator>()!.GetBool("Walk"));
        }
        else if (kind != "NonAttackAnimals")
        {
            Assert.Equal(Spot + new Vector3(0f, 0f, 6f), animal.Behaviour.GetComponent<NavMeshAgent>()!.destination);
        }
    }

    [Fact]
    public void Fifty_hostile_animals_chasing_and_attacking_a_running_player_allocate_nothing_per_frame()
    {
        var player = w.Player(new Vector3(20f, 0f, 20f));
        var route = new[] { w.Point("a", new Vector3(5f, 0f, 5f)), w.Point("b", new Vector3(35f, 0f, 5f)), w.Point("c", new Vector3(35f, 0f, 35f)) };
        var animals = new EnemyAnimal[50];
        for (int i = 0; i < animals.Length; i++)
        {
            // Ten columns 3.5 apart and five rows 3 apart, spanning x 3 to 34.5 and z 3 to 15, all
            // on the ground.
            var at = new Vector3(3f + (i % 10) * 3.5f, 0f, 3f + (i / 10) * 3f);
            // The ground's diagonal is about 56.6, so with a radius of 60 no animal on it can lose
            // the player.
            animals[i] = w.Animal<EnemyAnimal>(at, speed: 4f, e => (e.waypoints, e.chaseRadius) = (route, 60f));
            // Below the attack radius of 2, so an agent that has stopped is close enough to
            // attack.
            animals[i].GetComponent<NavMeshAgent>()!.stoppingDistance = 1.5f;
        }

        float t = 0f;
        // The player circles at 8 units per second, twice the animals' speed, so it keeps entering
        // and leaving their reach. The delegate and its captured variables are allocated here,
        // before measuring starts.
        w.Host.BeforeFrame = _ =>
        {
            t += 1f / 60f;
            player.position = new Vector3(20f + (8f * MathF.Cos(t)), 0f, 20f + (8f * MathF.Sin(t)));
        };
        // Ten seconds of warm-up let one-time allocations, such as start-up work and growing
        // buffers, happen before the measured frames.
        w.Host.RunFrames(600);

        // Allocated before the byte count is read, or it would count against the animals.
        var seen = new bool[3];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++)
        {
            w.Host.Step();
            for (int i = 0; i < animals.Length; i++)
            {
                seen[(int)animals[i].currentState] = true;
            }
        }

        // The counter covers the current thread alone, and the difference is computed before the
        // assert runs, so the assert's own allocations stay out of it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(seen[1] && seen[2], "the animals should both chase and attack while measured");
    }

    /// <summary>One of the three animals with the same three states, seen alike.</summary>
    private sealed record Machine(Behaviour Behaviour, Func<int> State, Action<float, float> Radii)
    {
        /// <summary>
        /// Places the animal and wraps it in delegates that capture the live component, so State
        /// and Radii act on its current fields, not on a snapshot. The first two kinds get no
        /// waypoints.
        /// </summary>
        public static Machine Make(WaypointWorld w, string kind, Vector3 at, float speed, bool withAgent = true, bool withAnimator = true)
        {
            switch (kind)
            {
                case "EnemyAnimal":
                    var e = w.Animal<EnemyAnimal>(at, speed, null, withAgent, withAnimator);
                    return new Machine(e, () => (int)e.currentState, (c, a) => (e.chaseRadius, e.attackRadius) = (c, a));
                case "NonAttackAnimals":
                    var n = w.Animal<NonAttackAnimals>(at, speed, null, withAgent, withAnimator);
                    return new Machine(n, () => (int)n.currentState, (c, a) => (n.chaseRadius, n.attackRadius) = (c, a));
                // Serves "SimpleWolf", which gets a home point at its own position. Any other
                // string lands here too, so a new kind needs a case of its own.
                default:
                    var home = w.Point("home", at);
                    var s = w.Animal<SimpleWolf>(at, speed, x => x.Firstpoints = home, withAgent, withAnimator);
                    return new Machine(s, () => (int)s.currentState, (c, a) => (s.chaseRadius, s.attackRadius) = (c, a));
            }
        }
    }
}
