using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Platform;

/// <summary>
/// The lifetime every host uses: records the game's quit request and logs it once, for the host's
/// loop to end on (see <see cref="Hosting.GameHost"/>). Main thread only.
/// </summary>
public sealed class ApplicationLifetime(LogService? log = null) : IApplicationLifetime
{
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        log?.Info("Quit requested.");
    }
}
