/*
 * Checks a single navigation agent through its public surface: requests, path state, motion,
 * warping, copying and the errors it logs. A test sets a baked surface, adds an agent at a
 * position, asks for a destination and steps the world, then compares the transform and the path
 * properties with worked-out values. A request made between steps stays pending until the next
 * step, so path results are read only after stepping. The expected numbers lean on the agent's
 * defaults, a speed of 3.5 and an acceleration of 8, wherever a test does not set its own. Where
 * timing inside a frame matters, a small helper behaviour makes the request from its own update.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Engine.Tests.Navigation;

public class NavMeshAgentTests : IDisposable
{
    private readonly TestWorld host = new();

    private NavigationSystem Navigation => host.World.GetSystem<NavigationSystem>();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The walk is about 32 units, a little over 9 seconds at the default speed, so after 15
    /// seconds the agent has to be at rest.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void An_agent_walks_to_its_destination_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        UseGround();
        var agent = MakeAgent(new Vector3(5f, 0f, 5f));
        agent.stoppingDistance = stoppingDistance;
        var goal = new Vector3(30f, 0f, 25f);

        Assert.True(agent.SetDestination(goal));
        host.RunSeconds(15f);

        float distance = Vector3.Distance(agent.transform.position, goal);
        // The agent may stop at most 0.01 inside its stopping distance and hardly at all outside
        // it.
        Assert.InRange(distance, stoppingDistance - 0.01f, stoppingDistance + 0.001f);
        Assert.True(agent.remainingDistance <= stoppingDistance);
        Assert.False(agent.pathPending);
        // Arriving does not drop the path; it stays with the agent, with its remaining distance
        // within the stopping distance.
        Assert.True(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void The_path_is_pending_on_the_frame_of_the_request_and_ready_the_next()
    {
        UseGround();
        var agent = MakeAgent(new Vector3(5f, 0f, 5f));
        var asker = agent.gameObject.AddComponent<Asker>();
        asker.agent = agent;
        asker.goal = new Vector3(5f, 0f, 15f);
        host.RunFrames(2);

        // Test code runs between frames, so the next update sees a frame count one higher. Until
        // this is set the helper records nothing, which keeps the first two frames out of the
        // lists.
        asker.askOnFrame = host.World.Time.frameCount + 1;
        host.RunFrames(3);

        // Three frames give four readings, because the asking frame is read twice: false before
        // the request, true after it, then one false for each of the two later frames.
        Assert.Equal([false, true, false, false], asker.pendingSeen);
        // Read right after asking, the remaining distance is still that of no path at all.
        Assert.Equal(0f, asker.remainingAfterAsking);
        // Index 2 is the reading of the frame after the request. One decimal leaves room for the
        // few thousandths of a unit already walked by then.
        Assert.Equal(10f, asker.remainingSeen[2], 1);
    }

    [Fact]
    public void Remaining_distance_is_stale_while_pending_then_falls_as_the_agent_walks()
    {
        UseGround(NavTestGround.Wall);
        var agent = MakeAgent(new Vector3(10f, 0f, 20f));
        agent.SetDestination(new Vector3(30f, 0f, 20f));
        host.Step();
        float first = agent.remainingDistance;
        Assert.InRange(first, 38f, 40f); // round the wall, not the straight 20

        var readings = new List<float>();
        for (int i = 0; i < 60 * 15; i++)
        {
            host.Step();
            readings.Add(agent.remainingDistance);
        }

        for (int i = 1; i < readings.Count; i++)
        {
            // The allowance covers rounding only; a path that was replanned to be longer would
            // exceed it.
            Assert.True(readings[i] <= readings[i - 1] + 1e-4f, $"frame {i}: {readings[i - 1]} -> {readings[i]}");
        }

        Assert.Equal(0f, readings[^1]);
        float before = agent.remainingDistance;
        // No step follows this request, so it is still pending and the distance read is that of
        // the finished walk, which is zero.
        agent.SetDestination(new Vector3(10f, 0f, 20f));
        Assert.True(agent.pathPending);
        Assert.Equal(before, agent.remainingDistance);
    }

    /// <summary>
    /// Names stand in for the grounds because the shapes are built in the test, which needs them
    /// again to judge each position.
    /// </summary>
    public static TheoryData<string> Grounds => ["wall", "lake", "ridge"];

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_walking_agent_never_enters_blocked_ground(string ground)
    {
        var wall = NavTestGround.Wall;
        // A disc of radius 8 sunk to -1, below the water level of -0.5 used for the bake.
        static float Lake(float x, float z) => Vector2.Distance(new Vector2(x, z), new Vector2(20f, 20f)) < 8f ? -1f : 0f;
        // A ridge rising 4 units per unit of z, about 76 degrees, to a height of 8 at z = 20. It
        // leaves only the strip up to x = 3 open, so the agent has to make a long detour.
        static float Ridge(float x, float z) => z is > 18f and < 22f && x > 3f ? 4f * (2f - MathF.Abs(z - 20f)) : 0f;
        switch (ground)
        {
            case "wall":
                UseGround(wall);
                break;
            case "lake":
                Navigation.SetSurface(NavTestGround.Bake(Lake, new NavBakeSettings { WaterLevel = -0.5f }));
                break;
            default:
                Navigation.SetSurface(NavTestGround.Bake(Ridge));
                break;
        }

        var agent = MakeAgent(new Vector3(20f, 0f, 2f));
        Assert.True(agent.SetDestination(new Vector3(21f, 0f, 38f)));
        for (int i = 0; i < 60 * 30; i++)
        {
            host.Step();
            var p = agent.transform.position;
            var flat = new Vector2(p.X, p.Z);
            // The position is judged against the shapes themselves and not the baked grid, so a
            // mistake in the bake would show here as well as one in the steering.
            bool blocked = ground switch
            {
                "wall" => wall.DistanceTo(flat) < 0.1f,
                "lake" => Lake(p.X, p.Z) < -0.5f,
                _ => OnRidge(p),
            };
            Assert.False(blocked, $"{ground}: at {p} on frame {i}");
        }

        // Taking the height from the agent itself leaves only x and z to be compared.
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(21f, agent.transform.position.Y, 38f)) < 0.01f);

        // The band is 0.3 narrower than the ridge on each side, which allows for the grid
        // following its edge only in whole cells.
        static bool OnRidge(Vector3 p) => p.Z is > 18.3f and < 21.7f && p.X > 3.3f;
    }

    [Fact]
    public void A_destination_in_water_takes_the_agent_to_the_nearest_shore_it_can_reach()
    {
        Navigation.SetSurface(NavTestGround.Bake((x, _) => x > 20f ? -1f : 0f, new NavBakeSettings { WaterLevel = -0.5f }));
        var agent = MakeAgent(new Vector3(5f, 0f, 10f));

        // True means only that the request was taken. That the goal cannot be reached shows later,
        // in the path's status.
        Assert.True(agent.SetDestination(new Vector3(32f, -1f, 30f)));
        host.RunSeconds(20f);

        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        Assert.InRange(agent.transform.position.X, 19.5f, 20f);
        Assert.Equal(30f, agent.transform.position.Z, 2);
        // The distance is measured to the end of the partial path: it is zero although the
        // requested point is about 12 units further on.
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void A_disabled_agent_ignores_destinations_and_stands_still()
    {
        UseGround();
        var agent = MakeAgent(new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(30f, 0f, 5f));
        host.RunSeconds(1f);
        var halted = agent.transform.position;
        // Makes sure the agent was really under way, or standing still afterwards would prove
        // nothing.
        Assert.True(halted.X > 6f);

        agent.enabled = false;
        bool accepted = agent.SetDestination(new Vector3(5f, 0f, 30f));
        host.RunSeconds(2f);

        Assert.False(accepted);
        Assert.False(agent.pathPending);
        Assert.Equal(halted, agent.transform.position);
        // Refusing a destination while disabled is silent, unlike the refusals that log an error.
        Assert.Equal(0, host.Log.Memory.Count);
    }

    /// <summary>
    /// Gives a good destination first, to show that rejected ones neither replace it nor stop the
    /// walk. The second bad one is infinite in its height alone, so all three components matter.
    /// </summary>
    [Fact]
    public void A_destination_that_is_not_finite_is_rejected_with_one_log_line()
    {
        UseGround();
        var agent = MakeAgent(new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(10f, 0f, 5f));
        host.Step();

        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 1f)));
        Assert.False(agent.SetDestination(new Vector3(1f, float.PositiveInfinity, 1f)));
        host.RunSeconds(3f);

        Assert.Equal(1, host.Log.Memory.Count);
        host.ExpectError("NavMeshAgent on 'walker' was given a destination that is not a finite position", times: 1);
        Assert.Equal(new Vector3(10f, 0f, 5f), agent.destination);
        Assert.Equal(new Vector3(10f, 0f, 5f), agent.transform.position);
    }

    /// <summary>
    /// Five refusals without a surface give one line. Being off the edge of a surface set later
    /// gives another, so the agent is not silenced for the rest of its life.
    /// </summary>
    [Fact]
    public void An_agent_with_no_surface_under_it_logs_once_and_stays_put()
    {
        var agent = MakeAgent(new Vector3(5f, 0f, 5f));
        for (int i = 0; i < 5; i++)
        {
            Assert.False(agent.SetDestination(new Vector3(8f, 0f, 8f)));
            host.Step();
        }

        UseGround();
        // The transform is set directly because Warp refuses a position that has no surface.
        agent.transform.position = new Vector3(100f, 0f, 100f); // beyond the baked ground
        Assert.False(agent.SetDestination(new Vector3(8f, 0f, 8f)));
        host.Step();

        Assert.Equal(2, host.Log.Memory.Count); // once without a surface, once off its edge
        host.ExpectError("NavMeshAgent on 'walker' has no navigation surface under it", times: 2);
        Assert.Equal(new Vector3(100f, 0f, 100f), agent.transform.position);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Paused_time_holds_agents_and_their_requests()
    {
        UseGround();
        var agent = MakeAgent(new Vector3(5f, 0f, 5f));
        host.World.Time.timeScale = 0f;

        agent.SetDestination(new Vector3(20f, 0f, 5f));
        host.RunFrames(30);
        Assert.True(agent.pathPending);
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.transform.position);

        host.World.Time.timeScale = 1f;
        // Half a second is enough to see movement: the agent reaches 3.5 units a second after
        // about 0.44 seconds and has covered nearly a unit by the end.
        host.RunFrames(30);
        Assert.False(agent.pathPending);
        Assert.True(agent.transform.position.X > 5.5f);
    }

    [Fact]
    public void The_agent_speeds_up_at_its_acceleration_up_to_its_speed_and_turns_at_its_angular_speed()
    {
        UseGround();
        var agent = MakeAgent(new Vector3(5f, 0f, 20f));
        agent.speed = 3f;
        agent.acceleration = 6f;
        agent.angularSpeed = 90f;
        agent.SetDestination(new Vector3(35f, 0f, 20f)); // along +X while it faces +Z

        float yawBefore = 0f;
        // Two seconds cover both limits: full speed is due after 0.5 seconds and the quarter turn
        // after 1.
        for (int frame = 1; frame <= 120; frame++)
        {
            // The path is ready in the navigation step of the request's own frame, and walked from there.
            host.Step();
            float t = frame / 60f;
            float v = agent.velocity.Length();
            // The bound rises with time and then stays flat: 1.5 units a second at frame 15, and 3
            // from frame 30 on.
            Assert.True(v <= MathF.Min(3f, 6f * t) + 1e-3f, $"{v} units/s after {t} s");
            float yaw = agent.transform.eulerAngles.Y;
            Assert.True(yaw - yawBefore <= 90f / 60f + 1e-2f, $"turned {yaw - yawBefore} degrees in a frame");
            yawBefore = yaw;
        }

        Assert.Equal(3f, agent.velocity.Length(), 3);
        Assert.Equal(90f, agent.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void The_agent_follows_the_ground_raised_by_its_base_offset()
    {
        // The steepest part has a gradient of about 0.34, or 19 degrees, well below the slope
        // limit of 45, so the whole hill can be walked.
        static float Hill(float x, float z) => 0.3f * x + 0.5f * MathF.Sin(z * 0.3f);
        Navigation.SetSurface(NavTestGround.Bake(Hill));
        var agent = MakeAgent(new Vector3(5f, 0f, 5f));
        agent.baseOffset = 0.75f;
        agent.SetDestination(new Vector3(35f, 0f, 30f));

        for (int i = 0; i < 600; i++)
        {
            host.Step();
            var p = agent.transform.position;
            // The agent is placed at y = 0 and not on the hill, so its height is checked only on
            // frames in which it moves.
            if (agent.velocity != Vector3.Zero)
            {
                Assert.InRange(p.Y - (Hill(p.X, p.Z) + 0.75f), -0.01f, 0.01f);
            }
        }
    }

    [Fact]
    public void A_stopped_agent_brakes_and_holds_then_walks_on()
    {
        UseGround();
        var agent = MakeAgent(new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(35f, 0f, 5f));
        host.RunSeconds(2f);

        agent.isStopped = true;
        host.Step();
        // One step of braking takes 8 / 60 off the full speed, from 3.5 to about 3.37. Coming to
        // rest takes about 0.44 seconds, so the second that follows is enough.
        Assert.InRange(agent.velocity.Length(), 3.5f - 8f / 60f - 1e-3f, 3.5f - 8f / 60f + 1e-3f);
        host.RunSeconds(1f);
        var held = agent.transform.position;
        host.RunSeconds(1f);
        Assert.Equal(held, agent.transform.position);

        // No new destination is given: the path outlives the stop and is walked to its end.
        agent.isStopped = false;
        host.RunSeconds(15f);
        Assert.Equal(new Vector3(35f, 0f, 5f), agent.transform.position);
    }

    [Fact]
    public void Warp_moves_the_agent_at_once_and_drops_its_path()
    {
        Navigation.SetSurface(NavTestGround.Bake((x, _) => 0.1f * x));
        var agent = MakeAgent(new Vector3(5f, 0.5f, 5f));
        agent.baseOffset = 1f;
        agent.SetDestination(new Vector3(35f, 0f, 5f));
        host.RunSeconds(1f);

        Assert.True(agent.Warp(new Vector3(20f, 9f, 30f)));

        // The requested height of 9 is ignored. The ground at x = 20 is 2 high and the base offset
        // adds 1.
        Assert.Equal(new Vector3(20f, 3f, 30f), agent.transform.position);
        Assert.False(agent.hasPath);
        // Another second without movement shows that the old destination is gone and not just
        // hidden.
        host.RunSeconds(1f);
        Assert.Equal(new Vector3(20f, 3f, 30f), agent.transform.position);
        Assert.False(agent.Warp(new Vector3(20f, float.NaN, 30f)));
        Assert.False(agent.Warp(new Vector3(-5f, 0f, 30f)));
        host.ExpectError("NavMeshAgent on 'walker' was warped to a position that is not finite", times: 1);
        host.ExpectError("NavMeshAgent on 'walker' has no navigation surface under it", times: 1);
    }

    [Theory]
    [InlineData("inside the wall", 20f, 20f)]
    [InlineData("in the wall's clearance", 19.2f, 20f)]
    [InlineData("in the lake", 35f, 35f)]
    public void Warp_onto_blocked_ground_is_refused_with_a_log_line_and_moves_nothing(string where, float x, float z)
    {
        // A wall across x = 20 and a lake beyond x = 30, z = 30.
        Navigation.SetSurface(NavTestGround.Bake((px, pz) => px > 30f && pz > 30f ? -1f : 0f, new NavBakeSettings { WaterLevel = -0.5f }, NavTestGround.Wall));
        var agent = MakeAgent(new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(10f, 0f, 5f));
        // The path has to be ready before the warp, so that finding it afterwards shows the
        // refusal left it alone.
        host.RunFrames(2);
        var before = agent.transform.position;

        Assert.False(agent.Warp(new Vector3(x, 0f, z)), where);

        Assert.Equal(before, agent.transform.position);
        Assert.True(agent.hasPath);
        host.ExpectError("NavMeshAgent on 'walker' was not warped: the position is not on walkable ground", times: 1);
    }

    [Fact]
    public void A_copy_keeps_the_setup_and_starts_without_a_path()
    {
        UseGround();
        var agent = MakeAgent(new Vector3(5f, 0f, 5f));
        agent.speed = 6f;
        agent.stoppingDistance = 2f;
        agent.SetDestination(new Vector3(30f, 0f, 5f));
        host.RunSeconds(1f);

        // The source is walking when it is copied, so this separates the setup, which is copied,
        // from the path, which is not.
        var copy = host.World.Instantiate(agent.gameObject, new Vector3(5f, 0f, 20f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;

        Assert.Equal(6f, copy.speed);
        Assert.Equal(2f, copy.stoppingDistance);
        Assert.False(copy.hasPath);
        Assert.Equal(0f, copy.remainingDistance);
        // The copy is counted at once, without a step in between.
        Assert.Equal(2, Navigation.AgentCount);
    }

    /// <summary>
    /// Called without arguments it gets an empty array, which bakes open ground.
    /// </summary>
    private void UseGround(params NavObstacle[] obstacles) => Navigation.SetSurface(NavTestGround.Bake(obstacles: obstacles));

    /// <summary>
    /// The object's name is part of the error texts the tests expect, so changing it here would
    /// break them.
    /// </summary>
    private NavMeshAgent MakeAgent(Vector3 position)
    {
        var go = new GameObject("walker", host.World);
        go.transform.position = position;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Makes a request from inside a frame and records what the agent reports before it, right
    /// after it and on the frames that follow.
    /// </summary>
    private sealed class Asker : Behaviour
    {
        public NavMeshAgent agent = null!;
        public Vector3 goal;
        /// <summary>
        /// Negative means no frame has been chosen yet, and the update then does nothing.
        /// </summary>
        public long askOnFrame = -1;
        public readonly List<bool> pendingSeen = [];
        public readonly List<float> remainingSeen = [];
        /// <summary>
        /// Starts at -1 so that a test expecting 0 cannot pass when no request was ever made.
        /// </summary>
        public float remainingAfterAsking = -1f;

        protected override void Update()
        {
            if (askOnFrame < 0)
            {
                return;
            }

            if (Time.frameCount == askOnFrame)
            {
                pendingSeen.Add(agent.pathPending);
                remainingSeen.Add(agent.remainingDistance);
                agent.SetDestination(goal);
                remainingAfterAsking = agent.remainingDistance;
            }

            // Runs on the asking frame too, which therefore adds two readings where other frames
            // add one.
            pendingSeen.Add(agent.pathPending);
            remainingSeen.Add(agent.remainingDistance);
        }
    }
}
