/*
 * Times the component runtime in three scenes, each with its own HeadlessHost, and sets each
 * against a cheaper reference: a virtual-call loop, an empty world or direct method calls. Run
 * goes through them in order and each writes one JSON line. The first two rely on Measure for
 * warm-up and medians. TimedCalls keeps its own stopwatch because scheduling and firing are
 * separate steps that it also reports apart.
 */
using System.Collections;
using System.Diagnostics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;

namespace Kestrova.Bench.Core;

/// <summary>Frame cost of the component runtime against plain virtual calls, routines and timed calls.</summary>
public static class CoreBenchmarks
{
    private const int Behaviours = 10_000;

    public static void Run(TextWriter output)
    {
        FrameOfEmptyBehaviours(output);
        RoutinesResumingEachFrame(output);
        TimedCalls(output);
    }

    private static void FrameOfEmptyBehaviours(TextWriter output)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < Behaviours; i++)
        {
            // The reference is not kept here; the world passed to the constructor is what ties the
            // object to the host.
            new GameObject("b" + i, host.World).AddComponent<EmptyStep>();
        }

        host.RunFrames(10);
        var plain = new PlainBase[Behaviours];
        for (int i = 0; i < Behaviours; i++)
        {
            // Two alternating types stop the loop's call site from seeing a single type, which the
            // JIT could otherwise turn into a direct or inlined call and make the baseline
            // unfairly cheap.
            plain[i] = (i & 1) == 0 ? new PlainA() : new PlainB();
        }

        double frame = Measure.SecondsPerCall(host.Step, 200);
        double baseline = Measure.SecondsPerCall(() => PlainLoop(plain), 200);
        double bytes = Measure.BytesPerCall(host.Step, 200);

        // The frame's own phase timings (always on, part of frame_us): the same records on a world of their own.
        var timings = new FrameTimings();
        // Recording is far shorter than a frame, so it gets 10,000 calls a round against 200 for
        // the frame, to rise above the timer's resolution.
        double timed = Measure.SecondsPerCall(() => RecordFrame(timings), 10_000);
        output.WriteLine(Json.Line(
            "core.frame_10k_empty_updates",
            ("frame_us", frame * 1e6),
            ("plain_virtual_loop_us", baseline * 1e6),
            ("ratio", frame / baseline),
            ("goal_ratio_max", 3),
            ("allocated_bytes_per_frame", bytes),
            ("phase_timings_us", timed * 1e6),
            ("phase_timings_share_of_frame", timed / frame)));
    }

    /// <summary>
    /// Replays one frame's bookkeeping in its order: begin, the end of each phase by index, then
    /// the end of the frame.
    /// </summary>
    private static void RecordFrame(FrameTimings timings)
    {
        timings.BeginFrame();
        for (int i = 0; i < FrameTimings.PhaseCount; i++)
        {
            timings.EndPhase((FramePhase)i);
        }

        timings.EndFrame(0, 1, Behaviours);
    }

    private static void RoutinesResumingEachFrame(TextWriter output)
    {
        var host = new HeadlessHost();
        var owner = new GameObject("owner", host.World).AddComponent<RoutineOwner>();
        // These routines never finish, so the same 1000 resume in each measured frame.
        for (int i = 0; i < 1000; i++)
        {
            owner.StartCoroutine(RoutineOwner.Forever());
        }

        host.RunFrames(10);
        double frame = Measure.SecondsPerCall(host.Step, 500);
        // A world without objects gives the fixed cost of a frame; subtracting it leaves the
        // routines' share. A 60 us frame over a 10 us empty one gives 50 us / 1000 = 50 ns per
        // routine.
        var empty = new HeadlessHost();
        empty.RunFrames(10);
        double baseline = Measure.SecondsPerCall(empty.Step, 500);
        double bytes = Measure.BytesPerCall(host.Step, 500);
        output.WriteLine(Json.Line(
            "core.routines_1k_next_frame",
            ("frame_us", frame * 1e6),
            ("empty_frame_us", baseline * 1e6),
            ("per_routine_ns", (frame - baseline) / 1000 * 1e9),
            ("allocated_bytes_per_frame", bytes)));
    }

    private static void TimedCalls(TextWriter output)
    {
        const int calls = 10_000;
        var host = new HeadlessHost();
        var target = new GameObject("t", host.World).AddComponent<Target>();
        host.RunFrames(2);

        void Round()
        {
            for (int i = 0; i < calls; i++)
            {
                // Delays cycle from 0 to 49 ms, so the calls fall due at different times. Four
                // frames of 1/60 s cover 67 ms, enough for the longest delay to pass before the
                // next round begins.
                target.Invoke(nameof(Target.Hit), (i % 50) * 0.001f);
            }

            host.RunFrames(4);
        }

        // One round runs unmeasured, so first-use costs stay out of the time and the byte count.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        const int rounds = 10;
        for (int r = 0; r < rounds; r++)
        {
            Round();
        }

        double seconds = (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double perCall = seconds / (rounds * calls);
        // Read here because the split round and the direct calls below raise the same counter.
        // With each call delivered it is 110,000: the unmeasured round and the ten timed ones.
        int fired = target.Hits;

        // Where the time goes: asking for the calls alone, then firing them.
        long s0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++)
        {
            target.Invoke(nameof(Target.Hit), (i % 50) * 0.001f);
        }

        double scheduleSeconds = (Stopwatch.GetTimestamp() - s0) / (double)Stopwatch.Frequency;
        long f0 = Stopwatch.GetTimestamp();
        // The fire figure includes the four frames' own fixed cost, spread over the 10,000 calls.
        host.RunFrames(4);
        double fireSeconds = (Stopwatch.GetTimestamp() - f0) / (double)Stopwatch.Frequency;

        // The same number of direct calls, for scale.
        double direct = Measure.SecondsPerCall(target.Hit, calls * 10);
        output.WriteLine(Json.Line(
            "core.timed_calls_10k",
            ("per_call_ns", perCall * 1e9),
            ("direct_call_ns", direct * 1e9),
            ("ratio", perCall / direct),
            ("schedule_ns", scheduleSeconds / calls * 1e9),
            ("fire_ns", fireSeconds / calls * 1e9),
            ("bytes_per_call", bytes / (double)(rounds * calls)),
            ("fired", fired)));
    }

    private abstract class PlainBase
    {
        public abstract void Step();
    }

    private sealed class PlainA : PlainBase
    {
        public override void Step()
        {
        }
    }

    private sealed class PlainB : PlainBase
    {
        public override void Step()
        {
        }
    }

    private static void PlainLoop(PlainBase[] items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            items[i].Step();
        }
    }

    private sealed class EmptyStep : Behaviour
    {
        protected override void Update()
        {
        }
    }

    private sealed class RoutineOwner : Behaviour
    {
        public static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    private sealed class Target : Behaviour
    {
        public int Hits;

        /// <summary>
        /// Reached by name through Invoke and also directly as a delegate, so both figures cover
        /// the same tiny body.
        /// </summary>
        public void Hit() => Hits++;
    }
}
