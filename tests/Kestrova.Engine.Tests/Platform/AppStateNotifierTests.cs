/*
 * Checks how app-state changes reach subscribers: a handler is called for each raise until it is
 * removed, and one that throws is logged without stopping the handlers after it. The error watch
 * supplies the notifier's log and is disposed with the test.
 */
using Kestrova.Engine.Platform;

namespace Kestrova.Engine.Tests.Platform;

public class AppStateNotifierTests : IDisposable
{
    private readonly ErrorWatch errors = new();

    public void Dispose() => errors.Dispose();

    [Fact]
    public void Handlers_get_each_change_until_removed_and_a_throwing_one_is_logged()
    {
        var log = errors.Log;
        var notifier = new AppStateNotifier(log);
        var seen = new List<AppState>();
        Action<AppState> record = seen.Add;
        notifier.AppStateChanged += _ => throw new InvalidOperationException("bad handler");
        notifier.AppStateChanged += record;

        Assert.Equal(AppState.Foreground, notifier.State);
        notifier.Raise(AppState.Background);
        notifier.Raise(AppState.Foreground);
        notifier.AppStateChanged -= record;
        notifier.Raise(AppState.Background);

        Assert.Equal([AppState.Background, AppState.Foreground], seen);
        Assert.Equal(AppState.Background, notifier.State);
        // The throwing handler is never removed, so all three raises log it, while the recorder,
        // removed before the last raise, saw two.
        errors.ExpectErrorContaining("InvalidOperationException in an app-state handler: bad handler", times: 3);
        Assert.Equal("Foreground", AppState.Foreground.ToString());
    }
}
