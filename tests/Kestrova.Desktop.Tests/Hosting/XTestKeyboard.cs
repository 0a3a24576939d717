using System.Runtime.InteropServices;

namespace Kestrova.Desktop.Tests.Hosting;

/// <summary>Presses keys and clicks on the X server of DISPLAY as a user would (the XTest extension), for window tests.</summary>
internal static partial class XTestKeyboard
{
    public const ulong F12 = 0xFFC9;

    public const ulong Escape = 0xFF1B;

    /// <summary>
    /// Moves the pointer to (x, y) on the screen, holds the key down until <paramref name="until"/> holds
    /// (or 30 s pass) and lets it go; false when there is no X server or XTest, or the condition never held.
    /// Holding it makes sure a slow frame cannot see the press and the release at once; a second after the
    /// release passes before it returns, so the next press is a new one.
    /// </summary>
    public static bool Press(ulong keysym, int x, int y, Func<bool> until)
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            try
            {
                // Without a window manager the keyboard follows the pointer: put it over the window.
                _ = XTestFakeMotionEvent(display, -1, x, y, 0);
                uint code = XKeysymToKeycode(display, (nint)keysym);
                if (code == 0)
                {
                    return false;
                }

                _ = XTestFakeKeyEvent(display, code, 1, 0);
                _ = XFlush(display);
                bool held = WaitFor(until);
                _ = XTestFakeKeyEvent(display, code, 0, 0);
                _ = XFlush(display);

                // A press right after would land in the same frame as this release and read as still held.
                Thread.Sleep(1000);
                return held;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Clicks the left mouse button at (x, y) inside the window that has the keyboard focus (the
    /// program's, once a key reached it), holding it until <paramref name="until"/> holds (or 30 s
    /// pass); false when there is no X server, XTest or focused window, or the condition never held.
    /// </summary>
    public static bool Click(int x, int y, Func<bool> until)
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            try
            {
                _ = XGetInputFocus(display, out nint window, out _);

                // 0 is no focus and 1 is "the window under the pointer": neither says where the program is.
                if (window is 0 or 1)
                {
                    return false;
                }

                _ = XWarpPointer(display, 0, window, 0, 0, 0, 0, x, y);
                _ = XFlush(display);
                Thread.Sleep(200);
                _ = XTestFakeButtonEvent(display, 1, 1, 0);
                _ = XFlush(display);
                Thread.Sleep(200);
                _ = XTestFakeButtonEvent(display, 1, 0, 0);
                _ = XFlush(display);
                return WaitFor(until);
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Polls <paramref name="condition"/> every 50 ms for 30 s at most.</summary>
    public static bool WaitFor(Func<bool> condition)
    {
        for (int i = 0; i < 600; i++)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetInputFocus(nint display, out nint focus, out int revertTo);

    [LibraryImport("libX11.so.6")]
    private static partial int XWarpPointer(nint display, nint source, nint destination, int sourceX, int sourceY, uint sourceWidth, uint sourceHeight, int x, int y);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
