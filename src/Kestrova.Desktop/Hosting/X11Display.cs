using System.Runtime.InteropServices;

namespace Kestrova.Desktop.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. The window library crashes the process
/// when it cannot connect, so the program asks first and can say "no display" instead.
/// </summary>
internal static partial class X11Display
{
    /// <summary>
    /// Opens a connection to DISPLAY and keeps it; 0 when none opens. Close it with <see cref="Release"/>
    /// once the window is open: an X server (Xvfb among them) now and then refuses a connection that comes
    /// right after a close, and the window library crashes on that refusal instead of failing, so no close
    /// of ours may come just before it connects.
    /// </summary>
    public static nint Hold()
    {
        try
        {
            return XOpenDisplay(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library at all: there is nothing to open a window with either.
            return 0;
        }
    }

    /// <summary>Closes a connection from <see cref="Hold"/>; 0 is none.</summary>
    public static void Release(nint display)
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
