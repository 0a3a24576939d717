/*
 * Checks that a wait of NaN, infinite or negative length is reported once and then treated as a
 * one-frame wait.
 */
using System.Collections;
using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Tests.Time;

public class RoutineBadWaitTests
{
    [Theory]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, true)]
    public void A_wait_of_no_sensible_length_is_reported_and_lasts_one_frame(float seconds, bool realTime)
    {
        using var host = new TestWorld();
        var owner = new GameObject("waiter", host.World).AddComponent<Owner>();
        // StartCoroutine runs Wait up to its yield at once, so the two frames below are spent on
        // the wait itself.
        owner.StartCoroutine(owner.Wait(realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds)));
        host.RunFrames(2);
        Assert.True(owner.done);
        // Invariant culture keeps the expected text, such as NaN or -1, the same on a machine with
        // other number formats.
        string asked = seconds.ToString(CultureInfo.InvariantCulture);
        host.ExpectError($"A routine on 'waiter' asked to wait {asked} seconds; it waits one frame instead.", times: 1);
    }

    private sealed class Owner : Behaviour
    {
        public bool done;

        public IEnumerator Wait(object wait)
        {
            yield return wait;
            done = true;
        }
    }
}
