using System.Runtime.InteropServices;

namespace Kestrova.Desktop.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. The window library crashes the process
/// when it cannot connect, so the program asks first and can say "no display" instead.
/// </summary>
internal static partial class X11Display
{
    /// <summary>True when an X connection to DISPLAY opens (it is closed again at once).</summary>
    public static bool CanConnect()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library at all: there is nothing to open a window with either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
