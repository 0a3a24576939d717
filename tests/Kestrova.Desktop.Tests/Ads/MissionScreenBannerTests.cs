/*
 * Checks that the mission screen's pause button lies wholly below the top-right banner and inside
 * the window at a range of sizes and aspect ratios. The banner is loaded and the screen size set
 * before the mission screen is built, then the world runs until the layout has settled and both
 * rectangles are compared in pixels.
 */
using Kestrova.Desktop.Ads;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.UI;
using Kestrova.Game.content;

namespace Kestrova.Desktop.Tests.Ads;

public class MissionScreenBannerTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(3840, 2160)]
    public void The_pause_button_stays_clear_of_the_top_banner_at_every_window_size(int width, int height)
    {
        // The ad manager's top banner, as it asks for it.
        var sdk = (SimulatedAdsSdk)host.World.Platform.Ads;
        var banner = sdk.CreateBannerView(LaunchScene.BannerUnit, AdSize.Banner, AdPosition.TopRight);
        banner.LoadAd(new AdRequest());
        host.World.Screen.width = width;
        host.World.Screen.height = height;
        var parts = MissionScreen.Build(host.World);
        host.RunSeconds(3f);
        // With a hidden banner the comparison below would prove nothing.
        Assert.True(sdk.Banners[0].IsVisible);

        var pause = parts.PauseButton.GetComponent<RectTransform>()!.screenRect;
        var ad = AdOverlay.BannerRect(banner, width, height);

        // Both counted from the top of the screen; the button's rectangle is laid out with y up.
        float pauseTop = height - pause.yMax;
        Assert.True(ad.X < pause.xMax && ad.X + ad.Width > pause.xMin, "the banner no longer spans the pause button's column: the test checks nothing");
        float bannersBottom = AdOverlay.BannersBottom(host.World, pause.xMin, pause.xMax, pauseTop + 1f);
        // At 1280x720 the banner is 50 px high, so the button's top must be at 54 px or lower.
        Assert.True(pauseTop >= bannersBottom + 4f, $"the pause button's top at {pauseTop} px is under the banner reaching {bannersBottom} px at {width}x{height}");
        // Without this, a button pushed out of the window would also count as clear of the banner.
        Assert.True(pause.xMax <= width && pause.yMin >= 0f);
    }
}
