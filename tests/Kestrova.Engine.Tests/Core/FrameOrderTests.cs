/*
 * Pins the order of work inside one frame by letting every participant write its name into a
 * single shared list. A probe behaviour logs its callbacks, timed call and two coroutines, one
 * small system per phase logs its step, and the render hook logs itself. The first Step only
 * starts and arms things; the list is then cleared, a key is queued, and the second Step is the
 * frame compared.
 */
using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_steps_in_the_fixed_order()
    {
        using var host = new TestWorld();
        var w = host.World;
        var j = new List<string>();
        var probe = new GameObject("probe", w).AddComponent<OrderProbe>();
        probe.journal = j;
        // The systems are asked for from last phase to first, so the logged order must come from
        // Phase and not from the order of creation.
        w.GetSystem<P5>().journal = j;
        w.GetSystem<P4>().journal = j;
        w.GetSystem<P3>().journal = j;
        w.GetSystem<P2>().journal = j;
        w.GetSystem<P1>().journal = j;
        w.GetSystem<P0>().journal = j;
        w.Render = _ => j.Add("render");
        // The expected list has one "fixed" entry, so this step length must yield exactly one
        // fixed step in the checked frame.
        w.Time.fixedDeltaTime = 1f / 60f;
        host.Step(); // starts everything; routines and timed calls get armed
        j.Clear();
        w.Input.QueueKey(KeyCode.Space, true);

        host.Step();

        Assert.Equal(
            [
                "input:Space", "sys.Input", "fixed", "sys.Physics", "update", "invoke", "routine",
                "sys.Navigation", "sys.Animation", "sys.Tweening", "late", "render", "endOfFrame", "sys.EndOfFrame",
            ],
            j);
    }

    private sealed class OrderProbe : Behaviour
    {
        public List<string> journal = [];

        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EndOfFrames());
            // The period is half the fixed step, so a call falls due in the checked frame, which
            // must log "invoke" once.
            InvokeRepeating(nameof(Tick), 0f, 1f / 120f);
        }

        protected override void FixedUpdate() => journal.Add("fixed");

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Space))
            {
                // Key state is read in Update, after the fixed step has logged, so the entry is
                // put at the front by index. It shows that a key queued before Step counts as
                // pressed in that same frame.
                journal.Insert(0, "input:Space");
            }

            journal.Add("update");
        }

        protected override void LateUpdate() => journal.Add("late");

        private void Tick() => journal.Add("invoke");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before logging keeps the part of the routine that runs up to the first
                // yield out of the list.
                yield return null;
                journal.Add("routine");
            }
        }

        private IEnumerator EndOfFrames()
        {
            while (true)
            {
                yield return new WaitForEndOfFrame();
                journal.Add("endOfFrame");
            }
        }
    }

    /// <summary>
    /// Logs the phase it is run for, such as "sys.Physics". Until a test hands over its list, Step
    /// does nothing.
    /// </summary>
    private abstract class Stamp : WorldSystem
    {
        public List<string>? journal;

        public override void Step() => journal?.Add("sys." + Phase);
    }

    private sealed class P0 : Stamp
    {
        public override SystemPhase Phase => SystemPhase.Input;
    }

    private sealed class P1 : Stamp
    {
        public override SystemPhase Phase => SystemPhase.Physics;
    }

    private sealed class P2 : Stamp
    {
        public override SystemPhase Phase => SystemPhase.Navigation;
    }

    private sealed class P3 : Stamp
    {
        public override SystemPhase Phase => SystemPhase.Animation;
    }

    private sealed class P4 : Stamp
    {
        public override SystemPhase Phase => SystemPhase.Tweening;
    }

    private sealed class P5 : Stamp
    {
        public override SystemPhase Phase => SystemPhase.EndOfFrame;
    }
}
