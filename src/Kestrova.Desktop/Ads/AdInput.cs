using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Platform.Ads;
using Raylib_cs;

namespace Kestrova.Desktop.Ads;

/// <summary>
/// Where a frame's press goes when ads are on screen: a full-screen ad takes everything (its close
/// button, its action button, the back keys); otherwise a press on a banner is the banner's.
/// Reads no devices itself, so it can be driven without a window.
/// </summary>
public sealed class AdInput
{
    private bool capturing;

    /// <summary>True while a full-screen ad has the input (as of the last <see cref="Route"/>).</summary>
    public bool IsCapturing => capturing;

    /// <summary>
    /// Routes one frame's input on a screen of <paramref name="width"/> x <paramref name="height"/>
    /// pixels; <paramref name="pointer"/> is from the top-left, y down. Returns true when the ads took
    /// the frame: the game must then see no input. When a full-screen ad takes over, whatever the
    /// game held is let go.
    /// </summary>
    public bool Route(GameWorld world, float width, float height, Vector2 pointer, bool pressed, bool backPressed)
    {
        if (world.Platform.Ads is not SimulatedAdsSdk sdk)
        {
            capturing = false;
            return false;
        }

        if (sdk.CurrentFullScreenAd is { } ad)
        {
            if (!capturing)
            {
                capturing = true;
                world.GetSystem<OnScreenControls>().ReleaseAll();
            }

            var layout = FullScreenAdLayout.For(width, height, ad.Format);
            if (backPressed || (pressed && (layout.HitsClose(pointer) || layout.HitsContinue(pointer))))
            {
                // Refused until the ad may close; the press is the ad's either way.
                ad.Close();
            }
            else if (pressed && layout.HitsAction(pointer))
            {
                ad.Click();
            }

            return true;
        }

        capturing = false;
        if (!pressed)
        {
            return false;
        }

        var banners = sdk.Banners;
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            var view = banners[i];
            if (view.IsVisible && Raylib.CheckCollisionPointRec(pointer, AdOverlay.BannerRect(view, width, height)))
            {
                view.Click();
                return true;
            }
        }

        return false;
    }
}
