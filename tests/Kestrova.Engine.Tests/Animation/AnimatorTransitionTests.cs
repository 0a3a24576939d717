/*
 * Checks how an animator picks and takes transitions: conditions on bools and triggers, exit
 * times, any-state transitions, terminal states, fades and bad references. Each test builds a
 * controller, sets parameters through an AnimatorRig and runs frames of 1/16 s; parameters are
 * weighed as a frame advances, not when they are set. In one advance the any-state transitions are
 * tried before the state's own, those in the order they were added, and at most one is taken. A
 * duration of 0 makes the new state stand alone after a single frame, without a fade.
 */
using Kestrova.Engine.Animation;
using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// One second long, so a frame adds 1/16 to normalizedTime.
    /// </summary>
    private static readonly AnimationClip Loop = new("loop", 1f, loop: true);
    /// <summary>
    /// Half a second long, so it ends after 8 frames and a frame adds 0.125 to normalizedTime.
    /// </summary>
    private static readonly AnimationClip Once = new("once", 0.5f, loop: false);

    [Theory]
    [InlineData(AnimatorConditionMode.If, true, "Walk")]
    [InlineData(AnimatorConditionMode.If, false, "Idle")]
    [InlineData(AnimatorConditionMode.IfNot, true, "Idle")]
    [InlineData(AnimatorConditionMode.IfNot, false, "Walk")]
    public void A_bool_condition_is_tested_at_the_next_advance(AnimatorConditionMode mode, bool walk, string expected)
    {
        var c = new AnimatorController("walker").AddParameter("Walk", AnimatorControllerParameterType.Bool);
        c.AddState("Idle", Loop).AddTransition("Walk").AddCondition(mode, "Walk").WithDuration(0f);
        c.AddState("Walk", Loop);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("Walk", walk);
        // Setting the parameter alone moves nothing; the next frame tests it.
        Assert.Equal("Idle", rig.State);
        rig.Frames(1);

        Assert.Equal(expected, rig.State);
        Assert.Equal(walk, rig.Animator.GetBool("Walk"));
    }

    /// <summary>
    /// The rows cover the four pairings of the two bools, so one true condition is shown not to be
    /// enough, whichever it is.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Idle")]
    [InlineData(true, false, "Idle")]
    [InlineData(false, true, "Idle")]
    [InlineData(true, true, "Run")]
    public void Every_condition_of_a_transition_must_hold(bool walk, bool fast, string expected)
    {
        var c = new AnimatorController("runner")
            .AddParameter("Walk", AnimatorControllerParameterType.Bool)
            .AddParameter("Fast", AnimatorControllerParameterType.Bool);
        c.AddState("Idle", Loop).AddTransition("Run")
            .AddCondition(AnimatorConditionMode.If, "Walk")
            .AddCondition(AnimatorConditionMode.If, "Fast")
            .WithDuration(0f);
        c.AddState("Run", Loop);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("Walk", walk);
        rig.Animator.SetBool("Fast", fast);
        rig.Frames(3);

        Assert.Equal(expected, rig.State);
    }

    [Fact]
    public void The_first_transition_that_holds_wins_and_one_is_taken_per_advance()
    {
        // Go stays true throughout, so each transition is open from the start. A beats B by being
        // added first, and C is reached a frame later, although A's way out was open in the first
        // frame as well.
        var c = new AnimatorController("chain").AddParameter("Go", AnimatorControllerParameterType.Bool, defaultBool: true);
        var idle = c.AddState("Idle", Loop);
        idle.AddTransition("A").AddCondition(AnimatorConditionMode.If, "Go").WithDuration(0f);
        idle.AddTransition("B").AddCondition(AnimatorConditionMode.If, "Go").WithDuration(0f);
        c.AddState("A", Loop).AddTransition("C").AddCondition(AnimatorConditionMode.If, "Go").WithDuration(0f);
        c.AddState("B", Loop);
        c.AddState("C", Loop);
        using var rig = new AnimatorRig(c);

        rig.Frames(1);
        Assert.Equal("A", rig.State);
        rig.Frames(1);
        Assert.Equal("C", rig.State);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_fires_it_once()
    {
        using var rig = new AnimatorRig(Jumper());

        rig.Animator.SetTrigger("Jump");
        rig.Animator.SetTrigger("Jump"); // set twice before a frame: still one jump
        rig.Frames(1);
        Assert.Equal("Jump", rig.State);
        // GetBool reads triggers as well; false here shows that the transition cleared it.
        Assert.False(rig.Animator.GetBool("Jump"));

        // Back to idle after the one-shot, and it stays there: nothing is left to fire it again.
        rig.Frames(8);
        // The entry frame plays the first 1/16 s, seven more reach the end at 0.5 s, and the
        // eighth takes the exit.
        Assert.Equal("Idle", rig.State);
        rig.Frames(16);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void A_trigger_stays_set_while_nothing_tests_it_and_until_it_is_reset()
    {
        using var rig = new AnimatorRig(Jumper());
        rig.Animator.SetBool("Walk", true);
        rig.Frames(1);
        Assert.Equal("Walk", rig.State);

        // Walk has no way to Jump: the trigger waits for Idle.
        rig.Animator.SetTrigger("Jump");
        rig.Frames(4);
        Assert.True(rig.Animator.GetBool("Jump"));
        // Walk to Idle and Idle to Jump need a frame each, since one advance takes one transition.
        rig.Animator.SetBool("Walk", false);
        rig.Frames(1);
        Assert.Equal("Idle", rig.State);
        rig.Frames(1);
        Assert.Equal("Jump", rig.State);

        // Seven frames finish the jump, the eighth returns to Idle and the ninth runs there, so
        // the next trigger is set while Idle could act on it.
        rig.Frames(9);
        rig.Animator.SetTrigger("Jump");
        // Cleared before a frame could test it, so the way to Jump stays shut.
        rig.Animator.ResetTrigger("Jump");
        rig.Frames(2);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void A_trigger_tested_as_not_set_is_not_consumed()
    {
        var c = new AnimatorController("calm")
            .AddParameter("Walk", AnimatorControllerParameterType.Bool)
            .AddParameter("Alarm", AnimatorControllerParameterType.Trigger);
        c.AddState("Idle", Loop).AddTransition("Walk")
            .AddCondition(AnimatorConditionMode.If, "Walk")
            .AddCondition(AnimatorConditionMode.IfNot, "Alarm")
            .WithDuration(0f);
        c.AddState("Walk", Loop);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetTrigger("Alarm");
        rig.Animator.SetBool("Walk", true);
        // Walk holds but the set Alarm blocks the transition; the failed test leaves the trigger
        // as it is.
        rig.Frames(2);
        Assert.Equal("Idle", rig.State);
        Assert.True(rig.Animator.GetBool("Alarm"));

        rig.Animator.ResetTrigger("Alarm");
        rig.Frames(1);
        Assert.Equal("Walk", rig.State);
    }

    /// <summary>
    /// framesInJump is exitTime x 0.5 s / (1/16 s): 8, 4 and 0. The frame that enters Jump counts
    /// as the first of them.
    /// </summary>
    [Theory]
    [InlineData(1f, 8)]
    [InlineData(0.5f, 4)]
    [InlineData(0f, 0)]
    public void A_one_shot_with_an_exit_time_leaves_in_the_advance_after_reaching_it(float exitTime, int framesInJump)
    {
        var c = Jumper(exitTime);
        using var rig = new AnimatorRig(c);
        rig.Animator.SetTrigger("Jump");
        rig.Frames(1);
        Assert.Equal("Jump", rig.State);

        // The exit time is judged on the last advance, so even 0 plays one frame of the jump.
        rig.Frames(Math.Max(0, framesInJump - 1));
        Assert.Equal("Jump", rig.State);
        // For the three rows this is 8 frames for 1, 4 frames for 0.5, and 0.125 for the single
        // frame played when the exit time is 0.
        Assert.Equal(Math.Max(1, framesInJump) * AnimatorRig.Frame / Once.length, rig.Animator.normalizedTime, 5);
        rig.Frames(1);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void In_a_loop_the_exit_time_comes_back_every_pass_and_a_late_condition_waits_for_the_next()
    {
        var c = new AnimatorController("biter").AddParameter("Stop", AnimatorControllerParameterType.Bool);
        c.AddState("Bite", Loop).AddTransition("Idle").AddCondition(AnimatorConditionMode.If, "Stop").WithExitTime(0.5f).WithDuration(0f);
        c.AddState("Idle", Loop);
        using var rig = new AnimatorRig(c);

        rig.Frames(10); // 0.625 of the first pass: its 0.5 has gone by
        rig.Animator.SetBool("Stop", true);
        float last = 0f;
        // The bound of 40 ends the loop if the state is never left. last is read before each
        // frame, so it ends as the time at which the exit was granted: 24 frames, or 1.5 passes.
        for (int i = 0; i < 40 && rig.State == "Bite"; i++)
        {
            last = rig.Animator.normalizedTime;
            rig.Frames(1);
        }

        Assert.Equal("Idle", rig.State);
        Assert.Equal(1.5f, last, 5);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_lead_out_of_every_state()
    {
        var c = new AnimatorController("mortal")
            .AddParameter("Walk", AnimatorControllerParameterType.Bool)
            .AddParameter("Dead", AnimatorControllerParameterType.Bool);
        c.AddState("Idle", Loop).AddTransition("Walk").AddCondition(AnimatorConditionMode.If, "Walk").WithDuration(0f);
        c.AddState("Walk", Loop);
        c.AddState("Die", Once).terminal = true;
        c.AddAnyStateTransition("Die").AddCondition(AnimatorConditionMode.If, "Dead").WithDuration(0f);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("Walk", true);
        rig.Animator.SetBool("Dead", true);
        // Idle's own way to Walk is open in this same frame. Were it tried first, the state would
        // be Walk, as one advance takes one transition.
        rig.Frames(1);

        Assert.Equal("Die", rig.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_any_state_transition_restarts_its_own_state_only_when_allowed(bool canTransitionToSelf)
    {
        var c = new AnimatorController("snapper").AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        c.AddState("Idle", Loop);
        c.AddState("Bite", Loop);
        var toBite = c.AddAnyStateTransition("Bite").AddCondition(AnimatorConditionMode.If, "Hit").WithDuration(0f);
        toBite.canTransitionToSelf = canTransitionToSelf;
        using var rig = new AnimatorRig(c);
        rig.Animator.SetTrigger("Hit");
        rig.Frames(4);
        Assert.Equal("Bite", rig.State);

        rig.Animator.SetTrigger("Hit");
        rig.Frames(1);

        Assert.Equal("Bite", rig.State);
        // Bite has played 4 frames. A restart leaves the 1 frame just run and uses up the trigger;
        // without it the clip goes on to 5 and Hit stays set.
        float expected = canTransitionToSelf ? 1 : 5;
        Assert.Equal(expected * AnimatorRig.Frame, rig.Animator.normalizedTime, 5);
        Assert.Equal(!canTransitionToSelf, rig.Animator.GetBool("Hit"));
    }

    [Fact]
    public void A_terminal_state_is_never_left_until_Rebind()
    {
        var c = new AnimatorController("mortal")
            .AddParameter("Walk", AnimatorControllerParameterType.Bool)
            .AddParameter("Dead", AnimatorControllerParameterType.Bool)
            .AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        c.AddState("Idle", Loop).AddTransition("Walk").AddCondition(AnimatorConditionMode.If, "Walk").WithDuration(0f);
        c.AddState("Walk", Loop);
        var die = c.AddState("Die", Once);
        die.terminal = true;
        // A way out declared on the terminal state itself, which must be ignored.
        die.AddTransition("Idle").WithDuration(0f);
        c.AddAnyStateTransition("Die").AddCondition(AnimatorConditionMode.If, "Dead").WithDuration(0f);
        c.AddAnyStateTransition("Walk").AddCondition(AnimatorConditionMode.If, "Hit").WithDuration(0f);
        using var rig = new AnimatorRig(c);
        rig.Animator.SetBool("Dead", true);
        rig.Frames(1);

        // Dead is cleared so that its any-state transition cannot be what keeps the animator in
        // Die. Then each way out is tried: the state's own, an any-state one, Play and CrossFade.
        rig.Animator.SetBool("Dead", false);
        rig.Animator.SetBool("Walk", true);
        rig.Animator.SetTrigger("Hit");
        rig.Animator.Play("Idle");
        rig.Animator.CrossFade("Walk", 0.2f);
        rig.Frames(40);

        Assert.Equal("Die", rig.State);
        // The one-shot holds its last moment, and Hit stays set because the transition that tests
        // it was not taken.
        Assert.Equal(1f, rig.Animator.pose.normalizedTime);
        Assert.True(rig.Animator.GetBool("Hit"));

        // Rebind gets past the terminal state and clears the bool and the waiting trigger along
        // with it.
        rig.Animator.Rebind();
        Assert.Equal("Idle", rig.State);
        Assert.False(rig.Animator.GetBool("Walk"));
        Assert.False(rig.Animator.GetBool("Hit"));
    }

    [Fact]
    public void During_a_cross_fade_the_state_own_transitions_wait_but_any_state_ones_do_not()
    {
        var c = new AnimatorController("fader")
            .AddParameter("Walk", AnimatorControllerParameterType.Bool)
            .AddParameter("Dead", AnimatorControllerParameterType.Bool);
        c.AddState("Idle", Loop).AddTransition("Walk").AddCondition(AnimatorConditionMode.If, "Walk").WithDuration(0.5f);
        c.AddState("Walk", Loop).AddTransition("Idle").AddCondition(AnimatorConditionMode.IfNot, "Walk").WithDuration(0f);
        c.AddState("Die", Once);
        c.AddAnyStateTransition("Die").AddCondition(AnimatorConditionMode.If, "Dead").WithDuration(0f);
        using var rig = new AnimatorRig(c);
        rig.Animator.SetBool("Walk", true);
        rig.Frames(1);
        Assert.True(rig.Animator.isInTransition);

        // Walk's exit condition now holds, but the fade has run 1 of its 8 frames; six more make
        // 7, so the state must still be Walk.
        rig.Animator.SetBool("Walk", false);
        rig.Frames(6);
        Assert.Equal("Walk", rig.State);
        rig.Frames(2); // the half-second fade is over after the eighth frame; Walk's own way out opens
        Assert.Equal("Idle", rig.State);

        rig.Animator.SetBool("Walk", true);
        rig.Frames(1);
        Assert.True(rig.Animator.isInTransition);
        // Set one frame into a new fade: the any-state transition is taken on the next frame
        // without waiting for the fade to end.
        rig.Animator.SetBool("Dead", true);
        rig.Frames(1);
        Assert.Equal("Die", rig.State);
    }

    [Fact]
    public void A_controller_with_bad_references_drops_them_with_a_warning_each_and_still_runs()
    {
        var c = new AnimatorController("broken").AddParameter("Walk", AnimatorControllerParameterType.Bool);
        var idle = c.AddState("Idle", Loop);
        // The first two transitions and the default state name something that does not exist. The
        // third transition is sound, so Walk must be reached in one frame.
        idle.AddTransition("Nowhere");
        idle.AddTransition("Walk").AddCondition(AnimatorConditionMode.If, "Sprint");
        idle.AddTransition("Walk").AddCondition(AnimatorConditionMode.If, "Walk").WithDuration(0f);
        c.AddState("Walk", Loop);
        c.defaultState = "Sleep";
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("Walk", true);
        rig.Frames(1);

        Assert.Equal("Walk", rig.State);
        var warnings = rig.Host.Log.Memory.ToList().Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);
        // One warning per bad reference, transitions in the order added and the default state
        // last.
        Assert.Equal(
            [
                "Animator controller 'broken': transition from 'Idle' to unknown state 'Nowhere' ignored.",
                "Animator controller 'broken': transition from 'Idle' tests unknown parameter 'Sprint'; ignored.",
                "Animator controller 'broken': default state 'Sleep' does not exist.",
            ],
            warnings);
    }

    // Idle <-> Walk on a bool; Idle -> Jump on a trigger, and back once the one-shot has played to exitTime.
    private static AnimatorController Jumper(float exitTime = 1f)
    {
        // Idle is added first, so playback starts there, and its way to Walk precedes the one to
        // Jump, so Walk wins when both hold. The way out of Jump tests no parameter: the exit time
        // alone opens it, so consuming the trigger does not hold the animator in Jump.
        var c = new AnimatorController("jumper")
            .AddParameter("Walk", AnimatorControllerParameterType.Bool)
            .AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle", Loop);
        idle.AddTransition("Walk").AddCondition(AnimatorConditionMode.If, "Walk").WithDuration(0f);
        idle.AddTransition("Jump").AddCondition(AnimatorConditionMode.If, "Jump").WithDuration(0f);
        c.AddState("Walk", Loop).AddTransition("Idle").AddCondition(AnimatorConditionMode.IfNot, "Walk").WithDuration(0f);
        c.AddState("Jump", Once).AddTransition("Idle").WithExitTime(exitTime).WithDuration(0f);
        return c;
    }
}
