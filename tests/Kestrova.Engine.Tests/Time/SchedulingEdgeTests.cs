/*
 * Checks that the scheduler keeps serving other work when one call repeats, asks for another or
 * cancels itself, and that a routine is released when the one it waits on is stopped. Calls holds
 * the named operations and their counters; tests queue operations by string, step the TestWorld
 * and read the counters.
 */
using System.Collections;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Time;

/// <summary>Timed calls and routines that meet each other, or objects switched off, mid-frame.</summary>
public class SchedulingEdgeTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.01f)] // repeats faster than the frame
    [InlineData(0.05f)] // repeats slower than the frame
    public void A_repeating_call_does_not_hold_back_other_due_calls(float repeatRate)
    {
        var c = new GameObject("c", host.World).AddComponent<Calls>();
        c.InvokeRepeating("Tick", 0f, repeatRate);
        c.Invoke("Once", 0.1f);
        // Nine frames of 1/60 s, enough to pass the 0.1 s at which Once is due amid the repeats.
        host.RunSeconds(0.15f);
        Assert.Equal(1, c.once);
        Assert.True(c.ticks > 0);
    }

    [Fact]
    public void A_call_asked_while_firing_waits_for_the_next_frame_without_holding_back_others()
    {
        var c = new GameObject("c", host.World).AddComponent<Calls>();
        c.Invoke("Chain", 0f);
        c.Invoke("Once", 0.001f);
        // Chain fires here and asks for Tick with no delay. Tick is left for the next frame, while
        // Once, due at 0.001 s, still fires in this one.
        host.Step();
        Assert.Equal(1, c.once);
        Assert.Equal(0, c.ticks);
        host.Step();
        Assert.Equal(1, c.ticks);
    }

    [Fact]
    public void CancelInvoke_inside_a_repeating_call_stops_it()
    {
        var c = new GameObject("c", host.World).AddComponent<Calls>();
        c.cancelAt = 2;
        c.InvokeRepeating("Tick", 0f, 0.02f);
        host.RunSeconds(0.5f);
        // Without the cancel, half a second at 0.02 s would give about 25 ticks.
        Assert.Equal(2, c.ticks);
        Assert.False(c.IsInvoking("Tick"));
    }

    [Theory]
    [InlineData(false)] // the other object is deactivated
    [InlineData(true)] // the other object is destroyed
    public void A_routine_waiting_on_another_objects_routine_goes_on_when_that_one_is_stopped(bool destroy)
    {
        var waiter = new GameObject("w", host.World).AddComponent<Calls>();
        var worker = new GameObject("k", host.World).AddComponent<Calls>();
        waiter.StartCoroutine(waiter.WaitFor(worker));
        host.RunFrames(2);
        Assert.False(waiter.resumed);

        if (destroy)
        {
            host.World.Destroy(worker.gameObject);
        }
        else
        {
            worker.gameObject.SetActive(false);
        }

        host.RunFrames(2);
        Assert.True(waiter.resumed);
    }

    private sealed class Calls : Behaviour
    {
        public int ticks;
        public int once;
        /// <summary>
        /// Ticks count up from 1, so -1 means no cancel.
        /// </summary>
        public int cancelAt = -1;
        public bool resumed;

        public IEnumerator WaitFor(Calls other)
        {
            // Forever is started on the other object, so it stops with that object, although this
            // routine waits on it.
            yield return other.StartCoroutine(other.Forever());
            resumed = true;
        }

        private IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        private void Tick()
        {
            ticks++;
            if (ticks == cancelAt)
            {
                CancelInvoke("Tick");
            }
        }

        private void Once() => once++;

        private void Chain() => Invoke("Tick", 0f);
    }
}
