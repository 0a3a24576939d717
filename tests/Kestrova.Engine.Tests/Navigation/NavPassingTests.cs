using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Engine.Tests.Navigation;

/// <summary>Two agents whose ways cross along one line: they pass each other and both arrive.</summary>
public class NavPassingTests : IDisposable
{
    // Overlap allowed between the two agents' discs at any step, in units.
    private const float OverlapTolerance = 0.05f;

    private readonly TestWorld host = new();

    private NavigationSystem Navigation => host.World.GetSystem<NavigationSystem>();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The first agent walks from x = 5 to x = 35 along z = 20; the second starts at x = 35, <paramref name="startOffset"/>
    /// off that line, and walks to x = 5, <paramref name="endOffset"/> off it; or, <paramref name="stands"/>, it stands half
    /// way along the first one's way, that offset off its line, without a path.
    /// </summary>
    [Theory]
    [InlineData(false, 3.5f, 3.5f, 0f, 0f, false)]
    [InlineData(false, 3.5f, 2f, 0f, 0f, false)]
    [InlineData(false, 2f, 5f, 0f, 0f, false)]
    [InlineData(false, 3.5f, 3.5f, 0.05f, 0.05f, false)]
    [InlineData(false, 3.5f, 3.5f, 0.3f, -0.3f, false)]
    [InlineData(false, 3.5f, 3.5f, -0.8f, 0.8f, false)]
    [InlineData(false, 3.5f, 3.5f, 0f, 0f, true)]
    [InlineData(false, 3.5f, 3.5f, 0.1f, 0f, true)]
    [InlineData(true, 3.5f, 3.5f, 0f, 0f, false)]
    [InlineData(true, 3.5f, 2f, 0f, 0f, false)]
    [InlineData(true, 3.5f, 3.5f, 0.05f, 0.05f, false)]
    [InlineData(true, 3.5f, 3.5f, 0.3f, -0.3f, false)]
    [InlineData(true, 3.5f, 3.5f, 0f, 0f, true)]
    public void Agents_meeting_on_one_line_pass_and_arrive(bool corridor, float speedA, float speedB, float startOffset, float endOffset, bool stands)
    {
        if (corridor)
        {
            // Walls with inner faces 2.5 apart: after their clearance two agents fit side by side, no more.
            var south = NavObstacle.Box(new Vector3(20f, 1.5f, 18.25f), new Vector3(17f, 1.5f, 0.5f));
            var north = NavObstacle.Box(new Vector3(20f, 1.5f, 21.75f), new Vector3(17f, 1.5f, 0.5f));
            Navigation.SetSurface(NavTestGround.Bake(obstacles: [south, north]));
        }
        else
        {
            Navigation.SetSurface(NavTestGround.Bake());
        }

        var startB = new Vector3(35f, 0f, 20f + startOffset);
        var goalA = new Vector3(35f, 0f, 20f);
        var goalB = stands ? new Vector3(20f, 0f, 20f + startOffset) : new Vector3(5f, 0f, 20f + endOffset);
        var a = MakeAgent(new Vector3(5f, 0f, 20f), speedA);
        var b = MakeAgent(stands ? goalB : startB, speedB);
        a.SetDestination(goalA);
        if (!stands)
        {
            b.SetDestination(goalB);
        }

        float slowest = stands ? speedA : MathF.Min(speedA, speedB);
        int frames = (int)((30f / slowest + 4f) * 60f);
        float worstOverlap = 0f;
        int arrivedA = -1;
        int arrivedB = stands ? 0 : -1;
        for (int f = 0; f < frames && (arrivedA < 0 || arrivedB < 0); f++)
        {
            host.Step();
            var pa = a.transform.position;
            var pb = b.transform.position;
            worstOverlap = MathF.Max(worstOverlap, a.radius + b.radius - Vector3.Distance(pa, pb));
            Assert.True(Navigation.Surface!.IsWalkable(pa), $"the first left the surface at {pa} on frame {f}");
            Assert.True(Navigation.Surface!.IsWalkable(pb), $"the second left the surface at {pb} on frame {f}");
            if (arrivedA < 0 && Vector3.Distance(pa, goalA) < 0.05f)
            {
                arrivedA = f;
            }

            if (arrivedB < 0 && Vector3.Distance(pb, goalB) < 0.05f)
            {
                arrivedB = f;
            }
        }

        Assert.True(arrivedA >= 0, $"the first ended at {a.transform.position}, {a.remainingDistance} short, the second at {b.transform.position}");
        Assert.True(arrivedB >= 0, $"the second ended at {b.transform.position}, {b.remainingDistance} short, the first at {a.transform.position}");
        Assert.True(worstOverlap <= OverlapTolerance, $"they overlapped by {worstOverlap}");
        if (stands)
        {
            // The walker went round the one standing; that one was nudged at most aside, not carried along.
            float shoved = Vector3.Distance(b.transform.position, goalB);
            Assert.True(shoved < 1f, $"the one standing was moved {shoved}");
        }
    }

    /// <summary>
    /// A wall across x = 20 with a door <paramref name="width"/> wide round z = <paramref name="door"/>; each agent walks
    /// to where the other started, so they meet in the door, both turning round the same post.
    /// </summary>
    [Theory]
    [InlineData(3f, 18.28f, 8.42f, 19.57f, 26.92f, 31.14f, 3.5f, 0.43f)]
    [InlineData(4f, 18.03f, 9.03f, 19.37f, 31.12f, 21.92f, 2.7f, 0.48f)]
    [InlineData(2.5f, 21.99f, 9.42f, 31.81f, 30.22f, 24.74f, 3.5f, 0.5f)]
    [InlineData(4f, 18.64f, 11.53f, 21.78f, 30.32f, 22.56f, 3.1f, 0.5f)]
    public void Agents_meeting_in_a_door_pass_and_arrive(float width, float door, float ax, float az, float bx, float bz, float speed, float radius)
    {
        float low = door - width / 2f;
        float high = door + width / 2f;
        var south = NavObstacle.Box(new Vector3(20f, 1.5f, (2f + low) / 2f), new Vector3(0.5f, 1.5f, (low - 2f) / 2f));
        var north = NavObstacle.Box(new Vector3(20f, 1.5f, (high + 38f) / 2f), new Vector3(0.5f, 1.5f, (38f - high) / 2f));
        Navigation.SetSurface(NavTestGround.Bake(obstacles: [south, north]));
        var startA = new Vector3(ax, 0f, az);
        var startB = new Vector3(bx, 0f, bz);
        var a = MakeAgent(startA, speed);
        var b = MakeAgent(startB, speed);
        a.radius = radius;
        b.radius = radius;
        a.SetDestination(startB);
        b.SetDestination(startA);

        int frames = (int)((1.5f * Vector3.Distance(startA, startB) / speed + 4f) * 60f);
        float worstOverlap = 0f;
        bool arrived = false;
        for (int f = 0; f < frames && !arrived; f++)
        {
            host.Step();
            var pa = a.transform.position;
            var pb = b.transform.position;
            worstOverlap = MathF.Max(worstOverlap, a.radius + b.radius - Vector3.Distance(pa, pb));
            arrived = Vector3.Distance(pa, startB) < 0.05f && Vector3.Distance(pb, startA) < 0.05f;
        }

        Assert.True(arrived, $"they ended at {a.transform.position} and {b.transform.position}");
        Assert.True(worstOverlap <= OverlapTolerance, $"they overlapped by {worstOverlap}");
    }

    private NavMeshAgent MakeAgent(Vector3 position, float speed)
    {
        var go = new GameObject("walker", host.World);
        go.transform.position = position;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        return agent;
    }
}
