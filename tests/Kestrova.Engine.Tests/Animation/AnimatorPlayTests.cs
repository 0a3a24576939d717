/*
 * Checks direct control of an animator from code: Play by name, with or without a start time,
 * calls it cannot carry out, and Rebind. The tests share the Walker controller, whose two states
 * lead to each other on one bool, and step it through an AnimatorRig. Play takes effect at the
 * call, while transitions are tested when a frame runs, so the order of SetBool, Play and Frames
 * decides the outcome.
 */
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Tests.Animation;

public class AnimatorPlayTests
{
    /// <summary>
    /// One second long, so normalizedTime equals the seconds played and a frame adds 1/16.
    /// </summary>
    private static readonly AnimationClip Loop = new("loop", 1f, loop: true);

    [Fact]
    public void Play_switches_at_once_with_no_transition_and_starts_the_clip_over()
    {
        using var rig = new AnimatorRig(Walker());
        rig.Frames(4);

        // Walk is still false, so no transition could have made this switch.
        rig.Animator.Play("Walk");

        Assert.Equal("Walk", rig.State);
        Assert.True(rig.Animator.IsInState("Walk"));
        Assert.Equal(0f, rig.Animator.normalizedTime);
        Assert.False(rig.Animator.isInTransition);
    }

    [Fact]
    public void Playing_the_current_state_every_frame_keeps_it_running()
    {
        using var rig = new AnimatorRig(Walker());
        rig.Animator.SetBool("Walk", true); // Walk's own way back to Idle stays shut
        for (int i = 0; i < 8; i++)
        {
            rig.Animator.Play("Walk");
            rig.Frames(1);
        }

        Assert.Equal("Walk", rig.State);
        // Eight frames add up to 0.5; restarting on each call would leave 0.0625.
        Assert.Equal(0.5f, rig.Animator.normalizedTime);
    }

    /// <summary>
    /// A time is counted in passes, and 1.5 is kept rather than wrapped to 0.5. Negative and
    /// infinite times become 0.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Play_at_a_time_restarts_the_state_there_and_an_unusable_time_means_its_start(float at, float expected)
    {
        using var rig = new AnimatorRig(Walker());
        rig.Animator.SetBool("Walk", true);
        rig.Animator.Play("Walk");
        rig.Frames(4);
        Assert.Equal(0.25f, rig.Animator.normalizedTime);

        rig.Animator.Play("Walk", at);

        Assert.Equal(expected, rig.Animator.normalizedTime);
    }

    [Fact]
    public void Unknown_names_and_a_missing_controller_are_one_warning_each_and_change_nothing()
    {
        using var rig = new AnimatorRig(Walker());
        for (int i = 0; i < 3; i++)
        {
            rig.Animator.Play("Fly");
            rig.Animator.SetBool("Swim", true);
            rig.Animator.SetTrigger("Swim");
        }

        rig.Frames(2);
        Assert.Equal("Idle", rig.State);
        Assert.False(rig.Animator.GetBool("Swim"));

        var bare = new GameObject("statue", rig.Host.World).AddComponent<Animator>();
        bare.Play("Walk");
        bare.SetBool("Walk", true);
        rig.Frames(2);
        Assert.Equal(string.Empty, bare.currentStateName);
        Assert.Equal(AnimatorPose.None, bare.pose);

        // Warnings are not repeated per call: nine calls on 'beast' give two, as SetBool and
        // SetTrigger share the one for 'Swim', and two calls on 'statue' give one.
        Assert.Equal(
            [
                "Animator on 'beast': state 'Fly' does not exist.",
                "Animator on 'beast': parameter 'Swim' does not exist.",
                "Animator on 'statue' has no controller.",
            ],
            rig.Host.Log.Memory.ToList().Where(e => e.Level == LogLevel.Warning).Select(e => e.Text));
    }

    [Fact]
    public void A_parameter_starts_at_its_default_and_Rebind_puts_it_back()
    {
        var c = Walker().AddParameter("Awake", AnimatorControllerParameterType.Bool, defaultBool: true);
        using var rig = new AnimatorRig(c);
        Assert.True(rig.Animator.GetBool("Awake"));
        Assert.Equal(2, rig.Animator.parameterCount);

        rig.Animator.SetBool("Awake", false);
        rig.Animator.SetBool("Walk", true);
        rig.Frames(3);
        // Rebind restores the declared defaults, not the last values: Awake returns to true and
        // Walk to false.
        rig.Animator.Rebind();

        Assert.True(rig.Animator.GetBool("Awake"));
        Assert.False(rig.Animator.GetBool("Walk"));
        Assert.Equal("Idle", rig.State);
        Assert.Equal(0f, rig.Animator.normalizedTime);
    }

    /// <summary>
    /// Idle comes first and is the start state. The conditions are opposites, so with Walk false a
    /// played Walk state is led back to Idle on a later frame.
    /// </summary>
    private static AnimatorController Walker()
    {
        var c = new AnimatorController("walker").AddParameter("Walk", AnimatorControllerParameterType.Bool);
        c.AddState("Idle", Loop).AddTransition("Walk").AddCondition(AnimatorConditionMode.If, "Walk");
        c.AddState("Walk", Loop).AddTransition("Idle").AddCondition(AnimatorConditionMode.IfNot, "Walk");
        return c;
    }
}
