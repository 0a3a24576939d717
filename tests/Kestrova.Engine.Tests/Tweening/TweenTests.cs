/*
 * Runs tweens against a headless world and checks the values they write, the callbacks they raise
 * and when they give way to one another. A test starts tweens through the static Tween calls,
 * steps the host a number of frames, then reads the target's transform, colour or recorded values.
 * Frames last 0.1 s, so frame counts translate directly into tween progress. Receiver and Swatch
 * at the end are small components that stand as targets for callbacks by name and for fades.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Tweening;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    /// <summary>
    /// Ten frames make one second, so a 1 s tween is half done after RunFrames(5). The frame counts
    /// and expected values below rest on this step.
    /// </summary>
    private readonly TestWorld host = new() { FixedDelta = 0.1f };

    /// <summary>
    /// The default name matters: the test for non-finite numbers expects 'widget' in the logged
    /// message.
    /// </summary>
    private GameObject Make(string name = "widget") => new(name, host.World);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has its own world,
    /// released here.
    /// </summary>
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_scale_tween_runs_on_game_time_to_its_end_value_and_completes_once()
    {
        var go = Make();
        int completed = 0;
        Tween.scale(go, new Vector3(3f, 3f, 3f), 1f).setOnComplete(() => completed++);

        // Half of the 1 s has passed: 1 + (3 - 1) × 0.5 = 2, on the default straight curve.
        host.RunFrames(5);
        Assert.Equal(2f, go.transform.localScale.X, 4);

        host.RunFrames(5);
        Assert.Equal(new Vector3(3f, 3f, 3f), go.transform.localScale);
        Assert.Equal(1, completed);

        // Frames past the end show that the completion is not raised again and the tween is gone.
        host.RunFrames(5);
        Assert.Equal(1, completed);
        Assert.False(Tween.isTweening(go));
    }

    [Fact]
    public void At_time_scale_0_tweens_and_their_delays_stand_still_unless_they_ignore_it()
    {
        var go = Make();
        var other = Make("pause menu");
        Tween.moveLocalX(go, 10f, 1f).setDelay(0.5f);
        Tween.moveLocalX(other, 10f, 1f).setIgnoreTimeScale(true);
        host.World.Time.timeScale = 0f;

        // Two seconds of unscaled time: enough for the tween that ignores the scale to finish,
        // while the other has not even used up its delay.
        host.RunFrames(20);
        Assert.Equal(0f, go.transform.localPosition.X);
        Assert.Equal(10f, other.transform.localPosition.X);

        host.World.Time.timeScale = 1f;
        // These five frames go to the 0.5 s delay, which shows that none of it was spent while
        // time stood still. The next five cover half the move, giving 5.
        host.RunFrames(5);
        Assert.Equal(0f, go.transform.localPosition.X, 3);
        host.RunFrames(5);
        Assert.Equal(5f, go.transform.localPosition.X, 4);
    }

    [Fact]
    public void Callbacks_by_name_reach_every_component_of_the_target_with_the_value()
    {
        var go = Make();
        var first = go.AddComponent<Receiver>();
        var second = go.AddComponent<Receiver>();
        Tween.value(go, 0f, 1f, 0.5f).setOnUpdate("TextFade").setOnComplete("OnTextFadeComplete");

        // The 0.5 s tween gives five updates; the sixth frame shows that nothing follows the end
        // value.
        host.RunFrames(6);

        foreach (var r in new[] { first, second })
        {
            Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], r.values.Select(v => MathF.Round(v, 4)));
            Assert.Equal(1, r.completions);
        }
    }

    [Fact]
    public void An_update_nobody_receives_is_reported_once_not_every_frame()
    {
        var go = Make();
        Tween.value(go, 0f, 1f, 1f).setOnUpdate("Missing");

        // Runs past the 1 s end, so a report per update would show up as about ten errors instead
        // of one.
        host.RunFrames(12);

        host.ExpectError("Tween callback Missing has no receiver!", times: 1);
    }

    [Fact]
    public void Ints_floats_and_doubles_are_accepted_for_every_number()
    {
        var go = Make();
        var seen = new List<float>();
        // After ten frames 0.5 s went to the delay and 0.5 s to the tween, so the value is 5. The
        // scaleY tween below waits a full second and has not moved by then.
        Tween.value(go, 0, 10, 1).setDelay(0.5).setEase(EaseType.linear).setOnUpdate(v => seen.Add(v));
        Tween.scaleY(go, 2.0, 0.5).setDelay(1);

        host.RunFrames(10);
        Assert.Equal(5f, seen[^1], 3);
        Assert.Equal(1f, go.transform.localScale.Y);

        host.RunFrames(5);
        Assert.Equal(10f, seen[^1]);
        Assert.Equal(2f, go.transform.localScale.Y);
    }

    [Fact]
    public void Value_tweens_on_one_object_all_run_and_the_later_one_wins_once_it_starts()
    {
        // A transparent text faded to 1 at once and to 0 after 0.5 s from the alpha taken at the call.
        var go = Make();
        float alpha = 0f;
        Tween.value(go, alpha, 1f, 0.5f).setOnUpdate(v => alpha = v);
        // The alpha argument is read at this call, while it is still 0, so this tween goes from 0
        // to 0. Once its delay ends it writes after the first one and holds the alpha at 0.
        Tween.value(go, alpha, 0f, 0.5f).setDelay(0.5f).setOnUpdate(v => alpha = v);

        host.RunFrames(3);
        // 0.3 s of 0.5 s is 0.6: the waiting second tween does not disturb the first.
        Assert.Equal(0.6f, alpha, 4);
        host.RunFrames(4);
        Assert.Equal(0f, alpha);
        host.RunFrames(5);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void A_property_tween_that_starts_takes_the_property_over_from_older_ones()
    {
        var entered = Make("entered then left");
        Tween.scale(entered, new Vector3(1.1f), 1f).setDelay(0.6f);
        // Created later but started at once, this one ends the older scale tween above even though
        // that is still in its delay. Otherwise the object would grow back to 1.1 after 0.6 s.
        Tween.scale(entered, Vector3.Zero, 0.5f);

        var chained = Make("chained");
        Tween.scaleX(chained, 2f, 0.3f);
        // The takeover happens at the start and not at the call, so the first scaleX still reaches
        // 2 in its 0.3 s before this one leads on to 1.5. The moveLocalY below drives another
        // property and runs through untouched.
        Tween.scaleX(chained, 1.5f, 0.2f).setDelay(0.3f);
        Tween.moveLocalY(chained, 4f, 0.5f);

        host.RunFrames(3);
        Assert.Equal(2f, chained.transform.localScale.X, 4);

        host.RunFrames(17);
        Assert.Equal(Vector3.Zero, entered.transform.localScale);
        Assert.Equal(1.5f, chained.transform.localScale.X);
        Assert.Equal(4f, chained.transform.localPosition.Y);
    }

    [Fact]
    public void Cancelled_tweens_stop_where_they_are_and_complete_only_when_asked()
    {
        var go = Make();
        var other = Make("other");
        int completions = 0;
        Tween.moveLocalX(go, 10f, 1f).setOnComplete(() => completions++);
        var byId = Tween.moveLocalX(other, 10f, 1f).setOnComplete(() => completions++);
        var asked = Tween.moveLocalY(other, 10f, 1f).setOnComplete(() => completions += 10);

        host.RunFrames(5);
        Tween.cancel(go);
        // Cancelling by id stops this tween alone; the moveLocalY on the same object is still
        // there for the next call to complete.
        Tween.cancel(byId.id);
        Tween.cancel(asked.id, callOnComplete: true);
        host.RunFrames(10);

        Assert.Equal(5f, go.transform.localPosition.X, 4);
        Assert.Equal(5f, other.transform.localPosition.X, 4);
        // The plain completions add 1 and the asked one adds 10, so exactly 10 shows which
        // callback ran.
        Assert.Equal(10, completions);
        Assert.False(byId.isAlive);
        // A setter on a handle whose tween has ended is harmless and returns the same handle, so
        // call chains still work.
        Assert.Equal(byId, byId.setDelay(3f));
    }

    [Fact]
    public void Cancelling_with_completion_ends_only_the_tweens_running_then_not_those_their_completions_start()
    {
        var go = Make();
        int completions = 0;
        void Pulse()
        {
            // A pulse that starts itself again when it completes (capped so that a fault cannot hang the run).
            if (completions < 1000)
            {
                Tween.scale(go, new Vector3(2f, 2f, 2f), 1f).setOnComplete(() =>
                {
                    completions++;
                    Pulse();
                });
            }
        }

        Pulse();
        host.RunFrames(2);
        // Completing the first pulse starts a second one inside this call. If the cancel also took
        // in tweens added meanwhile, it would complete pulse after pulse up to the cap.
        Tween.cancel(go, callOnComplete: true);

        Assert.Equal(1, completions);
        // The pulse started by the completion is still running.
        Assert.True(Tween.isTweening(go));
    }

    [Fact]
    public void A_fade_reads_its_start_alpha_when_its_delay_ends_and_keeps_the_colour()
    {
        var go = Make();
        var widget = go.AddComponent<Swatch>();
        widget.TweenColor = new Vector4(0.2f, 0.4f, 0.6f, 1f);
        Tween.alpha(go, 0f, 1f).setDelay(0.5f);

        host.RunFrames(2);
        // Changes the alpha during the delay. Read when the delay ends, the start is 0.5, and half
        // the fade leaves 0.25; read at the call it would be 1 and leave 0.5.
        widget.TweenColor = new Vector4(0.2f, 0.4f, 0.6f, 0.5f);
        host.RunFrames(8);

        Assert.Equal(0.25f, widget.TweenColor.W, 4);
        Assert.Equal(0.4f, widget.TweenColor.Y);
        host.RunFrames(10);
        Assert.Equal(0f, widget.TweenColor.W);
    }

    [Fact]
    public void Fades_and_colour_tweens_reach_the_widgets_on_the_object()
    {
        var go = Make();
        var image = go.AddComponent<Image>();
        image.color = new Color(1f, 0.5f, 0f, 1f);
        Tween.alpha(go, 0, 1);
        var other = Make("label");
        var label = other.AddComponent<Image>();
        Tween.color(other, new Color(0f, 0f, 1f, 0.5f), 0.5);

        // Half of the 1 s fade takes the first alpha from 1 to 0.5 with its colour kept, while the
        // 0.5 s colour tween is complete.
        host.RunFrames(5);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), image.color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), label.color);
    }

    [Fact]
    public void Rotate_from_turns_from_the_given_angles_back_to_the_objects_own()
    {
        var go = Make();
        Tween.rotateFrom(go, new Vector3(0f, 0f, 270f), 1f);

        host.RunFrames(5);
        // The angles themselves are interpolated, 270 to 0, so halfway is 135. The shortest arc
        // would pass through 315 instead.
        Assert.Equal(135f, go.transform.localEulerAngles.Z, 2);

        host.RunFrames(5);
        // Compares rotations and not Euler angles, because a tiny error around 0 may read as
        // nearly 360.
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, go.transform.localRotation), 2);
    }

    [Fact]
    public void Rotate_around_turns_past_half_a_turn()
    {
        var go = Make();
        Tween.rotateAroundLocal(go, Vector3.UnitY, 270f, 1f);

        host.RunFrames(10);

        Assert.Equal(270f, go.transform.localEulerAngles.Y, 2);
    }

    [Fact]
    public void Ping_pong_loops_go_back_and_forth_then_complete()
    {
        var go = Make();
        bool done = false;
        // One ping-pong loop is a leg out and a leg back of 0.5 s each. After eight frames the way
        // back is 0.3 / 0.5 done, leaving 0.4, and completion waits for the return.
        Tween.moveLocalX(go, 1f, 0.5f).setLoopPingPong(1).setOnComplete(() => done = true);

        host.RunFrames(5);
        Assert.Equal(1f, go.transform.localPosition.X);
        host.RunFrames(3);
        Assert.Equal(0.4f, go.transform.localPosition.X, 4);
        Assert.False(done);
        host.RunFrames(2);
        Assert.Equal(0f, go.transform.localPosition.X, 4);
        Assert.True(done);
    }

    [Theory]
    [InlineData(false, 2, 1, 10f)] // three plays of 0.03 s end within the first 0.1 s frame
    [InlineData(true, 2, 1, 10f)] // up, down, up
    [InlineData(true, 3, 2, 0f)] // up, down, up in the first frame; the last leg down in the second
    public void A_frame_longer_than_several_loops_counts_every_loop_it_passed(bool pingPong, int loops, int framesToEnd, float end)
    {
        // The loop count adds to the first play, so 2 loops are three legs (0.09 s) and 3 loops
        // are four (0.12 s), which spill into the second frame.
        var go = Make();
        int completed = 0;
        float last = float.NaN;
        var handle = Tween.value(go, 0f, 10f, 0.03f).setOnUpdate((float v) => last = v).setOnComplete(() => completed++);
        if (pingPong)
        {
            handle.setLoopPingPong(loops);
        }
        else
        {
            handle.setLoopClamp(loops);
        }

        // For the cases that end in the first frame this runs no frames and just confirms that
        // nothing completed early.
        host.RunFrames(framesToEnd - 1);
        Assert.Equal(0, completed);
        host.Step();
        Assert.Equal(1, completed);
        Assert.Equal(end, last, 4);
        host.RunFrames(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        var go = Make();
        bool done = false;
        Tween.moveLocalX(go, 1f, 1f).setOnComplete(() => done = true);
        host.RunFrames(2);

        host.World.Destroy(go);
        host.RunFrames(12);

        Assert.False(done);
        // The tween must leave the system's list as well, not merely stop writing to the destroyed
        // object.
        Assert.Equal(0, host.World.GetSystem<TweeningSystem>().Count);
    }

    [Fact]
    public void Non_finite_numbers_are_logged_and_never_reach_the_target()
    {
        var go = Make();
        var bad = Tween.moveLocalX(go, float.NaN, 1f);
        // The two bad inputs are treated differently: a bad value drops the whole tween, while a
        // bad time becomes 0, so this scale jumps to 2.
        Tween.scaleX(go, 2f, float.PositiveInfinity);

        host.RunFrames(2);

        Assert.False(bad.isAlive);
        Assert.Equal(0f, go.transform.localPosition.X);
        Assert.Equal(2f, go.transform.localScale.X);
        host.ExpectError("Tween values must be finite numbers; the tween on 'widget' is ignored.", times: 1);
        host.ExpectError("Tween time must be a finite number of seconds, 0 or more; Infinity was given, 0 is used.", times: 1);
    }

    [Fact]
    public void A_flat_scale_tween_moves_x_and_y_and_leaves_z_to_others()
    {
        var go = Make();
        go.transform.localScale = Vector3.Zero;
        Tween.scaleZ(go, 4f, 1f);
        // The Vector2 overload drives x and y alone, so starting it does not end the z tween,
        // which runs on to 4.
        Tween.scale(go, new Vector2(-1f, 1.1f), 0.5).setDelay(0.5f).setEase(EaseType.linear);

        host.RunFrames(5);
        Assert.Equal(0f, go.transform.localScale.X, 4);
        Assert.Equal(0f, go.transform.localScale.Y, 4);
        Assert.Equal(2f, go.transform.localScale.Z, 4);

        host.RunFrames(5);
        Assert.Equal(-1f, go.transform.localScale.X, 4);
        Assert.Equal(1.1f, go.transform.localScale.Y, 4);
        Assert.Equal(4f, go.transform.localScale.Z, 4);

        // A full scale tween that starts later takes the x and y over from a flat one still running.
        Tween.scale(go, new Vector2(3f, 3f), 1f);
        // Starts at 0.1 s and ends at 0.3 s. The ten frames cover the flat tween's full second, so
        // if it had survived it would leave x and y at 3.
        Tween.scale(go, Vector3.One, 0.2f).setDelay(0.1f);
        host.RunFrames(10);
        Assert.Equal(Vector3.One, go.transform.localScale);
    }

    /// <summary>
    /// Its methods are found by the strings given to setOnUpdate and setOnComplete, so renaming
    /// them here breaks the test without a compile error.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<float> values = [];
        public int completions;

        public void TextFade(float value) => values.Add(value);

        public void OnTextFadeComplete() => completions++;
    }

    /// <summary>
    /// A bare colour target, so a fade can be checked on the plain vector through the interface.
    /// </summary>
    private sealed class Swatch : Behaviour, IColorTarget
    {
        public Vector4 TweenColor { get; set; }
    }
}
