/*
 * Checks the per-frame timings a world keeps: time per phase, fixed steps, behaviours updated,
 * presenting time and a rolling window of frames. The tests burn known amounts of time with Spin,
 * from a Spinner behaviour, from a SpinSystem bound to a phase or from the render hook, then run
 * frames and read World.Timings. As real clocks are involved, lower bounds rest on the time spun,
 * while upper bounds use the wall clock or the least of several frames.
 */
using System.Collections;
using System.Diagnostics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;

namespace Kestrova.Engine.Tests.Core;

public class FrameTimingsTests
{
    /// <summary>
    /// The expected phase must reach this figure, and a quarter of it, 0.5 ms, is the limit for the
    /// other phases.
    /// </summary>
    private const double SpinMilliseconds = 2.0;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no timings or systems carry
    /// over between cases.
    /// </summary>
    private readonly HeadlessHost host = new();

    private GameWorld World => host.World;

    [Theory]
    [InlineData("input system", FramePhase.Input)]
    [InlineData("FixedUpdate", FramePhase.FixedSteps)]
    [InlineData("physics system", FramePhase.FixedSteps)]
    [InlineData("Update", FramePhase.Update)]
    [InlineData("routine", FramePhase.TimedCallsAndRoutines)]
    [InlineData("navigation system", FramePhase.Agents)]
    [InlineData("animation system", FramePhase.Animators)]
    [InlineData("tweening system", FramePhase.Tweens)]
    [InlineData("LateUpdate", FramePhase.LateUpdate)]
    [InlineData("render", FramePhase.Render)]
    [InlineData("end-of-frame system", FramePhase.EndOfFrame)]
    public void Work_done_in_a_step_of_the_frame_shows_in_its_phase_and_nowhere_else(string where, FramePhase expected)
    {
        // One fixed step per frame, so the fixed-step cases spin once every frame.
        World.Time.fixedDeltaTime = host.FixedDelta;
        // Present in every case, but only the default branch below gives it a step to spin in.
        var spinner = new GameObject("spinner", World).AddComponent<Spinner>();
        switch (where)
        {
            case "input system":
                World.GetSystem<InputSpin>();
                break;
            case "physics system":
                World.GetSystem<PhysicsSpin>();
                break;
            case "navigation system":
                World.GetSystem<NavigationSpin>();
                break;
            case "animation system":
                World.GetSystem<AnimationSpin>();
                break;
            case "tweening system":
                World.GetSystem<TweeningSpin>();
                break;
            case "end-of-frame system":
                World.GetSystem<EndOfFrameSpin>();
                break;
            case "render":
                World.Render = _ => Spin(SpinMilliseconds);
                break;
            // These names are the ones Spinner passes to SpinIf, and they must match exactly or
            // nothing spins.
            default:
                spinner.where = where;
                break;
        }

        // Gets Start and the routine's run up to its first yield out of the way, so that every
        // measured frame holds the work.
        host.RunFrames(2);

        // The least each phase took over a few frames: a thread switched out once does not count.
        var least = new double[FrameTimings.PhaseCount];
        Array.Fill(least, double.MaxValue);
        for (int frame = 0; frame < 5; frame++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var t = World.Timings;
            Assert.Equal(World.Time.frameCount, t.Frame);
            // The wall time is taken around the whole Step, so no phase inside it can be longer.
            Assert.InRange(t.PhaseMilliseconds(expected), SpinMilliseconds, wall);
            double sum = 0;
            for (int i = 0; i < FrameTimings.PhaseCount; i++)
            {
                double ms = t.PhaseMilliseconds((FramePhase)i);
                Assert.True(ms >= 0, $"{(FramePhase)i} took {ms} ms.");
                sum += ms;
                least[i] = Math.Min(least[i], ms);
            }

            // The frame's time is the sum of its phases, so a new phase has to be within
            // PhaseCount to be included here.
            Assert.Equal(sum, t.FrameMilliseconds, 6);
            Assert.InRange(t.FrameMilliseconds, SpinMilliseconds, wall);
        }

        for (int i = 0; i < FrameTimings.PhaseCount; i++)
        {
            if ((FramePhase)i != expected)
            {
                // Uses the least of five frames: a pause by the scheduler would have to hit the
                // same phase in all five to fail this.
                Assert.True(least[i] < SpinMilliseconds / 4, $"{(FramePhase)i} took at least {least[i]:F3} ms with the work in {expected}.");
            }
        }
    }

    [Fact]
    public void Time_scale_0_runs_no_fixed_steps_and_a_normal_second_runs_fifty()
    {
        World.Time.timeScale = 0f;
        var spinner = new GameObject("spinner", World).AddComponent<Spinner>();
        spinner.where = "FixedUpdate";
        for (int frame = 0; frame < 30; frame++)
        {
            host.Step();
            Assert.Equal(0, World.Timings.FixedSteps);
            // A single FixedUpdate would spin for the full 2 ms, so staying below that shows none
            // ran.
            Assert.True(World.Timings.PhaseMilliseconds(FramePhase.FixedSteps) < SpinMilliseconds);
        }

        spinner.where = string.Empty;
        World.Time.timeScale = 1f;
        int steps = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            steps += World.Timings.FixedSteps;
        }

        Assert.Equal(50, steps); // 0.02 s steps in one second of 1/60 s frames
    }

    [Fact]
    public void Behaviours_updated_counts_the_active_enabled_ones_that_ran_Update()
    {
        for (int i = 0; i < 5; i++)
        {
            new GameObject("s" + i, World).AddComponent<Spinner>();
        }

        var off = new GameObject("off", World).AddComponent<Spinner>();
        var asleep = new GameObject("asleep", World).AddComponent<Spinner>();
        // All seven behaviours take part in this frame. Two are switched off afterwards, so the
        // count of 5 must reflect the latest frame and not how many were created.
        host.Step();
        off.enabled = false;
        asleep.gameObject.SetActive(false);
        host.Step();

        Assert.Equal(5, World.Timings.BehavioursUpdated);
    }

    [Fact]
    public void The_hosts_presenting_is_kept_out_of_the_render_phase_and_the_frame()
    {
        // The hook takes at least 5 ms, 1 ms of drawing and 4 ms between BeginPresent and
        // EndPresent; only the first part may count as rendering.
        World.Render = w =>
        {
            Spin(1.0);
            w.Timings.BeginPresent();
            Spin(4.0);
            w.Timings.EndPresent();
        };
        double leastRender = double.MaxValue, leastFrame = double.MaxValue;
        for (int frame = 0; frame < 5; frame++)
        {
            host.Step();
            var t = World.Timings;
            Assert.True(t.PresentMilliseconds >= 4.0, $"Presenting took {t.PresentMilliseconds} ms.");
            Assert.True(t.PhaseMilliseconds(FramePhase.Render) >= 1.0);
            leastRender = Math.Min(leastRender, t.PhaseMilliseconds(FramePhase.Render));
            leastFrame = Math.Min(leastFrame, t.FrameMilliseconds);
        }

        // With the presenting included, both figures would be at least 5 ms in every frame, so
        // limits of 3 and 4 ms tell the cases apart and leave room for noise.
        Assert.True(leastRender < 3.0, $"The render phase took at least {leastRender:F3} ms: the presenting is in it.");
        Assert.True(leastFrame < 4.0, $"The frame took at least {leastFrame:F3} ms: the presenting is in it.");

        // Outside a frame there is nothing to present: the call is ignored.
        World.Render = null;
        World.Timings.BeginPresent();
        Spin(1.0);
        World.Timings.EndPresent();
        host.Step();
        Assert.Equal(0, World.Timings.PresentMilliseconds);
    }

    [Fact]
    public void The_rolling_window_holds_the_last_second_of_frames_with_their_mean_and_worst()
    {
        // Fetched once and read again after later frames: the object is live, not a snapshot of
        // one frame.
        var t = World.Timings;
        Assert.False(t.HasFrame);
        Assert.Equal(0, t.WindowFrames);
        Assert.Equal(0, t.FramesPerSecond);

        var spinner = new GameObject("spinner", World).AddComponent<Spinner>();
        spinner.where = "Update";
        spinner.milliseconds = 3.0;
        // 20 + 1 + 9 frames spin for 29 × 3 + 12 = 99 ms, far less than the one-second window, so
        // normally all 30 are still in it.
        host.RunFrames(20);
        spinner.milliseconds = 12.0;
        host.Step();
        spinner.milliseconds = 3.0;
        host.RunFrames(9);

        Assert.True(t.HasFrame);
        Assert.Equal(30, t.WindowFrames);
        Assert.InRange(t.WorstFrameMilliseconds, 12.0, 1000.0);
        Assert.InRange(t.MeanFrameMilliseconds, 3.0, t.WorstFrameMilliseconds);
        // No frame is shorter than 3 ms, so the rate can not pass 1000 / 3, about 333.
        Assert.InRange(t.FramesPerSecond, 1.0, 1000.0 / 3.0);
        Assert.Equal(t.FrameMilliseconds, t.FrameMillisecondsAgo(0));
        // Index 0 is the latest frame. Nine frames followed the slow one, which puts it at 9;
        // index 30 lies beyond the 30 frames recorded and gives 0.
        Assert.InRange(t.FrameMillisecondsAgo(9), 12.0, 1000.0);
        Assert.Equal(0, t.FrameMillisecondsAgo(30));

        // After a second without frames only the frames since count, and the rate says how few they were.
        Thread.Sleep(1100);
        spinner.milliseconds = 0.0;
        host.RunFrames(3);
        Assert.Equal(3, t.WindowFrames);
        Assert.True(t.WorstFrameMilliseconds < 12.0, $"The worst frame is still {t.WorstFrameMilliseconds} ms.");
        // Three frames spread over more than a second can not make more than 3 a second.
        Assert.InRange(t.FramesPerSecond, 0.1, 3.0);
    }

    [Fact]
    public void Frames_of_a_small_scene_allocate_nothing_for_their_timings()
    {
        // Half of the 1/60 s frame, so frames run several fixed steps and the physics system is
        // timed more than once in each.
        World.Time.fixedDeltaTime = 1f / 120f;
        for (int i = 0; i < 20; i++)
        {
            var s = new GameObject("s" + i, World).AddComponent<Spinner>();
            // With no time to burn, Spin returns at once, but the callbacks and their timing still
            // run.
            s.milliseconds = 0.0;
            s.where = "Update";
        }

        World.GetSystem<PhysicsSpin>().milliseconds = 0.0;
        World.GetSystem<EndOfFrameSpin>().milliseconds = 0.0;
        // Collects every value read and is checked at the end, so the reads count as used.
        double sink = 0;
        World.Render = w =>
        {
            // What an overlay reads each frame.
            var t = w.Timings;
            w.Timings.BeginPresent();
            sink += t.FramesPerSecond + t.MeanFrameMilliseconds + t.WorstFrameMilliseconds + t.PresentMilliseconds + t.FixedSteps;
            for (int p = 0; p < FrameTimings.PhaseCount; p++)
            {
                sink += t.PhaseMilliseconds((FramePhase)p);
            }

            w.Timings.EndPresent();
        };
        // Runs more frames than the window can hold, so it has already filled up and started
        // dropping old frames before anything is measured.
        host.RunFrames(FrameTimings.WindowCapacity + 10);

        // The runtime may allocate once while it recompiles a hot loop; a real allocation shows every pass.
        long allocated = long.MaxValue;
        // Stops at the first pass that allocates nothing; the test fails only if all three passes
        // allocate.
        for (int pass = 0; pass < 3 && allocated != 0; pass++)
        {
            // Counts this thread's allocations only, so work on other threads does not disturb the
            // result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(600);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.True(double.IsFinite(sink));
        Assert.Equal(20, World.Timings.BehavioursUpdated);
    }

    /// <summary>
    /// Busy-waits on the clock, because a sleep could overshoot by many milliseconds. At 10,000,000
    /// ticks a second, 2 ms is 20,000 ticks. Zero returns at once, and the loop allocates nothing,
    /// which the allocation test relies on.
    /// </summary>
    private static void Spin(double milliseconds)
    {
        long until = Stopwatch.GetTimestamp() + (long)(milliseconds * Stopwatch.Frequency / 1000.0);
        while (Stopwatch.GetTimestamp() < until)
        {
        }
    }

    /// <summary>
    /// Burns time in the one step named by where and passes through the others at once. Both fields
    /// may be changed between frames.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public string where = string.Empty;
        public double milliseconds = SpinMilliseconds;

        protected override void Start() => StartCoroutine(EveryFrame());

        protected override void FixedUpdate() => SpinIf("FixedUpdate");

        protected override void Update() => SpinIf("Update");

        protected override void LateUpdate() => SpinIf("LateUpdate");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // The yield comes first, so the spin falls in the phase that resumes routines and
                // not inside Start.
                yield return null;
                SpinIf("routine");
            }
        }

        private void SpinIf(string step)
        {
            if (where == step)
            {
                Spin(milliseconds);
            }
        }
    }

    /// <summary>
    /// Spins in each Step. A subclass only names its phase, which decides when the world runs it
    /// and which timing it is charged to; asking the world for the system is enough to have it run.
    /// </summary>
    private abstract class SpinSystem : WorldSystem
    {
        public double milliseconds = SpinMilliseconds;

        public override void Step() => Spin(milliseconds);
    }

    private sealed class InputSpin : SpinSystem
    {
        public override SystemPhase Phase => SystemPhase.Input;
    }

    /// <summary>
    /// Steps together with the fixed steps, so its time is charged to FramePhase.FixedSteps, along
    /// with FixedUpdate.
    /// </summary>
    private sealed class PhysicsSpin : SpinSystem
    {
        public override SystemPhase Phase => SystemPhase.Physics;
    }

    /// <summary>
    /// Its time shows under FramePhase.Agents.
    /// </summary>
    private sealed class NavigationSpin : SpinSystem
    {
        public override SystemPhase Phase => SystemPhase.Navigation;
    }

    private sealed class AnimationSpin : SpinSystem
    {
        public override SystemPhase Phase => SystemPhase.Animation;
    }

    private sealed class TweeningSpin : SpinSystem
    {
        public override SystemPhase Phase => SystemPhase.Tweening;
    }

    /// <summary>
    /// Has the same phase name in both enums, and must not add to Render, which comes just before
    /// it.
    /// </summary>
    private sealed class EndOfFrameSpin : SpinSystem
    {
        public override SystemPhase Phase => SystemPhase.EndOfFrame;
    }
}
