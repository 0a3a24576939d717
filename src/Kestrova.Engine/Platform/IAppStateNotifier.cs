namespace Kestrova.Engine.Platform;

/// <summary>Reports the app going to the background and coming back, on the main thread.</summary>
public interface IAppStateNotifier
{
    /// <summary>The state last reported (the app starts in the foreground).</summary>
    AppState State { get; }

    /// <summary>Raised on the main thread with the new state.</summary>
    event Action<AppState>? AppStateChanged;
}
