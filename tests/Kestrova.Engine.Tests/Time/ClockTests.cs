/*
 * Checks how a world's clock turns real frame lengths into game time: freezing at scale zero, the
 * fixed-step rate, and the limits on a bad or long frame. Tests step a world through TestWorld and
 * read the clock, with Counter recording what its callbacks saw.
 */
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Time;

public class ClockTests
{
    [Fact]
    public void Time_scale_zero_freezes_game_time_but_Update_still_runs()
    {
        using var host = new TestWorld();
        var counter = new GameObject("c", host.World).AddComponent<Counter>();
        host.World.Time.timeScale = 0f;
        host.RunFrames(30);

        Assert.Equal(30, counter.updates);
        Assert.Equal(0, counter.fixedSteps);
        Assert.Equal(0f, host.World.Time.time);
        Assert.Equal(0f, counter.lastDelta);
        Assert.Equal(0.5f, host.World.Time.unscaledTime, 4);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_fifty_per_second()
    {
        using var host = new TestWorld();
        var counter = new GameObject("c", host.World).AddComponent<Counter>();
        host.Step(); // Start happens here; fixed steps of this frame ran before it
        counter.fixedSteps = 0;
        host.RunFrames(60);
        // Sixty frames of 1/60 s make one second, so 50 steps of 0.02 s; one either way allows for
        // time carried between frames.
        Assert.InRange(counter.fixedSteps, 49, 51);
        Assert.Equal(0.02f, counter.fixedDelta);

        host.World.Time.timeScale = 0.5f;
        counter.fixedSteps = 0;
        host.RunFrames(60);
        Assert.InRange(counter.fixedSteps, 24, 26);
    }

    [Fact]
    public void A_stall_is_clamped_to_a_tenth_of_a_second()
    {
        using var host = new TestWorld();
        var w = host.World;
        w.Step(3f);
        Assert.Equal(0.1f, w.Time.unscaledDeltaTime);
        Assert.Equal(0.1f, w.Time.deltaTime);
        w.Time.timeScale = 2f;
        // NaN counts as a frame of length zero, so the frame count still reaches 2.
        w.Step(float.NaN);
        Assert.Equal(0f, w.Time.deltaTime);
        Assert.Equal(2, w.Time.frameCount);
    }

    private sealed class Counter : Behaviour
    {
        public int updates;
        public int fixedSteps;
        /// <summary>
        /// Starts below zero so that a recorded 0 proves Update ran and wrote it.
        /// </summary>
        public float lastDelta = -1f;
        public float fixedDelta;

        protected override void Update()
        {
            updates++;
            lastDelta = Time.deltaTime;
        }

        protected override void FixedUpdate()
        {
            fixedSteps++;
            fixedDelta = Time.deltaTime;
        }
    }
}
