/*
 * Tests the followers: CompanionAI and Campanion1 trail tagged points attached to the player, and
 * movee walks once to a waypoint. The helpers build a companion and a follow point in a
 * WaypointWorld, and a follow point has to exist before the first frame, because the companions
 * look for their tag when they start. The tests then run game time and check position, animator
 * state and the "jog" and "idle" flags. One test measures memory allocated per frame, another
 * covers followers without a target.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Game.content;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class CompanionTests : IDisposable
{
    /// <summary>
    /// Stopping distance given to the companions and reused as the limit when arrival is checked.
    /// </summary>
    private const float Stop = 1f;

    private readonly WaypointWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Two_companions_jog_to_their_own_follow_points_idle_on_arrival_and_jog_again_when_the_animal_moves_on()
    {
        var player = w.Player(new Vector3(20f, 0f, 12f));
        var left = FollowPoint("companion", player, new Vector3(-3f, 0f, -2f));
        var right = FollowPoint("companion1", player, new Vector3(3f, 0f, -2f));

        // Each starts nearer the other's point, on paths that do not cross.
        CompanionAI first = Companion<CompanionAI>(new Vector3(26f, 0f, 4f));
        CompanionAI second = Companion<Campanion1>(new Vector3(12f, 0f, 20f));
        (CompanionAI Companion, Transform Point)[] pairs = [(first, left), (second, right)];

        // At speed 4 a second covers at most 4 units, so both are still on their way.
        w.Host.RunSeconds(1f);
        foreach (var (companion, _) in pairs)
        {
            Assert.True(companion.aiAnim!.IsInState(AnimalControllers.Jog), $"{companion.GetType().Name} is in {companion.aiAnim.currentStateName}");
            AssertTriggers(companion.aiAnim, jog: true);
        }

        // The longer trip is about 14.9 units, under four seconds at full speed, which leaves time
        // to settle into Idle.
        w.Host.RunSeconds(8f);
        AssertIdleAt(pairs);

        // The animal walks on and the points with it. The first frame reads the old path's remaining
        // distance; by the second "jog" is set again and taken at once out of Idle.
        player.position += new Vector3(0f, 0f, 14f);
        w.Host.RunFrames(2);
        foreach (var (companion, point) in pairs)
        {
            // The destination has to follow the moved point, not the position found at the start.
            Assert.Equal(point.position, companion.dest);
            Assert.True(companion.aiAnim!.IsInState(AnimalControllers.Jog), $"{companion.GetType().Name} is in {companion.aiAnim.currentStateName}");
            Assert.False(companion.aiAnim.GetBool("idle"));
        }

        w.Host.RunSeconds(8f);
        AssertIdleAt(pairs);
    }

    [Fact]
    public void With_two_points_of_one_tag_a_companion_follows_the_one_the_tag_search_returns_first()
    {
        var player = w.Player(new Vector3(20f, 0f, 20f));
        var found = FollowPoint("companion", player, new Vector3(-6f, 0f, 0f));
        FollowPoint("companion", player, new Vector3(6f, 0f, 0f));
        Assert.Same(found.gameObject, w.World.FindWithTag("companion"));

        // Both points are about 13.4 away from here, so distance cannot decide which one is
        // followed.
        var companion = Companion<CompanionAI>(new Vector3(20f, 0f, 8f));
        w.Host.RunSeconds(6f);

        Assert.Same(found, companion.playerComapnion);
        AssertIdleAt([(companion, found)]);
    }

    [Fact]
    public void An_animal_sent_once_turns_to_its_point_at_once_walks_there_and_stops_with_Walk_still_set()
    {
        var start = new Vector3(10f, 0f, 10f);
        var goal = w.Point("pond", new Vector3(30f, 0f, 30f));
        var walker = w.Animal<movee>(start, speed: 5f, m => m.waypointtt = goal);
        var agent = walker.GetComponent<NavMeshAgent>()!;
        // The agent can no longer turn the animal, so the facing checked below must be set by
        // movee itself.
        agent.angularSpeed = 0f;

        w.Host.Step();
        Assert.Same(walker.GetComponent<Animator>(), walker.anim);
        Assert.Same(agent, walker.agent);
        Assert.Equal(goal.position, agent.destination);
        Assert.True(walker.anim!.GetBool("Walk"));
        Assert.True(Vector3.Distance(Vector3.Normalize(goal.position - start), walker.transform.forward) < 1e-4f);

        // The way is about 28.3 units, some 5.7 s at speed 5.
        w.Host.RunSeconds(8f);
        Assert.True(Vector3.Distance(goal.position, walker.transform.position) < 0.05f, $"ended at {walker.transform.position}");
        // Arrival does not clear the flag; this pins that behaviour.
        Assert.True(walker.anim.GetBool("Walk"));
    }

    [Fact]
    public void Companions_following_a_running_animal_allocate_nothing_per_frame()
    {
        var player = w.Player(new Vector3(20f, 0f, 20f));
        FollowPoint("companion", player, new Vector3(-3f, 0f, -2f));
        FollowPoint("companion1", player, new Vector3(3f, 0f, -2f));
        var first = Companion<CompanionAI>(new Vector3(10f, 0f, 10f));
        Companion<Campanion1>(new Vector3(30f, 0f, 10f));

        float t = 0f;
        w.Host.BeforeFrame = _ =>
        {
            t += 1f / 60f;
            // Circles at radius 8 and half a radian per second, so the player runs at 4 units per
            // second, the companions' own speed, and keeps them moving.
            player.position = new Vector3(20f + (8f * MathF.Cos(t / 2f)), 0f, 20f + (8f * MathF.Sin(t / 2f)));
        };
        // One whole lap first (about 12.6 s): paths of every length the lap needs have grown their buffers once.
        w.Host.RunFrames(800);

        // Counts this thread's allocations, so the reading must directly surround the frames being
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.RunFrames(300);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the result above: idle companions could also allocate nothing without proving
        // anything.
        Assert.True(first.aiAnim!.IsInState(AnimalControllers.Jog), $"the companion should be jogging, is in {first.aiAnim.currentStateName}");
    }

    [Theory]
    [InlineData("CompanionAI", "CompanionAI on 'Boar' found no object tagged \"companion\" when it started; it stays where it stands.")]
    [InlineData("Campanion1", "Campanion1 on 'Boar' found no object tagged \"companion1\" when it started; it stays where it stands.")]
    [InlineData("movee", "movee on 'Boar' has no waypointtt; it stays where it stands.")]
    public void A_follower_without_its_point_says_so_once_and_stays_where_it_stands(string kind, string line)
    {
        w.Host.ExpectError(line, times: 1);
        var at = new Vector3(10f, 0f, 10f);

        // The point of the other companion kind is no substitute.
        FollowPoint(kind == "Campanion1" ? "companion" : "companion1", w.Player(new Vector3(30f, 0f, 30f)), Vector3.Zero);
        Behaviour follower = kind switch
        {
            "CompanionAI" => Companion<CompanionAI>(at),
            "Campanion1" => Companion<Campanion1>(at),
            _ => w.Animal<movee>(at, speed: 4f),
        };

        w.Host.RunSeconds(3f);

        // Compared without tolerance, as even a slight drift would mean that it had moved.
        Assert.Equal(at, follower.transform.position);
    }

    private T Companion<T>(Vector3 at)
        where T : CompanionAI, new()
    {
        var companion = w.Animal<T>(at, speed: 4f);
        // With its tag cleared, the companion cannot turn up in a search by tag.
        companion.gameObject.tag = "Untagged";
        companion.ai = companion.GetComponent<NavMeshAgent>();
        companion.ai!.stoppingDistance = Stop;
        companion.aiAnim = companion.GetComponent<Animator>();
        return companion;
    }

    private Transform FollowPoint(string tag, Transform player, Vector3 offset)
    {
        var point = w.Point(tag + " point", player.position + offset);
        point.gameObject.tag = tag;
        // Placed first and parented afterwards, so that it moves along when the player's position
        // changes.
        point.SetParent(player);
        return point;
    }

    private static void AssertIdleAt((CompanionAI Companion, Transform Point)[] pairs)
    {
        foreach (var (companion, point) in pairs)
        {
            string who = companion.GetType().Name;
            // Measured on the ground plane; a height difference between animal and point does not
            // count.
            float gap = new Vector2(companion.transform.position.X - point.position.X, companion.transform.position.Z - point.position.Z).Length();
            Assert.True(gap <= Stop + 0.01f, $"{who} is {gap} from its point");
            Assert.True(companion.aiAnim!.IsInState(AnimalControllers.Idle), $"{who} is in {companion.aiAnim.currentStateName}");
            AssertTriggers(companion.aiAnim, jog: false);
        }
    }

    private static void AssertTriggers(Animator anim, bool jog)
    {
        // The two flags must be opposites, so both set or both clear fails as well.
        Assert.Equal(jog, anim.GetBool("jog"));
        Assert.Equal(!jog, anim.GetBool("idle"));
    }
}
