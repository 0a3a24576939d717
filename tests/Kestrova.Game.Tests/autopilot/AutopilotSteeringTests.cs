using System.Numerics;
using Kestrova.Engine.Navigation;
using Kestrova.Game.autopilot;

namespace Kestrova.Game.Tests.autopilot;

/// <summary>
/// The autopilot's steering over a small navigation surface with a wall in the way: a walker that
/// follows its directions (and cannot step off the walkable cells) gets round the wall to the goal,
/// where one that heads straight for the goal stays pressed against it.
/// </summary>
public class AutopilotSteeringTests
{
    private const float Size = 40f;
    private const float Speed = 3f;
    private const float Frame = 1f / 60f;

    public static TheoryData<string> Layouts => ["wall", "pocket"];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Steering_walks_round_what_a_straight_line_runs_into(string layout)
    {
        using var host = new TestWorld();
        var grid = Bake(layout);
        var navigation = host.World.GetSystem<NavigationSystem>();
        navigation.SetSurface(grid);
        var start = new Vector3(20f, 0f, 10f);
        var goal = new Vector3(20f, 0f, 30f);

        var steering = new AutopilotSteering();
        var (reached, seconds) = Walk(grid, start, goal, (from, now) => steering.Toward(navigation, from, goal, now));
        Assert.True(reached, $"the steered walker is stuck after {seconds:0.0} s");
        Assert.InRange(seconds, 20f / Speed, 15f);
        Assert.True(steering.PathsPlanned > 0);

        var (straight, _) = Walk(grid, start, goal, (from, _) => Vector3.Normalize(goal - from));
        Assert.False(straight, "the layout does not block the straight line");
    }

    [Fact]
    public void With_a_clear_line_it_heads_straight_for_the_goal_and_stands_when_there()
    {
        using var host = new TestWorld();
        var navigation = host.World.GetSystem<NavigationSystem>();
        navigation.SetSurface(Bake("open"));
        var steering = new AutopilotSteering();

        var direction = steering.Toward(navigation, new Vector3(10f, 0f, 10f), new Vector3(20f, 0f, 20f), 0f);
        Assert.Equal(1f, direction.Length(), 3);
        Assert.Equal(direction.X, direction.Z, 3);
        Assert.False(steering.OnPath);
        Assert.Equal(0, steering.PathsPlanned);
        Assert.Equal(Vector3.Zero, steering.Toward(navigation, new Vector3(20f, 0f, 20f), new Vector3(20f, 0f, 20f), 0.1f));
    }

    /// <summary>Walks at <see cref="Speed"/> for up to 30 s; a step onto a cell that is not walkable is not taken.</summary>
    private static (bool Reached, float Seconds) Walk(NavGrid grid, Vector3 start, Vector3 goal, Func<Vector3, float, Vector3> direction)
    {
        var at = start;
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            float now = frame * Frame;
            var flat = new Vector2(goal.X - at.X, goal.Z - at.Z);
            if (flat.Length() < 1f)
            {
                return (true, now);
            }

            var step = at + (direction(at, now) * Speed * Frame);
            if (grid.IsWalkable(step))
            {
                at = step;
            }
        }

        return (false, 30f);
    }

    /// <summary>A flat 40 m square; "wall": a wall across the middle with gaps at both ends; "pocket": the start inside a U open to the south.</summary>
    private static NavGrid Bake(string layout)
    {
        var baker = new NavMeshBaker();
        switch (layout)
        {
            case "wall":
                baker.AddObstacle(NavObstacle.Box(new Vector3(20f, 1f, 20f), new Vector3(12f, 1f, 0.5f)));
                break;
            case "pocket":
                baker.AddObstacle(NavObstacle.Box(new Vector3(20f, 1f, 15f), new Vector3(6f, 1f, 0.5f)));
                baker.AddObstacle(NavObstacle.Box(new Vector3(14f, 1f, 10f), new Vector3(0.5f, 1f, 5f)));
                baker.AddObstacle(NavObstacle.Box(new Vector3(26f, 1f, 10f), new Vector3(0.5f, 1f, 5f)));
                break;
        }

        return baker.Bake(HeightSamplerSurface.Flat(Vector2.Zero, new Vector2(Size)));
    }
}
