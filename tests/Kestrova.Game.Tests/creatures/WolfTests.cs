/*
 * Follows one wolf from its home to the player and back again, checking state, animator bools and
 * resting place after each stretch of simulated time.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Navigation;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class WolfTests
{
    [Fact]
    public void A_wolf_that_loses_the_player_walks_home_showing_idle_and_stays_there()
    {
        using var w = new WaypointWorld();
        var homeAt = new Vector3(10f, 0f, 20f);
        var home = w.Point("home", homeAt);
        var player = w.Player(new Vector3(16f, 0f, 20f));
        var wolf = w.Animal<SimpleWolf>(homeAt, speed: 4f, s => s.Firstpoints = home);
        var agent = wolf.GetComponent<NavMeshAgent>()!;
        // Shorter than the attack radius of 2, so the wolf can stop and still attack. Starting 6
        // units away it covers roughly 4.5, hence the check for more than 3.
        agent.stoppingDistance = 1.5f;
        var anim = wolf.GetComponent<Animator>()!;

        w.Host.RunSeconds(2f);
        Assert.Equal(SimpleWolf.AgentState.Attacking, wolf.currentState);
        Assert.True(anim.GetBool("Attack"));
        Assert.True(Vector3.Distance(homeAt, wolf.transform.position) > 3f, $"did not come at the player: {wolf.transform.position}");

        // About 30 units from home, far beyond the chase radius of 10.
        player.position = new Vector3(36f, 0f, 36f);
        w.Host.RunSeconds(5f);
        var rest = wolf.transform.position;
        Assert.Equal(SimpleWolf.AgentState.Patrolling, wolf.currentState);
        Assert.Equal(homeAt, agent.destination);
        // The agent halts within its stopping distance, so home is reached to within 1.5 plus a
        // little slack.
        Assert.True(Vector3.Distance(homeAt, rest) <= 1.5f + 0.01f, $"ended at {rest}");
        Assert.True(anim.GetBool("Idle"));
        Assert.False(anim.GetBool("Walk"));
        Assert.False(anim.GetBool("Attack"));
        Assert.Equal([0], w.WaypointLines());

        w.Host.RunSeconds(2f);
        // Exact equality rules out slow creeping while at rest.
        Assert.Equal(rest, wolf.transform.position);
        Assert.Equal(SimpleWolf.AgentState.Patrolling, wolf.currentState);
    }
}
