/*
 * Checks the bounds on game time: the longest game delta a frame may add, the largest number of
 * fixed steps it may run, and which time scales are accepted. Tests set the scale or step length
 * on a TestWorld's clock, step frames, and compare the clock and StepCounter with the limits the
 * clock publishes, so they follow if those limits change.
 */
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Time;

public class TimeScaleLimitTests
{
    [Theory]
    [InlineData(1e38f)]
    [InlineData(1e9f)]
    [InlineData(float.MaxValue)]
    public void A_huge_time_scale_advances_each_frame_by_at_most_the_game_delta_cap(float scale)
    {
        using var host = new TestWorld();
        var w = host.World;
        var counter = new GameObject("c", w).AddComponent<StepCounter>();
        host.Step(); // Start
        w.Time.timeScale = scale;

        for (int frame = 0; frame < 10; frame++)
        {
            counter.fixedSteps = 0;
            host.Step();
            // With a cap of a third of a second and 0.02 s steps, 16.7 rounds up to 17; one more
            // allows for time left over from an earlier frame, giving 18.
            Assert.InRange(counter.fixedSteps, 1, (int)MathF.Ceiling(w.Time.MaximumGameDelta / w.Time.fixedDeltaTime) + 1);
            Assert.Equal(w.Time.MaximumGameDelta, counter.lastDelta);
        }

        Assert.Equal(scale, w.Time.timeScale);
        // Ten capped frames, plus up to 0.02 s for the ordinary 1/60 s frame stepped before the
        // scale was set.
        Assert.InRange(w.Time.timeAsDouble, 10 * w.Time.MaximumGameDelta, (10 * w.Time.MaximumGameDelta) + 0.02);
    }

    [Fact]
    public void Fixed_steps_per_frame_are_bounded_and_the_rest_is_dropped_not_carried()
    {
        using var host = new TestWorld();
        var w = host.World;
        var counter = new GameObject("c", w).AddComponent<StepCounter>();
        host.Step();
        w.Time.fixedDeltaTime = 0.0001f; // a third of a second would be 3,333 steps
        w.Time.timeScale = 100f;

        counter.fixedSteps = 0;
        host.Step();
        // Scale 100 turns 1/60 s into 1.67 s, which the game delta cap cuts first; the step limit
        // then cuts the steps.
        Assert.Equal(w.Time.MaximumFixedSteps, counter.fixedSteps);

        // Nothing of the dropped time is owed: a frozen frame takes no steps.
        w.Time.timeScale = 0f;
        counter.fixedSteps = 0;
        host.Step();
        Assert.Equal(0, counter.fixedSteps);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-1f)]
    [InlineData(-0.001f)]
    public void A_time_scale_that_is_negative_or_not_finite_is_refused_with_one_line_and_the_old_value_kept(float bad)
    {
        using var host = new TestWorld();
        var w = host.World;
        w.Time.timeScale = 0.5f;
        host.ExpectErrorContaining("Time.timeScale must be a finite number of at least 0", 1);

        w.Time.timeScale = bad;

        Assert.Equal(0.5f, w.Time.timeScale);
        host.Step();
        // The clock still runs at the old scale of 0.5, so the refused value had no lasting
        // effect.
        Assert.Equal(0.5f * host.FixedDelta, w.Time.deltaTime, 6);
    }

    [Fact]
    public void Time_scale_zero_is_still_accepted_and_freezes_game_time()
    {
        using var host = new TestWorld();
        var w = host.World;
        w.Time.timeScale = 1e38f;
        w.Time.timeScale = 0f;
        host.RunFrames(5);
        Assert.Equal(0f, w.Time.timeScale);
        Assert.Equal(0.0, w.Time.timeAsDouble);
    }

    private sealed class StepCounter : Behaviour
    {
        public int fixedSteps;
        /// <summary>
        /// Not reset between frames, unlike fixedSteps, so the guard below counts over the whole
        /// test.
        /// </summary>
        public int totalSteps;
        public float lastDelta;

        protected override void Update() => lastDelta = Time.deltaTime;

        protected override void FixedUpdate()
        {
            fixedSteps++;

            // Stops a frame that would never end, so a missing cap fails here instead of hanging the suite.
            if (++totalSteps > 10_000)
            {
                Time.fixedDeltaTime = 0f;
            }
        }
    }
}
