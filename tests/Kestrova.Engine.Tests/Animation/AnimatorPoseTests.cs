/*
 * Checks the pose an animator reports: the current state and its place in the clip, the state
 * being faded out and its place, and the weight of the new one. Frames of 1/16 s and one-second
 * clips make the expected fractions exact, so poses are compared as whole values.
 */
using Kestrova.Engine.Animation;

namespace Kestrova.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>
    /// normalizedTime keeps counting passes while the pose stays within one: 20 frames are 1.25
    /// passes, which a loop shows as 0.25 and a one-shot as 1. After exactly 16 frames a loop is at
    /// 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(true, 20, 1.25f, 0.25f)]
    [InlineData(true, 16, 1f, 0f)]
    [InlineData(false, 8, 0.5f, 0.5f)]
    [InlineData(false, 20, 1.25f, 1f)]
    public void The_pose_gives_the_place_in_the_current_pass_and_a_one_shot_holds_its_end(bool loop, int frames, float passes, float phase)
    {
        var c = new AnimatorController("poser");
        c.AddState("Move", new AnimationClip("move", 1f, loop));
        using var rig = new AnimatorRig(c);

        rig.Frames(frames);

        Assert.Equal(passes, rig.Animator.normalizedTime);
        Assert.Equal(new AnimatorPose("Move", phase, null, 0f, 1f), rig.Animator.pose);
        Assert.False(rig.Animator.pose.isBlending);
    }

    [Fact]
    public void A_cross_fade_shows_both_states_with_the_new_one_weighing_more_as_it_runs()
    {
        var c = new AnimatorController("fader").AddParameter("Walk", AnimatorControllerParameterType.Bool);
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true))
            .AddTransition("Walk").AddCondition(AnimatorConditionMode.If, "Walk").WithDuration(0.5f);
        c.AddState("Walk", new AnimationClip("walk", 1f, loop: true));
        using var rig = new AnimatorRig(c);
        rig.Frames(4);

        rig.Animator.SetBool("Walk", true);
        rig.Frames(1);
        // The frame that starts the fade already advances both clips: Walk 1/16, Idle 5/16, weight
        // 0.0625 / 0.5 = 0.125.
        Assert.Equal(new AnimatorPose("Walk", 0.0625f, "Idle", 0.3125f, 0.125f), rig.Animator.pose);
        Assert.True(rig.Animator.pose.isBlending);
        Assert.True(rig.Animator.isInTransition);

        rig.Frames(3);
        Assert.Equal(new AnimatorPose("Walk", 0.25f, "Idle", 0.5f, 0.5f), rig.Animator.pose);

        rig.Frames(4);
        Assert.Equal(new AnimatorPose("Walk", 0.5f, null, 0f, 1f), rig.Animator.pose);
        Assert.False(rig.Animator.isInTransition);
    }

    [Fact]
    public void CrossFade_by_name_blends_from_where_the_animator_is()
    {
        var c = new AnimatorController("fader");
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("Walk", new AnimationClip("walk", 1f, loop: true));
        using var rig = new AnimatorRig(c);
        rig.Frames(8);

        // No transition is declared; the 0.25 s fade takes 4 frames, so 2 frames give weight 0.5
        // and Idle goes on from 0.5 to 0.625.
        rig.Animator.CrossFade("Walk", 0.25f);
        rig.Frames(2);

        Assert.Equal(new AnimatorPose("Walk", 0.125f, "Idle", 0.625f, 0.5f), rig.Animator.pose);
        rig.Frames(2);
        Assert.False(rig.Animator.pose.isBlending);
    }
}
