/*
 * Checks where AnimalRenderer takes its motion and phase from. Without an Animator it runs the
 * motion given to Play on its own clock; with one it follows the animator's state, whose name
 * MotionForState turns into a motion. Tests that depend on time step a TestWorld, while the
 * mapping and the stride lengths are read directly.
 */
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Game.bodies;

namespace Kestrova.Game.Tests.bodies;

public class AnimalRendererTests
{
    /// <summary>
    /// The two spellings of "Jog" show that case does not matter here, and "Swim" and null show
    /// that an unknown or missing state falls back to Idle.
    /// </summary>
    [Theory]
    [InlineData("Idle", AnimalMotion.Idle)]
    [InlineData("Walk", AnimalMotion.Walk)]
    [InlineData("Jog", AnimalMotion.Trot)]
    [InlineData("jog", AnimalMotion.Trot)]
    [InlineData("Run", AnimalMotion.Gallop)]
    [InlineData("Attack", AnimalMotion.Bite)]
    [InlineData("Die", AnimalMotion.Death)]
    [InlineData("Swim", AnimalMotion.Idle)]
    [InlineData(null, AnimalMotion.Idle)]
    public void Animator_states_map_to_the_poses_the_renderer_draws(string? state, AnimalMotion motion) =>
        Assert.Equal(motion, AnimalRenderer.MotionForState(state));

    [Fact]
    public void Without_an_animator_a_body_plays_its_motion_on_its_own_clock_and_a_death_holds()
    {
        using var host = new TestWorld();
        var body = new GameObject("deer", host.World).AddComponent<AnimalRenderer>();
        body.build = new AnimalBuild();
        body.Play(AnimalMotion.Walk);
        host.RunFrames(30);
        float walked = body.currentPhase;
        Assert.Equal(AnimalMotion.Walk, body.currentMotion);
        // The phase is elapsed time divided by the cycle length: 30 frames are 0.5 s, so a 1 s
        // cycle would stand at 0.5. The 10% either way allows for a frame more or less.
        Assert.InRange(walked, 30 / 60f / body.CycleSeconds(AnimalMotion.Walk) * 0.9f, 30 / 60f / body.CycleSeconds(AnimalMotion.Walk) * 1.1f);

        body.Play(AnimalMotion.Death);
        // Five seconds are far more than a fall needs, and the phase must rest at exactly 1
        // instead of starting over.
        host.RunFrames(300);
        Assert.Equal(1f, body.currentPhase);

        host.World.Time.timeScale = 0;
        // Play takes the phase from the held 1 back to 0, and at time scale 0 the ten frames add
        // nothing, so an exact 0 proves both.
        body.Play(AnimalMotion.Walk);
        host.RunFrames(10);
        Assert.Equal(0f, body.currentPhase);
    }

    [Fact]
    public void With_an_animator_the_body_shows_the_animators_state()
    {
        using var host = new TestWorld();
        var go = new GameObject("boar", host.World);
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("walker");
        controller.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        var idle = controller.AddState("Idle", new AnimationClip("breathe", 2f, loop: true));
        controller.AddState("Walk", new AnimationClip("walk", 1f, loop: true));
        controller.defaultState = "Idle";
        idle.AddTransition("Walk").AddCondition(AnimatorConditionMode.If, "Walk");
        animator.runtimeAnimatorController = controller;
        var body = go.AddComponent<AnimalRenderer>();
        body.build = new AnimalBuild();
        // Gallop is set to disagree with the animator, so the Walk seen at the end can only have
        // come from the animator's state.
        body.motion = AnimalMotion.Gallop;
        host.RunFrames(2);
        animator.SetBool("Walk", true);
        host.RunFrames(20);
        Assert.Equal(AnimalMotion.Walk, body.currentMotion);
        // Exact equality holds because the phase follows the animator's normalized time and is not
        // counted separately.
        Assert.Equal(animator.normalizedTime, body.currentPhase);
    }

    [Fact]
    public void Bigger_animals_take_longer_over_a_stride()
    {
        var small = new AnimalRenderer { build = new AnimalBuild { shoulderHeight = 0.3f } };
        var big = new AnimalRenderer { build = new AnimalBuild { shoulderHeight = 1.2f } };
        Assert.True(big.CycleSeconds(AnimalMotion.Walk) > small.CycleSeconds(AnimalMotion.Walk));
        Assert.True(small.CycleSeconds(AnimalMotion.Gallop) < small.CycleSeconds(AnimalMotion.Walk));
    }
}
