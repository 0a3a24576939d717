using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Platform;

/// <summary>
/// The notifier that hosts raise: the desktop from its window focus, headless runs from tests and
/// scripts. Call <see cref="Raise"/> on the main thread only. A handler that throws is logged and
/// the others still run.
/// </summary>
public sealed class AppStateNotifier : IAppStateNotifier
{
    private readonly LogService? log;

    public AppStateNotifier(LogService? log = null) => this.log = log;

    public AppState State { get; private set; } = AppState.Foreground;

    public event Action<AppState>? AppStateChanged;

    /// <summary>Reports <paramref name="state"/> to every handler, even when it equals the current one.</summary>
    public void Raise(AppState state)
    {
        State = state;
        var handlers = AppStateChanged;
        if (handlers is null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AppState>)d)(state);
            }
            catch (Exception ex)
            {
                log?.Error($"{ex.GetType().Name} in an app-state handler: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
