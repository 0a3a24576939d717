/*
 * Checks what AdOverlay really paints, by pixel. Each test passes Render a delegate that sets up
 * ads on a simulated SDK; Render runs the world, draws the overlay over a known background colour
 * and returns the pixels indexed from the top-left. Covered then gives the share of a rectangle
 * that differs from that background, near 1 where an ad must be and 0 where nothing may be drawn.
 */
using Kestrova.Desktop.Ads;
using Kestrova.Desktop.Tests.Ui;
using Kestrova.Engine.Platform.Ads;
using Raylib_cs;

namespace Kestrova.Desktop.Tests.Ads;

/// <summary>Draws the simulated ads into an off-screen target of a hidden window and reads the pixels back.</summary>
[Collection("Raylib window")]
public class AdOverlayWindowTests
{
    /// <summary>
    /// Size of the render target and of the world's screen; the hidden window itself is smaller,
    /// which does not matter since nothing is read from it.
    /// </summary>
    private const int W = 1280;
    private const int H = 720;
    private static readonly Color Background = new((byte)40, (byte)60, (byte)80, (byte)255);

    [WindowFact]
    public void Banners_are_drawn_inside_their_corners_and_nowhere_else()
    {
        var pixels = Render(sdk =>
        {
            sdk.CreateBannerView("top", AdSize.Banner, AdPosition.TopRight).LoadAd(new AdRequest());
            sdk.CreateBannerView("mrec", AdSize.MediumRectangle, AdPosition.BottomLeft).LoadAd(new AdRequest());
        });

        // Top banner: x 960..1280, y 0..50. Medium rectangle: x 0..300, y 470..720.
        Assert.True(Covered(pixels, 961, 1279, 1, 49) > 0.97f);
        Assert.True(Covered(pixels, 1, 299, 471, 719) > 0.97f);
        // These strips lie about 5 px outside the banners' edges, so a banner drawn too large or
        // out of place makes one of them non-zero.
        Assert.Equal(0f, Covered(pixels, 900, 955, 0, 60));
        Assert.Equal(0f, Covered(pixels, 960, 1280, 55, 120));
        Assert.Equal(0f, Covered(pixels, 305, 400, 470, 720));
        Assert.Equal(0f, Covered(pixels, 0, 300, 400, 465));
        Assert.Equal(0f, Covered(pixels, 400, 900, 150, 600));
    }

    [WindowFact]
    public void A_full_screen_ad_covers_the_whole_window_above_the_banners()
    {
        var pixels = Render(sdk =>
        {
            sdk.CreateBannerView("top", AdSize.Banner, AdPosition.TopRight).LoadAd(new AdRequest());
            // The ad is shown from its own load callback, so it opens during the frames Render
            // runs.
            sdk.LoadRewardedAd("rewarded", new AdRequest(), (ad, _) => ad!.Show(null));
        });

        Assert.Equal(1f, Covered(pixels, 0, W, 0, H));
    }

    /// <summary>Share of pixels in x0..x1, y0..y1 (from the top-left) that are not the cleared background.</summary>
    private static float Covered(Color[,] pixels, int x0, int x1, int y0, int y1)
    {
        int hit = 0, total = 0;
        // Steps of two in both directions sample one pixel in four, which keeps the scan of the
        // whole target short.
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                var c = pixels[Math.Clamp(x, 0, W - 1), Math.Clamp(y, 0, H - 1)];
                total++;
                // The three channel differences are added and must exceed 6: (42, 62, 82) sums to
                // 6 and still counts as background, (43, 62, 82) sums to 7 and counts as covered.
                hit += Math.Abs(c.R - Background.R) + Math.Abs(c.G - Background.G) + Math.Abs(c.B - Background.B) > 6 ? 1 : 0;
            }
        }

        return total == 0 ? 0f : hit / (float)total;
    }

    private static Color[,] Render(Action<SimulatedAdsSdk> setUp)
    {
        // The window comes first because Raylib needs its graphics context for textures and
        // drawing. The overlay and the world are disposed on leaving the try block, before the
        // finally closes the window.
        TestWindow.Open(320, 240, "ads test");
        try
        {
            using var host = new TestWorld();
            var world = host.World;
            world.Screen.width = W;
            world.Screen.height = H;
            var sdk = (SimulatedAdsSdk)world.Platform.Ads;
            sdk.AutoCloseAfterSeconds = null;
            setUp(sdk);
            host.RunFrames(30);

            using var overlay = new AdOverlay(null, world.Log);
            var target = Raylib.LoadRenderTexture(W, H);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Background);
            overlay.Draw(world);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            var pixels = new Color[W, H];
            for (int y = 0; y < H; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    // Render targets come back upside down.
                    pixels[x, y] = Raylib.GetImageColor(image, x, H - 1 - y);
                }
            }

            // The image and the render target are native memory that the garbage collector does
            // not free, and the texture must go while the window is still open.
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            return pixels;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
