/*
 * Tests the patrol of EnemyAI over a list of waypoints. The first test steps frame by frame and
 * records each change of currentWaypointIndex, comparing the agent's destination at that moment.
 * The second removes either the waypoints or the agent and expects one error and no movement.
 */
using System.Numerics;
using Kestrova.Engine.Navigation;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class EnemyAITests
{
    [Fact]
    public void A_patroller_loops_its_waypoints_from_the_first()
    {
        using var w = new WaypointWorld();
        var route = new[]
        {
            w.Point("wp0", new Vector3(10f, 0f, 10f)), w.Point("wp1", new Vector3(20f, 0f, 10f)), w.Point("wp2", new Vector3(15f, 0f, 18f)),
        };
        var patroller = w.Animal<EnemyAI>(new Vector3(5f, 0f, 5f), speed: 6f, p => p.waypoints = route);
        var agent = patroller.GetComponent<NavMeshAgent>()!;

        var heads = new List<int>();
        // Stops at five recorded targets; the limit of 1800 frames, or 30 s, keeps a stuck
        // patroller from looping forever. The route needs about 6 s at speed 6.
        for (int f = 0; f < 60 * 30 && heads.Count < 5; f++)
        {
            w.Host.Step();
            if (heads.Count == 0 || heads[^1] != patroller.currentWaypointIndex)
            {
                heads.Add(patroller.currentWaypointIndex);
                // Index and destination must change in the same frame.
                Assert.Equal(route[patroller.currentWaypointIndex].position, agent.destination);
            }
        }

        // The step from 2 back to 0 shows the wrap-around.
        Assert.Equal([0, 1, 2, 0, 1], heads);
        Assert.Empty(w.WaypointLines());
    }

    [Theory]
    [InlineData(false, "EnemyAI on 'Boar' has no waypoints; it stays where it stands.")]
    [InlineData(true, "EnemyAI on 'Boar' has no NavMeshAgent; it stays where it stands.")]
    public void A_patroller_without_waypoints_or_agent_says_so_once_and_stays(bool withWaypoints, string error)
    {
        using var w = new WaypointWorld();
        w.Host.ExpectError(error, times: 1);
        var start = new Vector3(5f, 0f, 5f);
        var route = withWaypoints ? new[] { w.Point("wp0", new Vector3(10f, 0f, 10f)) } : [];
        // A row lacks one thing at a time: with waypoints there is no agent, and the reverse.
        var patroller = w.Animal<EnemyAI>(start, speed: 6f, p => p.waypoints = route, withAgent: !withWaypoints);

        w.Host.RunSeconds(2f);

        Assert.Equal(start, patroller.transform.position);
        Assert.Equal(0, patroller.currentWaypointIndex);
    }
}
