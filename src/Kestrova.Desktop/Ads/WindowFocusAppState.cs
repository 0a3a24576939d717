using Kestrova.Engine.Core;
using Kestrova.Engine.Platform;
using Raylib_cs;

namespace Kestrova.Desktop.Ads;

/// <summary>
/// Turns the window's focus into the app state: losing focus is going to the background, getting
/// it back is the return to the foreground. Nothing is reported until the window has had focus
/// once, so a slow first focus at launch is not mistaken for a return.
/// </summary>
public sealed class WindowFocusAppState
{
    private bool everFocused;
    private bool inBackground;

    /// <summary>Reads the focus; call once per frame, before stepping the world.</summary>
    public void Update(GameWorld world)
    {
        if (world.Platform.AppState is not AppStateNotifier notifier)
        {
            return;
        }

        bool focused = Raylib.IsWindowFocused();
        if (focused)
        {
            everFocused = true;
            if (inBackground)
            {
                inBackground = false;
                notifier.Raise(AppState.Foreground);
            }
        }
        else if (everFocused && !inBackground)
        {
            inBackground = true;
            notifier.Raise(AppState.Background);
        }
    }
}
