using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Raylib_cs;

namespace Kestrova.Desktop.Input;

/// <summary>
/// The window's input each frame: reads the devices and feeds the world's on-screen controls
/// layer. Call <see cref="Update"/> once per frame before stepping the world. When the window
/// loses focus everything held is let go, so no key stays stuck down; a window that never had
/// focus (a bare X server without a window manager) is read all the same.
/// </summary>
public sealed class DesktopInput
{
    private readonly RaylibDeviceReader reader = new();
    private DeviceSnapshot snapshot;
    private bool hadFocus;
    private bool everFocused;

    public RaylibDeviceReader Reader => reader;

    /// <summary>The readings of the last <see cref="Update"/>.</summary>
    public ref readonly DeviceSnapshot Snapshot => ref snapshot;

    public void Update(GameWorld world, float realDeltaSeconds)
    {
        var controls = world.GetSystem<OnScreenControls>();
        bool focus = Raylib.IsWindowFocused();
        everFocused |= focus;
        if (!focus && everFocused)
        {
            if (hadFocus)
            {
                controls.ReleaseAll();
            }

            hadFocus = false;
            snapshot.Clear();
            return;
        }

        hadFocus = focus;
        reader.Read(ref snapshot);
        controls.Feed(in snapshot, realDeltaSeconds);
    }
}
