/*
 * Steers groups of navigation agents through a simulated world and checks that they keep apart,
 * still arrive, and do so repeatably and without allocating. A test bakes a surface, hands it to
 * the world's navigation system, places agents, gives most of them destinations and then steps the
 * world, reading positions between steps. The surface has to be set before destinations are given,
 * since an agent without ground under it refuses them. xUnit builds a new instance of the class
 * for each test case, so the world held in the field is not shared between cases. Tests that
 * compare whole runs build a separate world per run instead.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Engine.Tests.Navigation;

public class NavAvoidanceTests : IDisposable
{
    private readonly TestWorld host = new();

    private NavigationSystem Navigation => host.World.GetSystem<NavigationSystem>();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Starts the agents evenly spaced on a circle of radius 12 round the goal, so they arrive
    /// together and compete for one point that only one can occupy. With 6 agents the spacing is 60
    /// degrees and the first starts at (32, 0, 20).
    /// </summary>
    [Theory]
    [InlineData(6, 0f)]
    [InlineData(12, 0f)]
    [InlineData(12, 1.5f)]
    public void Agents_sent_to_one_point_settle_round_it_without_overlapping(int count, float stoppingDistance)
    {
        UseGround();
        var goal = new Vector3(20f, 0f, 20f);
        var agents = new NavMeshAgent[count];
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            agents[i] = MakeAgent(goal + new Vector3(12f * MathF.Cos(angle), 0f, 12f * MathF.Sin(angle)));
            agents[i].stoppingDistance = stoppingDistance;
            agents[i].SetDestination(goal);
        }

        host.RunSeconds(10f);
        // ToArray takes the snapshot now. A lazy Select would read the positions after the next
        // two seconds, and the comparison below would then always find no movement.
        var settled = agents.Select(a => a.transform.position).ToArray();
        host.RunSeconds(2f);

        for (int i = 0; i < count; i++)
        {
            var p = agents[i].transform.position;
            Assert.True(Vector3.Distance(p, settled[i]) < 0.02f, $"agent {i} still moving: {settled[i]} -> {p}");
            // The crowd has to spread beyond the stopping distance, so the limit is 2.5 with no
            // stopping distance and 4 with one of 1.5.
            Assert.True(Vector3.Distance(p, goal) < stoppingDistance + 2.5f, $"agent {i} at {p}, far from the goal");
            // Starting at i + 1 checks each pair once and never an agent against itself.
            for (int j = i + 1; j < count; j++)
            {
                float d = Vector3.Distance(p, agents[j].transform.position);
                Assert.True(d >= agents[i].radius + agents[j].radius - 0.05f, $"agents {i} and {j} overlap: {d}");
            }
        }
    }

    [Fact]
    public void Two_agents_meeting_head_on_in_a_corridor_pass_each_other()
    {
        // Walls along z = 17 and z = 23 leave a corridor about 4 units wide after their clearance.
        var south = NavObstacle.Box(new Vector3(20f, 1.5f, 16.5f), new Vector3(18f, 1.5f, 0.5f));
        var north = NavObstacle.Box(new Vector3(20f, 1.5f, 23.5f), new Vector3(18f, 1.5f, 0.5f));
        Navigation.SetSurface(NavTestGround.Bake(obstacles: [south, north]));
        var west = MakeAgent(new Vector3(4f, 0f, 20f));
        var east = MakeAgent(new Vector3(36f, 0f, 20f));
        west.SetDestination(new Vector3(36f, 0f, 20f));
        east.SetDestination(new Vector3(4f, 0f, 20f));

        // Infinity lets the distance of the first step replace it.
        float closest = float.PositiveInfinity;
        // Twenty seconds at 60 steps a second. The 32 units take a little over 9 seconds at the
        // default 3.5 units a second, which leaves time for slowing down and stepping aside.
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector3.Distance(west.transform.position, east.transform.position));
            Assert.True(Navigation.Surface!.IsWalkable(west.transform.position), $"west left the surface at {west.transform.position}");
            Assert.True(Navigation.Surface!.IsWalkable(east.transform.position), $"east left the surface at {east.transform.position}");
        }

        Assert.True(closest >= 1f - 0.05f, $"they came {closest} apart");
        Assert.True(Vector3.Distance(west.transform.position, new Vector3(36f, 0f, 20f)) < 0.5f, $"west ended at {west.transform.position}");
        Assert.True(Vector3.Distance(east.transform.position, new Vector3(4f, 0f, 20f)) < 0.5f, $"east ended at {east.transform.position}");
    }

    /// <summary>
    /// Compares agents walking together with the same agents walking alone. The Separation case
    /// expects a difference, which proves that these routes do make the agents interact and that
    /// the other case does not pass merely because they never come near.
    /// </summary>
    [Theory]
    [InlineData(ObstacleAvoidanceType.NoObstacleAvoidance, true)]
    [InlineData(ObstacleAvoidanceType.Separation, false)]
    public void Without_avoidance_agents_walk_as_if_alone(ObstacleAvoidanceType avoidance, bool asAlone)
    {
        // Each mask leaves out one agent, whose slot in the trace stays at the zero vector, so
        // below only slot 0 of the first run and slot 1 of the second are compared.
        var alone = new[] { Trace(avoidance, walkers: 0b01), Trace(avoidance, walkers: 0b10) };
        var together = Trace(avoidance, walkers: 0b11);

        bool same = true;
        for (int f = 0; f < together.Length; f++)
        {
            // Exact equality is meant: one differing bit on one frame turns the result false for
            // good.
            same &= together[f][0] == alone[0][f][0] && together[f][1] == alone[1][f][1];
        }

        Assert.Equal(asAlone, same);
    }

    [Fact]
    public void An_agent_of_lower_priority_number_gives_way_less()
    {
        UseGround();
        var important = MakeAgent(new Vector3(20f, 0f, 20f));
        // The agents start 0.8 apart, 0.2 closer than the distance at which they touch, and have
        // no destinations, so what moves them is the push that parts them.
        var minor = MakeAgent(new Vector3(20.8f, 0f, 20f));
        important.avoidancePriority = 10;
        minor.avoidancePriority = 90;

        host.RunSeconds(1f);

        float d = Vector3.Distance(important.transform.position, minor.transform.position);
        Assert.InRange(d, 1f - 0.01f, 1f + 0.01f);
        float importantMoved = Vector3.Distance(important.transform.position, new Vector3(20f, 0f, 20f));
        float minorMoved = Vector3.Distance(minor.transform.position, new Vector3(20.8f, 0f, 20f));
        // If the two share the missing 0.2 along one line, this allows the important one less than
        // 0.04 of it.
        Assert.True(importantMoved < minorMoved / 4f, $"{importantMoved} against {minorMoved}");
    }

    [Fact]
    public void Agents_pushed_against_blocked_ground_stay_on_the_surface()
    {
        // The wall's clearance runs along x = 19; agents placed on one spot beside it part without entering it.
        Navigation.SetSurface(NavTestGround.Bake(obstacles: NavTestGround.Wall));
        var agents = new NavMeshAgent[6];
        for (int i = 0; i < agents.Length; i++)
        {
            // With identical positions there is no direction from one agent to another, so this
            // also covers parting at zero distance, only 0.1 from blocked ground.
            agents[i] = MakeAgent(new Vector3(18.9f, 0f, 20f));
        }

        for (int f = 0; f < 120; f++)
        {
            host.Step();
            foreach (var a in agents)
            {
                Assert.True(Navigation.Surface!.IsWalkable(a.transform.position), $"at {a.transform.position} on frame {f}");
            }
        }

        for (int i = 0; i < agents.Length; i++)
        {
            for (int j = i + 1; j < agents.Length; j++)
            {
                Assert.True(Vector3.Distance(agents[i].transform.position, agents[j].transform.position) >= 0.95f);
            }
        }
    }

    /// <summary>
    /// Warms up, then measures a second round of the same chase. Both rounds must do the same kind
    /// of work, or first-call costs would be counted in the measured one.
    /// </summary>
    [Fact]
    public void Fifty_agents_chasing_one_target_allocate_nothing_per_step()
    {
        UseGround();
        var agents = new NavMeshAgent[50];
        for (int i = 0; i < agents.Length; i++)
        {
            // Ten columns and five rows, the integer division giving the row: agent 49 stands at
            // (33.5, 0, 14).
            agents[i] = MakeAgent(new Vector3(2f + (i % 10) * 3.5f, 0f, 2f + (i / 10) * 3f));
        }

        var target = new Vector3(20f, 0f, 30f);
        foreach (var a in agents)
        {
            a.SetDestination(target);
        }

        // Retargets every agent on frames 0, 30, 60 and 90, with X at 10, 13, 16 and 19. The
        // function is called directly and not turned into a delegate, so its captured variables
        // need no heap object that would spoil the count.
        void Chase()
        {
            for (int f = 0; f < 120; f++)
            {
                if (f % 30 == 0)
                {
                    target.X = 10f + f / 10f;
                    foreach (var a in agents)
                    {
                        a.SetDestination(target);
                    }
                }

                host.Step();
            }
        }

        // A first round warms up the re-planning path too: the runtime's own first-call work is not the game's.
        host.RunFrames(120);
        Chase();
        target = new Vector3(20f, 0f, 30f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Chase();

        // The second reading is taken while the arguments are evaluated, before the assertion can
        // allocate anything itself. The counter covers this thread only.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Two_identical_runs_end_with_identical_positions()
    {
        // Being static, it cannot reach the fixture's world, so the two runs have no instance
        // state in common.
        static Vector3[] Run()
        {
            using var host = new TestWorld();
            var navigation = host.World.GetSystem<NavigationSystem>();
            navigation.SetSurface(NavTestGround.Bake(obstacles: NavTestGround.Wall));
            var agents = new NavMeshAgent[20];
            for (int i = 0; i < agents.Length; i++)
            {
                var go = new GameObject("walker " + i, host.World);
                go.transform.position = new Vector3(3f + (i % 5) * 1.1f, 0f, 14f + (i / 5) * 1.1f);
                agents[i] = go.AddComponent<NavMeshAgent>();
                // Speeds from 2 to 3.9 with the slower agents in front of some and behind others
                // make them crowd and overtake, where a dependence on order would show.
                agents[i].speed = 2f + 0.1f * i;
                agents[i].SetDestination(new Vector3(30f, 0f, 20f));
            }

            host.RunSeconds(12f);
            return agents.Select(a => a.transform.position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    // Two agents crossing paths on open ground; walkers picks which of them are present.
    private static Vector3[][] Trace(ObstacleAvoidanceType avoidance, int walkers)
    {
        using var host = new TestWorld();
        host.World.GetSystem<NavigationSystem>().SetSurface(NavTestGround.Bake());
        // Both routes cross at (20, 0, 20), 15 units from either start, so equally fast agents
        // reach the crossing at the same time.
        var starts = new[] { new Vector3(5f, 0f, 20f), new Vector3(20f, 0f, 5f) };
        var goals = new[] { new Vector3(35f, 0f, 20f), new Vector3(20f, 0f, 35f) };
        var agents = new NavMeshAgent?[2];
        for (int i = 0; i < 2; i++)
        {
            // Bit i stands for agent i: with 0b10 the first is skipped and the second is made.
            if ((walkers & (1 << i)) == 0)
            {
                continue;
            }

            var go = new GameObject("walker " + i, host.World);
            go.transform.position = starts[i];
            var agent = go.AddComponent<NavMeshAgent>();
            agent.obstacleAvoidanceType = avoidance;
            agent.SetDestination(goals[i]);
            agents[i] = agent;
        }

        var trace = new Vector3[60 * 12][];
        for (int f = 0; f < trace.Length; f++)
        {
            host.Step();
            trace[f] = [agents[0]?.transform.position ?? default, agents[1]?.transform.position ?? default];
        }

        return trace;
    }

    private void UseGround() => Navigation.SetSurface(NavTestGround.Bake());

    private NavMeshAgent MakeAgent(Vector3 position)
    {
        var go = new GameObject("walker", host.World);
        go.transform.position = position;
        return go.AddComponent<NavMeshAgent>();
    }
}
