namespace Kestrova.Engine.Platform;

/// <summary>The application's life as the game can end it: the game asks, the host closes the app.</summary>
public interface IApplicationLifetime
{
    /// <summary>True once <see cref="Quit"/> was called; it never turns false again.</summary>
    bool QuitRequested { get; }

    /// <summary>
    /// Asks the platform to close the app. The host honours it at the end of the current frame (the
    /// frame still finishes); further calls change nothing.
    /// </summary>
    void Quit();
}
