using Kestrova.Desktop.Hosting;

namespace Kestrova.Desktop.Tests.Ui;

/// <summary>
/// One X connection kept open while the window tests run. An X server resets when its last client
/// leaves (xvfb-run's does) and refuses connections while it resets; a window closed and the next
/// one opened straight after then finds no server, and the window library crashes the test host on
/// that instead of failing. With this client always there, the server never resets between windows.
/// </summary>
public sealed class HeldDisplay : IDisposable
{
    // A connection asked for during a reset (after another process's last window closed) is refused: ask again for a while.
    private const int Attempts = 50;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    private nint display;

    public HeldDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        for (int i = 0; i < Attempts && display == 0; i++)
        {
            display = X11Display.Hold();
            if (display == 0)
            {
                Thread.Sleep(Pause);
            }
        }
    }

    public void Dispose()
    {
        X11Display.Release(display);
        display = 0;
    }
}
