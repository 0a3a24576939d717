/*
 * Checks calls queued by method name and delay: when they fire, what cancels or drops them, and
 * their order when due together. Make puts a Caller in the test's own TestWorld; tests queue Hit
 * or Other, run the world and read the counters. The operations are found by string, so renaming
 * them breaks the tests without a compile error.
 */
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Time;

public class TimedCallTests : IDisposable
{
    private readonly TestWorld host = new();

    private Caller Make() => new GameObject("caller", host.World).AddComponent<Caller>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_timed_call_fires_once_after_its_delay_of_game_time()
    {
        var c = Make();
        c.Invoke("Hit", 0.5f);
        Assert.True(c.IsInvoking("Hit"));
        // Half a second is 30 frames of 1/60 s: 29 are too few, and 31 leave room for rounding.
        host.RunFrames(29);
        Assert.Equal(0, c.hits);
        host.RunFrames(2);
        Assert.Equal(1, c.hits);
        Assert.False(c.IsInvoking("Hit"));
        host.RunSeconds(1f);
        Assert.Equal(1, c.hits);
    }

    [Theory]
    [InlineData(false, true)] // behaviour disabled
    [InlineData(true, false)] // object inactive
    public void Timed_calls_keep_running_on_disabled_components_and_inactive_objects(bool deactivate, bool disable)
    {
        var c = Make();
        c.Invoke("Hit", 0.2f);
        if (deactivate)
        {
            // Unlike coroutines, which stop with their object, a queued call is kept.
            c.gameObject.SetActive(false);
        }

        if (disable)
        {
            c.enabled = false;
        }

        host.RunSeconds(0.3f);
        Assert.Equal(1, c.hits);
    }

    [Fact]
    public void Timed_calls_are_dropped_when_the_object_is_destroyed_and_wait_at_time_scale_zero()
    {
        var doomed = Make();
        doomed.Invoke("Hit", 0.2f);
        host.World.Destroy(doomed.gameObject);

        var paused = Make();
        paused.Invoke("Hit", 0.2f);
        host.World.Time.timeScale = 0f;
        // A full second of frames passes, yet the 0.2 s delay has not begun to run down.
        host.RunSeconds(1f);
        Assert.Equal(0, paused.hits);
        host.World.Time.timeScale = 1f;
        host.RunSeconds(0.25f);
        Assert.Equal(1, paused.hits);
        Assert.Equal(0, doomed.hits);
    }

    [Fact]
    public void Cancel_stops_the_named_call_only()
    {
        var c = Make();
        c.Invoke("Hit", 0.1f);
        c.Invoke("Other", 0.1f);
        c.CancelInvoke("Hit");
        host.RunSeconds(0.2f);
        Assert.Equal(0, c.hits);
        // Both calls were due at the same time, so the name alone decided which was dropped.
        Assert.Equal(1, c.others);
    }

    [Fact]
    public void A_call_naming_no_operation_logs_one_error_and_the_game_goes_on()
    {
        var c = Make();
        c.Invoke("WaitAfterBarkFunction", 1f);
        host.RunSeconds(2f);
        host.ExpectError("Trying to Invoke method: Caller.WaitAfterBarkFunction couldn't be called.", times: 1);
        Assert.False(c.IsInvoking("WaitAfterBarkFunction"));
    }

    [Fact]
    public void Calls_due_together_fire_in_the_order_asked()
    {
        var c = Make();
        // Other is asked first though it is declared second and sorts after Hit by name, so
        // neither of those orders would pass.
        c.Invoke("Other", 0.1f);
        c.Invoke("Hit", 0.1f);
        host.RunSeconds(0.2f);
        Assert.Equal(["Other", "Hit"], c.order);
    }

    private sealed class Caller : Behaviour
    {
        public int hits;
        public int others;
        public List<string> order = [];

        private void Hit()
        {
            hits++;
            order.Add("Hit");
        }

        private void Other()
        {
            others++;
            order.Add("Other");
        }
    }
}
