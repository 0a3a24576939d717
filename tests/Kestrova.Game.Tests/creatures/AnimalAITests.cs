/*
 * Tests how AnimalAI turns the distance to the player into movement, facing and animator flags.
 * MakeAlert builds an animal with a home waypoint and ranges 12, 8 and 3 in a WaypointWorld, then
 * the tests step frames and read its agent, animator and public fields. Decisions fall in physics
 * steps, so the number of frames run matters. The static playerHealth.instance is shared state and
 * is cleared on disposal.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class AnimalAITests : IDisposable
{
    private static readonly Vector3 Spot = new(20f, 0f, 20f);
    private static readonly Vector3 HomeAt = new(15f, 0f, 20f);

    private readonly WaypointWorld w = new();

    public void Dispose()
    {
        // The static reference would otherwise outlive this test's world and reach the next test.
        playerHealth.instance = null;
        w.Dispose();
    }

    // Ranges 12 / 8 / 3; the player due north, home due west. "Attack" is set before the step, so a
    // step that leaves it alone shows it still set.
    [Theory]
    [InlineData(12f, false, true, true, 0f, false, false, false)]
    [InlineData(10f, false, false, true, 0f, false, false, false)]
    [InlineData(8f, false, true, true, 0f, false, true, false)]
    [InlineData(7.5f, false, true, true, 2f, true, true, true)]
    [InlineData(3f, false, true, true, 2f, true, true, false)]
    [InlineData(2.5f, false, true, false, 2f, true, true, false)]
    [InlineData(2.5f, true, true, true, 0f, false, false, false)]
    public void Each_physics_step_decides_from_the_distance_with_strict_range_tests(
        float distance, bool die, bool attack, bool walk, float speed, bool headsForPlayer, bool facesPlayer, bool overlayCleared)
    {
        // Must exist before the steps, because the chase row at 7.5 expects the overlay to be
        // switched off through playerHealth.instance.
        var (hitImage, hitEffect) = PlayerHealthWithHitOverlay();
        var player = w.Player(Spot + new Vector3(0f, 0f, distance));
        // Starting at speed 0 keeps the animal in place, so the measured distance equals the row's
        // value exactly; a speed of 2 afterwards was set by the step.
        var ai = MakeAlert(speed: 0f);
        ai.die = die;
        var agent = ai.GetComponent<NavMeshAgent>()!;
        var anim = ai.GetComponent<Animator>()!;

        // 1/60 s frames: the first has no physics step, the second one.
        w.Host.Step();
        // Before a physics step the animal is already walking home, which is the state that the
        // dead and out-of-range rows must keep.
        Assert.Equal(HomeAt, agent.destination);
        Assert.True(anim.GetBool("Walk"));
        anim.SetBool("Attack", true);
        w.Host.Step();

        Assert.Equal(distance, ai.dist);
        Assert.Equal(attack, anim.GetBool("Attack"));
        Assert.Equal(walk, anim.GetBool("Walk"));
        Assert.Equal(speed, agent.speed);
        // At exactly 8 it still heads home although it already faces the player; at 7.5 the
        // destination becomes the player.
        Assert.Equal(headsForPlayer ? player.position : HomeAt, agent.destination);
        var facing = facesPlayer ? Vector3.UnitZ : -Vector3.UnitX;
        Assert.True(Vector3.Distance(facing, ai.transform.forward) < 1e-4f, $"facing {ai.transform.forward}");
        // Cleared strictly between the attack and chase ranges: 7.5 clears it, while 8, 3 and 2.5
        // leave it showing.
        Assert.Equal(overlayCleared, !hitImage.activeSelf);
        Assert.Equal(overlayCleared, !hitEffect.enabled);
    }

    [Fact]
    public void Without_a_player_it_looks_at_every_step_and_takes_it_up_once_there()
    {
        var ai = MakeAlert(speed: 0f);
        w.Host.RunFrames(10);
        Assert.Null(ai.playerr);

        // The player appears 5 units away, inside the chase range of 8, so picking it up also
        // changes the destination.
        var player = w.Player(Spot + new Vector3(0f, 0f, 5f));
        w.Host.RunFrames(3);

        Assert.Same(player, ai.playerr);
        Assert.Equal(player.position, ai.GetComponent<NavMeshAgent>()!.destination);
    }

    [Theory]
    [InlineData(false, "AnimalAI on 'Boar' has no Animator; it goes on without animation.")]
    [InlineData(true, "AnimalAI on 'Boar' has no NavMeshAgent; it stays where it stands.")]
    public void Without_its_animator_or_agent_it_says_so_once_and_goes_on(bool withoutAgent, string error)
    {
        w.Host.ExpectError(error, times: 1);
        var player = w.Player(Spot + new Vector3(0f, 0f, 5f));
        // The flags are opposite, so a row removes one component and keeps the other.
        var ai = MakeAlert(speed: 1f, withAgent: !withoutAgent, withAnimator: withoutAgent);

        w.Host.RunFrames(30);

        // A value above 0 shows that the distance is still measured despite the missing component;
        // chasing can only bring it below the starting 5.
        Assert.True(ai.dist is > 0f and <= 5f, $"dist {ai.dist}");
        if (withoutAgent)
        {
            Assert.True(ai.GetComponent<Animator>()!.GetBool("Walk"));
        }
        else
        {
            Assert.Equal(player.position, ai.GetComponent<NavMeshAgent>()!.destination);
        }
    }

    [Fact]
    public void hits_writes_its_line_only_the_first_time()
    {
        var ai = MakeAlert(speed: 0f);
        ai.hits();
        ai.hits();
        // Called as well to show that it adds no further "hits" line.
        ai.catchs();

        Assert.Equal(1, w.Count("hits"));
        Assert.False(ai.IsFirstTime);
    }

    private AnimalAI MakeAlert(float speed, bool withAgent = true, bool withAnimator = true)
    {
        var home = w.Point("home", HomeAt);
        return w.Animal<AnimalAI>(Spot, speed, a =>
        {
            a.waypointtt = home;
            a.alertArea = 12f;
            a.chaseArea = 8f;
            a.attackArea = 3f;
            // Yields null when the animal was built without that component, which is how the
            // missing-part test gets its case.
            a.agent = a.GetComponent<NavMeshAgent>();
            a.anim = a.GetComponent<Animator>();
        }, withAgent, withAnimator);
    }

    // The hit overlay of the player's health, shown as after a bite. Its object stays inactive so that
    // only its fields take part here.
    private (GameObject HitImage, Animator HitEffect) PlayerHealthWithHitOverlay()
    {
        var holder = new GameObject("Health", w.World);
        // Switched off before the component is added, so playerHealth gets no frame updates that
        // could alter the overlay.
        holder.SetActive(false);
        var health = holder.AddComponent<playerHealth>();
        health.hitImage = new GameObject("HitImage", w.World);
        health.hitEffexts = new GameObject("HitEffect", w.World).AddComponent<Animator>();
        playerHealth.instance = health;
        return (health.hitImage, health.hitEffexts);
    }
}
