/*
 * Checks when coroutines run, wait and stop. A test makes a Runner in the shared TestWorld, starts
 * one of its routines, steps frames and compares the lines written to the runner's log, so both
 * content and order are checked. xUnit builds a new instance of the test class for each case,
 * which gives every test its own world, and Dispose ends it.
 */
using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Tests.Time;

public class RoutineTests : IDisposable
{
    private readonly TestWorld host = new();

    private Runner Make() => new GameObject("runner", host.World).AddComponent<Runner>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_once_per_frame()
    {
        var r = Make();
        r.StartCoroutine(r.Frames(3));
        // No frame has run yet: StartCoroutine itself carried the routine to its first yield.
        Assert.Equal(["tick@0"], r.log);
        host.RunFrames(3);
        Assert.Equal(["tick@0", "tick@1", "tick@2", "end@3"], r.log);
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_while_real_time_waits_do_not()
    {
        var r = Make();
        r.StartCoroutine(r.Wait(new WaitForSeconds(1f), "game"));
        r.StartCoroutine(r.Wait(new WaitForSecondsRealtime(1f), "real"));
        host.World.Time.timeScale = 0f;
        host.RunSeconds(1.1f);
        Assert.Equal(["real"], r.log);
        host.World.Time.timeScale = 1f;
        // The game wait gained nothing from the 1.1 s at scale zero, so it needs a full second
        // from here.
        host.RunSeconds(1.05f);
        Assert.Equal(["real", "game"], r.log);
    }

    [Fact]
    public void A_nested_routine_finishes_before_its_parent_goes_on()
    {
        var r = Make();
        r.StartCoroutine(r.Outer());
        host.RunFrames(5);
        // Inner starts inside StartCoroutine, so "inner 0" is logged before Outer yields; two
        // frames later Inner ends and Outer goes on.
        Assert.Equal(["outer start", "inner 0", "inner 1", "inner done", "outer done"], r.log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed(bool destroy)
    {
        var r = Make();
        r.StartCoroutine(r.Frames(100));
        host.RunFrames(2);
        if (destroy)
        {
            host.World.Destroy(r.gameObject);
        }
        else
        {
            r.gameObject.SetActive(false);
        }

        host.RunFrames(1);
        // Counted after one more frame, so a last line logged while the stop takes effect does not
        // fail the test.
        int seen = r.log.Count;
        if (!destroy)
        {
            // Switching the object back on must not revive the routine: it was stopped, not
            // paused.
            r.gameObject.SetActive(true);
        }

        host.RunFrames(5);
        Assert.Equal(seen, r.log.Count);
        Assert.Equal(0, host.World.Routines.RunningCount);
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_an_error()
    {
        var r = Make();
        r.gameObject.SetActive(false);
        var c = r.StartCoroutine(r.Frames(1));
        // A refused start still returns a coroutine, already done, and the body has not logged its
        // first tick.
        Assert.True(c.IsDone);
        Assert.Empty(r.log);
        host.ExpectError("Coroutine couldn't be started because the the game object 'runner' is inactive!", times: 1);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_in_the_same_frame()
    {
        var r = Make();
        host.Step();
        r.armEndOfFrame = true;
        host.Step();
        Assert.Equal(["late", "endOfFrame"], r.log);
    }

    private sealed class Runner : Behaviour
    {
        public List<string> log = [];
        public bool armEndOfFrame;
        private bool recordLate;
        private long startFrame = -1;

        public IEnumerator Frames(int n)
        {
            // Set when the body first runs, so ticks are numbered from the start frame. The field
            // belongs to the runner, so a second Frames routine on the same runner would overwrite
            // it.
            startFrame = World.Time.frameCount;
            for (int i = 0; i < n; i++)
            {
                log.Add($"tick@{World.Time.frameCount - startFrame}");
                yield return null;
            }

            log.Add($"end@{World.Time.frameCount - startFrame}");
        }

        public IEnumerator Wait(object wait, string label)
        {
            yield return wait;
            log.Add(label);
        }

        public IEnumerator Outer()
        {
            log.Add("outer start");
            yield return StartCoroutine(Inner());
            log.Add("outer done");
        }

        protected override void Update()
        {
            if (armEndOfFrame)
            {
                armEndOfFrame = false;
                recordLate = true;
                // Started in Update, the routine is already waiting when LateUpdate logs, which
                // puts "late" ahead of "endOfFrame".
                StartCoroutine(AtEnd());
            }
        }

        protected override void LateUpdate()
        {
            if (recordLate)
            {
                recordLate = false;
                log.Add("late");
            }
        }

        private IEnumerator AtEnd()
        {
            yield return new WaitForEndOfFrame();
            log.Add("endOfFrame");
        }

        private IEnumerator Inner()
        {
            for (int i = 0; i < 2; i++)
            {
                log.Add("inner " + i);
                yield return null;
            }

            log.Add("inner done");
        }
    }
}
