/*
 * Builds three scenes, each in a HeadlessHost of its own, and writes one JSON line for each
 * through Json.Line. The animator and running-tween scenes let the world settle, then time the
 * system's step alone, the whole host step and a plain array loop, so the reported ratio is system
 * step over plain loop. The churn scene starts new tweens in its own Frame function and times that
 * as a whole. WarmUp has to run before the first Measure call of a scene, and the timed calls keep
 * advancing the same world, so later figures continue from the state earlier ones left.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Tweening;
using Kestrova.Game.content;

namespace Kestrova.Bench.Animation;

/// <summary>
/// Per-frame cost and allocation of the animation and tweening systems at game scale, each beside
/// a plain loop doing the bare arithmetic of the same work, measured in the same run.
/// </summary>
public static class AnimationBenchmarks
{
    /// <summary>
    /// The counts are also spelled out in the benchmark and figure names below, so changing one
    /// means renaming those strings too.
    /// </summary>
    private const int Animators = 200;
    private const int Tweens = 1000;

    public static void Run(TextWriter output)
    {
        AnimatorsWithEvents(output);
        RunningTweens(output);
        TweenChurn(output);
    }

    private static void AnimatorsWithEvents(TextWriter output)
    {
        var host = new HeadlessHost();
        var player = AnimalControllers.CreatePlayer();
        var creature = AnimalControllers.CreateCreature();
        var receivers = new List<BiteCounter>();
        for (int i = 0; i < Animators; i++)
        {
            var go = new GameObject("animal" + i, host.World);
            // The counter sits on the same object as the animator, where it receives the clips'
            // events.
            receivers.Add(go.AddComponent<BiteCounter>());
            var animator = go.AddComponent<Animator>();
            // Indices 0, 4, 8 and so on get the player's controller, 50 of the 200; the other 150
            // get the creature's. Since the test below picks even indices, those 50 players and 50
            // of the creatures attack, and the 100 odd ones, creatures without exception, walk.
            animator.runtimeAnimatorController = i % 4 == 0 ? player : creature;
            // A mix like a level's: a quarter biting (events every pass), the rest walking and trotting.
            if (i % 2 == 0)
            {
                animator.SetBool("Attack", true);
            }
            else
            {
                animator.SetBool("Walk", true);
            }
        }

        host.RunFrames(30);
        var system = host.World.GetSystem<AnimationSystem>();
        var times = new double[Animators];
        var lengths = new double[Animators];
        for (int i = 0; i < Animators; i++)
        {
            // Lengths run from 0.5 to 1.1 seconds in seven steps, so the clocks do not cross their
            // event points in unison.
            lengths[i] = 0.5 + (i % 7) * 0.1;
        }

        int baselineEvents = 0;
        void Baseline()
        {
            // Advance 200 clip clocks, wrap them and count the event crossings: the arithmetic floor.
            const double dt = 1.0 / 60;
            for (int i = 0; i < times.Length; i++)
            {
                double before = times[i];
                double after = before + dt;
                // The event lies 0.35 s into each clip, and a crossing shows as a change in the
                // whole number of lengths passed since it. With length 0.5, going from 0.34 to
                // 0.357 moves the floor from -1 to 0 and counts one event; from 0.36 to 0.377 both
                // floors are 0 and nothing is counted.
                if (Math.Floor((after - 0.35) / lengths[i]) != Math.Floor((before - 0.35) / lengths[i]))
                {
                    baselineEvents++;
                }

                // Looping is handled by the division above, so the clock itself only drops back at
                // 1000, which keeps it from growing without end.
                times[i] = after >= 1000 ? after - 1000 : after;
            }
        }

        WarmUp(system.Step, host.Step, Baseline);
        double step = Measure.SecondsPerCall(system.Step, 600);
        double frame = Measure.SecondsPerCall(host.Step, 600);
        double baseline = Measure.SecondsPerCall(Baseline, 600);
        double bytes = Measure.BytesPerCall(host.Step, 600);
        // The receivers have been counting since the first frame, so the figure is the difference
        // across 60 more frames, reported as one second's worth.
        int bitesBefore = receivers.Sum(r => r.Bites);
        host.RunFrames(60);
        int bitesPerSecond = receivers.Sum(r => r.Bites) - bitesBefore;
        output.WriteLine(Json.Line(
            "animation.animators_200_with_events",
            ("system_step_us", step * 1e6),
            ("world_frame_us", frame * 1e6),
            ("plain_200_clocks_us", baseline * 1e6),
            ("ratio", step / baseline),
            ("events_per_second", bitesPerSecond),
            ("allocated_bytes_per_frame", bytes),
            ("goal_allocated_bytes_per_frame", 0)));
    }

    private static void RunningTweens(TextWriter output)
    {
        var host = new HeadlessHost();
        // 250 objects with four tweens each make up the 1000.
        for (int i = 0; i < Tweens / 4; i++)
        {
            var go = new GameObject("widget" + i, host.World);
            go.AddComponent<FillReceiver>();
            go.AddComponent<Swatch>();
            // The remainder walks through ease values 0 to 30, so the step's cost is spread over
            // many curves and not tied to one.
            var ease = (EaseType)(i % 31);
            Tween.scale(go, new Vector3(1.2f), 0.8f).setEase(ease).setLoopPingPong();
            Tween.moveLocalX(go, 100f, 1.1f).setEase(EaseType.easeOutExpo).setLoopPingPong();
            // The callback is given by name and must match FillReceiver.ImageFillAmount on the
            // same object. Like the other three tweens it loops, so the number running does not
            // fall while the timings are taken.
            Tween.value(go, 0f, 1f, 0.6f).setOnUpdate("ImageFillAmount").setLoopClamp();
            Tween.alpha(go, 0f, 0.9f).setLoopPingPong();
        }

        host.RunFrames(30);
        var system = host.World.GetSystem<TweeningSystem>();
        var values = new float[Tweens];
        var clocks = new float[Tweens];
        void Baseline()
        {
            // 1000 clocks advanced, eased and lerped: the bare arithmetic of the same tweens.
            const float dt = 1f / 60;
            for (int i = 0; i < values.Length; i++)
            {
                // The clock is advanced in place and copied to t; one subtraction is enough to
                // wrap it because dt is far below 1. For example 0.99 becomes about 1.007 and then
                // 0.007, written to both the slot and t.
                float t = clocks[i] += dt;
                if (t >= 1f)
                {
                    clocks[i] = t -= 1f;
                }

                values[i] = Ease.Evaluate((EaseType)(i % 31), t) * 100f;
            }
        }

        WarmUp(system.Step, host.Step, Baseline);
        double step = Measure.SecondsPerCall(system.Step, 600);
        double frame = Measure.SecondsPerCall(host.Step, 600);
        double baseline = Measure.SecondsPerCall(Baseline, 600);
        double bytes = Measure.BytesPerCall(host.Step, 600);
        output.WriteLine(Json.Line(
            "animation.tweens_1000_running",
            ("system_step_us", step * 1e6),
            ("world_frame_us", frame * 1e6),
            ("plain_1000_eased_lerps_us", baseline * 1e6),
            ("ratio", step / baseline),
            ("running", system.Count),
            ("allocated_bytes_per_frame", bytes),
            ("goal_allocated_bytes_per_frame", 0)));
    }

    private static void TweenChurn(TextWriter output)
    {
        // Tweens started and finished every frame, as panel transitions do: the pool must absorb them.
        var host = new HeadlessHost();
        var targets = new GameObject[100];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new GameObject("pop" + i, host.World);
            targets[i].AddComponent<FillReceiver>();
        }

        int next = 0;
        void Frame()
        {
            for (int k = 0; k < 20; k++)
            {
                // Twenty of the 100 targets are taken each frame in rotation, so an object comes
                // up again every fifth frame. At 60 frames a second that is 0.083 s, sooner than
                // its 0.2 s and 0.3 s tweens end, so tweens overlap on one object.
                var go = targets[next++ % targets.Length];
                Tween.scale(go, new Vector3(1.1f), 0.25f).setEase(EaseType.easeOutElastic).setDelay(0.05f);
                Tween.value(go, 0f, 1f, 0.2f).setOnUpdate("ImageFillAmount").setOnComplete("TargetReached");
            }

            host.Step();
        }

        // A scale tween lives 0.3 s with its delay, so 120 frames bring starts and finishes into
        // balance before anything is measured.
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }

        WarmUp(Frame);
        double frame = Measure.SecondsPerCall(Frame, 300);
        double bytes = Measure.BytesPerCall(Frame, 300);
        output.WriteLine(Json.Line(
            "animation.tweens_40_started_per_frame",
            ("frame_us", frame * 1e6),
            ("running", host.World.GetSystem<TweeningSystem>().Count),
            ("allocated_bytes_per_frame", bytes),
            ("goal_allocated_bytes_per_frame", 0)));
    }

    /// <summary>Runs the work long enough, with pauses, for the JIT to finish optimising it before it is timed.</summary>
    private static void WarmUp(params Action[] actions)
    {
        // Each action runs for a fifth of a second per round, by the clock and not by a count, so
        // cheap actions get many more calls. The sleep leaves background compilation time to
        // finish before the next round. Three actions take about 3 x (0.6 + 0.15) = 2.25 seconds.
        for (int round = 0; round < 3; round++)
        {
            foreach (var action in actions)
            {
                var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 5;
                while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
                {
                    action();
                }
            }

            Thread.Sleep(150);
        }
    }

    /// <summary>
    /// Both bite events raise the same count, whichever side bites; hitEffect is there to receive
    /// its event and adds nothing.
    /// </summary>
    private sealed class BiteCounter : Behaviour
    {
        public int Bites;

        public void TryDamageEnemy() => Bites++;

        public void TryDamagePlayer() => Bites++;

        [SuppressMessage("Style", "IDE1006", Justification = "The creature clips' bite-end event, named letter for letter.")]
        public void hitEffect()
        {
        }
    }

    private sealed class FillReceiver : Behaviour
    {
        public float Fill;

        public void ImageFillAmount(float value) => Fill = value;

        public void TargetReached()
        {
        }
    }

    /// <summary>
    /// Gives the alpha tween a colour to write to, held in memory only, so no drawing cost enters
    /// the figures.
    /// </summary>
    private sealed class Swatch : Behaviour, IColorTarget
    {
        public Vector4 TweenColor { get; set; } = Vector4.One;
    }
}
