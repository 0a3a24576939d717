/*
 * Drives the player and creature animator controllers through an Animator in a stepped TestWorld
 * and checks states, triggers, events, blending, recording and copying. Make puts a Striker, which
 * counts the bite events it receives, on the same object as the Animator. The two controllers are
 * static and shared by the tests, so parameters and the current state have to belong to each
 * Animator. Frame counts throughout are worked out for a step of 0.05 s.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.content;

public class AnimalAnimatorTests : IDisposable
{
    private static readonly AnimatorController Player = AnimalControllers.CreatePlayer();
    private static readonly AnimatorController Creature = AnimalControllers.CreateCreature();

    /// <summary>
    /// At 0.05 s a step, an attack pass of 0.7 s takes 14 steps and its bite at 0.35 s falls on the
    /// seventh; another step length would upset the counts in these tests.
    /// </summary>
    private readonly TestWorld host = new() { FixedDelta = 0.05f };

    public void Dispose() => host.Dispose();

    private (Animator Animator, Striker Striker) Make(AnimatorController controller)
    {
        var go = new GameObject("wolf", host.World);
        var striker = go.AddComponent<Striker>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, striker);
    }

    /// <summary>
    /// The death parameter is "die" on the player's controller and "Die" on the creature's, and
    /// names are case-sensitive, so each case has to use its own spelling.
    /// </summary>
    [Theory]
    [InlineData(true, "die")]
    [InlineData(false, "Die")]
    public void A_death_state_is_held_whatever_running_behaviours_set_afterwards(bool player, string deathBool)
    {
        var (animator, _) = Make(player ? Player : Creature);
        animator.SetBool("Walk", true);
        host.RunFrames(4);
        Assert.Equal("Walk", animator.currentStateName);

        animator.SetBool(deathBool, true);
        animator.SetBool("Walk", false);
        host.RunFrames(2);
        Assert.Equal("Die", animator.currentStateName);

        // For two seconds each frame tries the ways out of Die: other bools, clearing the death
        // bool itself and a direct Play. None may move it off the last frame of the fall.
        for (int i = 0; i < 40; i++)
        {
            animator.SetBool("Walk", true);
            animator.SetBool("Attack", true);
            animator.SetBool(deathBool, false);
            animator.Play("Attack");
            host.Step();
        }

        Assert.Equal("Die", animator.currentStateName);
        Assert.Equal(1f, animator.pose.normalizedTime);

        // Rebind does leave the death state, and it clears the parameters too: Walk was last set
        // to true in the loop and now reads false.
        animator.Rebind();
        Assert.Equal("Idle", animator.currentStateName);
        Assert.False(animator.GetBool("Walk"));
    }

    [Fact]
    public void Triggers_stay_set_until_a_transition_that_tests_them_consumes_them()
    {
        var (animator, _) = Make(Creature);
        // No transition out of Idle tests "idle", so the trigger is still set three frames later.
        // GetBool reads a trigger without consuming it.
        animator.SetTrigger("idle");
        host.RunFrames(3);
        Assert.Equal("Idle", animator.currentStateName);
        Assert.True(animator.GetBool("idle"));

        // The unused "idle" trigger has to be cleared first, because Jog does test it and would go
        // straight back to Idle.
        animator.ResetTrigger("idle");
        animator.SetTrigger("jog");
        host.Step();
        Assert.Equal("Jog", animator.currentStateName);
        Assert.False(animator.GetBool("jog"));

        // Set again every frame while jogging, as a companion does: nothing uses it here, so it stays.
        animator.SetTrigger("jog");
        host.RunFrames(3);
        Assert.Equal("Jog", animator.currentStateName);
        Assert.True(animator.GetBool("jog"));

        animator.ResetTrigger("jog");
        animator.SetTrigger("idle");
        host.Step();
        Assert.Equal("Idle", animator.currentStateName);
        Assert.False(animator.GetBool("idle"));
    }

    [Fact]
    public void A_looping_attack_lands_its_bite_once_per_pass_on_the_animals_components()
    {
        var (animator, striker) = Make(Player);
        // A second receiver on the same object shows that an event reaches both components and
        // does not stop at the first.
        var second = animator.gameObject.AddComponent<Striker>();
        animator.SetBool("Attack", true);

        // 0.7 s passes with the bite at 0.35 s: 0.35, 1.05, 1.75 within 2 s.
        host.RunSeconds(2f);

        Assert.Equal(3, striker.bites);
        Assert.Equal(3, second.bites);
    }

    [Fact]
    public void At_time_scale_0_animators_stand_still_and_fire_nothing()
    {
        var (animator, striker) = Make(Player);
        animator.Play("Attack");
        host.World.Time.timeScale = 0f;

        host.RunSeconds(3f);

        Assert.Equal(0, striker.bites);
        // Play has entered the state, but its time is still exactly 0. Once time runs again, 0.5 s
        // passes the bite at 0.35 s once.
        Assert.Equal(0f, animator.normalizedTime);
        host.World.Time.timeScale = 1f;
        host.RunSeconds(0.5f);
        Assert.Equal(1, striker.bites);
    }

    [Fact]
    public void An_attack_hands_over_only_at_the_end_of_its_pass()
    {
        var (animator, striker) = Make(Player);
        animator.SetBool("Attack", true);
        // Four frames put the attack at 0.2 s before its bool is cleared. Eight more reach about
        // 0.6 s, still inside the 0.7 s pass, and the next four go beyond its end, where Walk
        // takes over. The bite at 0.35 s has landed once by then.
        host.RunFrames(4);
        animator.SetBool("Attack", false);
        animator.SetBool("Walk", true);

        host.RunFrames(8);
        Assert.Equal("Attack", animator.currentStateName);
        host.RunFrames(4);
        Assert.Equal("Walk", animator.currentStateName);
        Assert.Equal(1, striker.bites);
    }

    [Fact]
    public void Playing_the_current_state_every_frame_keeps_it_running_and_a_time_restarts_it()
    {
        var (animator, striker) = Make(Player);
        for (int i = 0; i < 10; i++)
        {
            // Without a time, Play on the current state changes nothing, so ten steps add up to
            // 0.5 s, about 0.714 of the pass, and the bite lands. If each call restarted the
            // state, the bite would never be reached.
            animator.Play("Attack");
            host.Step();
        }

        Assert.Equal(0.5f / AnimalControllers.AttackLength, animator.normalizedTime, 3);
        Assert.Equal(1, striker.bites);

        animator.Play("Attack", 0f);
        Assert.Equal(0f, animator.normalizedTime);
    }

    [Fact]
    public void Transitions_cross_fade_and_the_pose_shows_both_states()
    {
        var (animator, _) = Make(Player);
        // This step settles the animator in Idle, so that the fade into Walk has a state to come
        // from.
        host.Step();
        animator.SetBool("Walk", true);
        host.Step();

        var pose = animator.pose;
        Assert.Equal("Walk", pose.stateName);
        Assert.Equal("Idle", pose.previousStateName);
        // One step into the fade the new state has only part of the weight; five more steps, 0.25
        // s, are enough to finish it.
        Assert.InRange(pose.weight, 0.2f, 0.5f);
        Assert.True(pose.isBlending);

        host.RunFrames(5);
        Assert.False(animator.pose.isBlending);
        Assert.Equal(1f, animator.pose.weight);
    }

    [Fact]
    public void Unknown_names_are_ignored_with_one_log_line_per_name()
    {
        var (animator, _) = Make(Creature);
        for (int i = 0; i < 5; i++)
        {
            // Twenty calls give three warnings, in order of first use. SetBool and SetTrigger
            // share one line for "Run" because both look up a parameter, and "walk" is unknown
            // because the parameter is "Walk".
            animator.SetBool("Run", true);
            animator.SetTrigger("Run");
            animator.Play("Fly");
            animator.SetBool("walk", true);
        }

        host.RunFrames(2);
        Assert.Equal("Idle", animator.currentStateName);
        var lines = host.Log.Memory.ToList().Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Equal(
            ["Animator on 'wolf': parameter 'Run' does not exist.", "Animator on 'wolf': state 'Fly' does not exist.", "Animator on 'wolf': parameter 'walk' does not exist."],
            lines);
    }

    [Fact]
    public void An_event_nobody_receives_is_reported_once()
    {
        var go = new GameObject("boar", host.World);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Creature;
        // This object has no Striker. The looping attack passes its bite about four times in 3 s,
        // yet the missing receiver is logged once.
        animator.SetBool("Attack", true);

        host.RunSeconds(3f);

        Assert.Single(host.Log.Memory.ToList(), e => e.Text == "AnimationEvent 'TryDamagePlayer' on 'boar' has no receiver!");
    }

    [Fact]
    public void A_disabled_animator_or_inactive_object_does_not_advance()
    {
        var (animator, striker) = Make(Player);
        animator.Play("Attack");
        animator.enabled = false;
        host.RunSeconds(1f);
        // The component is enabled again before the object is made inactive, so each half tests
        // one way of stopping on its own.
        animator.enabled = true;
        animator.gameObject.SetActive(false);
        host.RunSeconds(1f);

        Assert.Equal(0, striker.bites);
        Assert.Equal(0f, animator.normalizedTime);
    }

    [Fact]
    public void Recorded_playback_freezes_live_play_until_stopped()
    {
        var (animator, striker) = Make(Player);
        animator.StartRecording(100);
        host.Step();
        animator.SetBool("Walk", true);
        host.RunSeconds(1f);
        animator.StopRecording();
        animator.StartPlayback();

        Assert.Equal(AnimatorRecorderMode.Playback, animator.recorderMode);
        // Playback times count from the start of the recording: Idle was recorded in the first
        // step, and Walk was set right after it, so 0.5 s falls well inside the walk.
        animator.playbackTime = 0f;
        Assert.Equal("Idle", animator.pose.stateName);
        animator.playbackTime = 0.5f;
        Assert.Equal("Walk", animator.pose.stateName);

        // The attack asked for during playback lands no bite while the recording is shown, but the
        // request is not lost: once playback stops, 0.5 s of live play passes the bite at 0.35 s.
        animator.Play("Attack");
        host.RunSeconds(1f);
        Assert.Equal(0, striker.bites);

        animator.StopPlayback();
        Assert.Equal(AnimatorRecorderMode.Offline, animator.recorderMode);
        host.RunSeconds(0.5f);
        Assert.Equal(1, striker.bites);
    }

    [Fact]
    public void A_copy_shares_the_controller_but_starts_its_own_state()
    {
        var (animator, _) = Make(Creature);
        animator.SetBool("Walk", true);
        host.RunFrames(3);

        // The source is already walking when it is copied. The copy starts in Idle with Walk
        // unset, and the source keeps its own state.
        var copy = host.World.Instantiate(animator.gameObject, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;

        Assert.Same(Creature, copy.runtimeAnimatorController);
        Assert.Equal("Idle", copy.currentStateName);
        Assert.False(copy.GetBool("Walk"));
        Assert.Equal("Walk", animator.currentStateName);
    }

    /// <summary>
    /// Receives animation events by method name, so renaming a method here would stop the counting.
    /// Both bite methods raise the same counter, which lets one Striker serve the player's and the
    /// creature's controller alike.
    /// </summary>
    private sealed class Striker : Behaviour
    {
        public int bites;

        public void TryDamageEnemy() => bites++;

        public void TryDamagePlayer() => bites++;

        public void hitEffect()
        {
        }
    }
}
