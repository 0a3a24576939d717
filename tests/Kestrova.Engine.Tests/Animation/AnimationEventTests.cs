/*
 * Checks when clip events reach the components of an animated object. Each test builds a
 * controller, hands it to an AnimatorRig and runs frames of 1/16 s, after which the rig's receiver
 * shows which operations were called and, for Bite, on which frames. Because the frame length is
 * exact in binary, an event time such as 0.25 s falls exactly on a frame. Biter supplies the
 * controller that several tests share.
 */
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// The two speeds multiply, so 2 x 1 and 1 x 2 give the same frames. At 0.5 a frame plays 1/32
    /// s: the bite comes after 8 frames and again 32 later, on frame 40, the last one run.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, new long[] { 4, 20, 36 })]
    [InlineData(2f, 1f, new long[] { 2, 10, 18, 26, 34 })]
    [InlineData(1f, 2f, new long[] { 2, 10, 18, 26, 34 })]
    [InlineData(0.5f, 1f, new long[] { 8, 40 })]
    [InlineData(0f, 1f, new long[0])]
    public void An_event_fires_when_playback_passes_its_clip_time_once_per_pass(float animatorSpeed, float stateSpeed, long[] frames)
    {
        // A one-second loop with its bite a quarter of the way in: 4 frames of 1/16 s at speed 1.
        using var rig = new AnimatorRig(Biter(stateSpeed));
        rig.Animator.speed = animatorSpeed;

        rig.Frames(40);

        Assert.Equal(frames, rig.Receiver.biteFrames);
    }

    [Fact]
    public void Every_component_of_the_animator_object_that_has_the_operation_receives_it_and_no_other_object_does()
    {
        using var rig = new AnimatorRig(Biter());
        var second = rig.Object.AddComponent<EventReceiver>();
        var elsewhere = new GameObject("bystander", rig.Host.World).AddComponent<EventReceiver>();

        rig.Frames(4);

        Assert.Equal(["Bite"], rig.Receiver.calls);
        Assert.Equal(["Bite"], second.calls);
        Assert.Empty(elsewhere.calls);
    }

    [Fact]
    public void At_time_scale_0_nothing_plays_and_nothing_fires_until_time_runs_again()
    {
        using var rig = new AnimatorRig(Biter());
        rig.Host.World.Time.timeScale = 0f;

        rig.Frames(40);
        Assert.Empty(rig.Receiver.calls);
        Assert.Equal(0f, rig.Animator.normalizedTime);
        Assert.Equal(0f, rig.Animator.pose.normalizedTime);

        rig.Host.World.Time.timeScale = 1f;
        rig.Frames(4);
        // The frame number counts on while time stands still: 40 frozen frames plus the 4 that
        // reach 0.25 s.
        Assert.Equal([44L], rig.Receiver.biteFrames);
    }

    [Fact]
    public void An_event_at_the_start_fires_on_entry_and_one_at_the_end_of_a_one_shot_fires_once_while_it_holds()
    {
        // Added in reverse, yet clip.events lists them by time. The clip ends after 8 of the 40
        // frames, so a second Land would show up in the 32 it holds.
        var clip = new AnimationClip("leap", 0.5f, loop: false).AddEvent(0.5f, "Land").AddEvent(0f, "Begin");
        var c = new AnimatorController("leaper");
        c.AddState("Leap", clip);
        using var rig = new AnimatorRig(c);

        rig.Frames(1);
        Assert.Equal(["Begin"], rig.Receiver.calls);
        rig.Frames(39);

        Assert.Equal(["Begin", "Land"], rig.Receiver.calls);
        Assert.Equal(["Begin", "Land"], clip.events.Select(e => e.functionName));
    }

    [Fact]
    public void An_event_that_switches_the_state_ends_the_rest_of_its_clip_events()
    {
        // Both events are due in the same frame; After is behind Switch and must be dropped once
        // Switch has changed the state.
        var clip = new AnimationClip("snap", 1f, loop: true).AddEvent(0.25f, "Switch").AddEvent(0.25f, "After");
        var c = new AnimatorController("snapper");
        c.AddState("Snap", clip);
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        using var rig = new AnimatorRig(c);
        rig.Receiver.onSwitch = () => rig.Animator.Play("Idle");

        rig.Frames(40);

        Assert.Equal(["Switch"], rig.Receiver.calls);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void A_step_over_many_passes_of_a_short_loop_fires_its_event_at_most_eight_times()
    {
        // 1/16 s over a 5 ms loop is 12.5 passes.
        var c = new AnimatorController("buzz");
        c.AddState("Buzz", new AnimationClip("buzz", 0.005f, loop: true).AddEvent(0.001f, "Bite"));
        using var rig = new AnimatorRig(c);

        rig.Frames(1);

        // The event time is passed 13 times (0.001 s up to 0.061 s within 0.0625 s), but one step
        // delivers no more than 8.
        Assert.Equal(8, rig.Receiver.calls.Count);
    }

    [Fact]
    public void An_event_nobody_receives_is_a_single_warning()
    {
        var c = new AnimatorController("howler");
        c.AddState("Howl", new AnimationClip("howl", 0.25f, loop: true).AddEvent(0.1f, "Howl"));
        using var rig = new AnimatorRig(c);

        // Ten passes of the clip fire the event ten times; the log must still hold a single entry.
        rig.Frames(40);

        var line = Assert.Single(rig.Host.Log.Memory.ToList());
        Assert.Equal(new LogEntry(LogLevel.Warning, "AnimationEvent 'Howl' on 'beast' has no receiver!", 2), line);
    }

    /// <summary>
    /// Bite is the controller's one state, so playback starts there; stateSpeed scales it apart
    /// from the animator's own speed.
    /// </summary>
    private static AnimatorController Biter(float stateSpeed = 1f)
    {
        var c = new AnimatorController("biter");
        c.AddState("Bite", new AnimationClip("bite", 1f, loop: true).AddEvent(0.25f, "Bite")).speed = stateSpeed;
        return c;
    }
}
