/*
 * Checks how AdInput.Route divides the player's input between simulated ads and the game, and
 * where AdOverlay places banners. The constructor takes the simulated SDK out of a headless test
 * world; each test loads or shows an ad through it, steps the world, then calls Route with a
 * pointer position, a press flag and a back-key flag. A true result means the ad took that frame's
 * input, false that the game keeps it. Ad callbacks append to one list, so the tests can check
 * their order as well as their number.
 */
using System.Numerics;
using Kestrova.Desktop.Ads;
using Kestrova.Engine.Input;
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Desktop.Tests.Ads;

public class AdInputTests : IDisposable
{
    private const float W = 1280f;
    private const float H = 720f;

    private readonly TestWorld host = new();
    private readonly SimulatedAdsSdk sdk;
    private readonly AdInput input = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list starts empty and
    /// comparing it whole also catches a callback raised twice.
    /// </summary>
    private readonly List<string> events = [];

    public AdInputTests()
    {
        sdk = (SimulatedAdsSdk)host.World.Platform.Ads;
        sdk.AutoCloseAfterSeconds = null; // as in a window: only the player closes an ad
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1280, 720, AdPosition.TopRight, 320, 50, 960, 0, 320, 50)]
    [InlineData(1920, 1080, AdPosition.TopRight, 320, 50, 1440, 0, 480, 75)]
    [InlineData(1280, 720, AdPosition.BottomLeft, 300, 250, 0, 470, 300, 250)]
    public void Banners_sit_at_their_corners_at_their_ad_size_scaled_with_the_window(int sw, int sh, AdPosition position, int dpW, int dpH, float x, float y, float w, float h)
    {
        // At 1920x1080 the scale is 1.5 against 1280x720: 320x50 becomes 480x75, and the
        // right-hand corner puts x at 1920 - 480 = 1440. At 1280x720 the bottom banner's y is 720
        // - 250 = 470.
        var view = sdk.CreateBannerView("unit", new AdSize(dpW, dpH), position);
        var r = AdOverlay.BannerRect(view, sw, sh);
        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void A_press_on_a_banner_is_the_banners_and_a_press_elsewhere_is_the_games()
    {
        var view = sdk.CreateBannerView("unit", AdSize.Banner, AdPosition.TopRight);
        view.OnAdClicked += () => events.Add("clicked");
        view.LoadAd(new AdRequest());
        host.RunFrames(10);

        Assert.False(input.Route(host.World, W, H, new Vector2(640f, 360f), pressed: true, backPressed: false));
        // The pointer is over the banner, which spans x 960 to 1280 and y 0 to 50, but without a
        // press the frame stays the game's.
        Assert.False(input.Route(host.World, W, H, new Vector2(1270f, 10f), pressed: false, backPressed: false));
        Assert.True(input.Route(host.World, W, H, new Vector2(1270f, 10f), pressed: true, backPressed: false));
        host.Step();

        Assert.Equal(["clicked"], events);
    }

    [Fact]
    public void A_full_screen_ad_takes_every_frame_and_closes_only_once_its_close_button_works()
    {
        var ad = ShowInterstitial();
        var layout = FullScreenAdLayout.For(W, H, AdFormat.Interstitial);

        Assert.True(input.Route(host.World, W, H, new Vector2(5f, 5f), pressed: false, backPressed: false));
        // Both ways of closing are tried too early: Route still returns true, so the game sees
        // neither, yet the ad stays up.
        Assert.True(input.Route(host.World, W, H, layout.CloseCentre, pressed: true, backPressed: false));
        Assert.True(input.Route(host.World, W, H, Vector2.Zero, pressed: false, backPressed: true));
        Assert.True(ad.IsShowing, "closing is refused for the first seconds");

        Assert.True(input.Route(host.World, W, H, layout.Action.Position + new Vector2(10f, 10f), pressed: true, backPressed: false));
        host.Step();
        Assert.Equal(["opened", "clicked"], events);

        host.RunSeconds(sdk.CloseAvailableAfterSeconds);
        // The press lands exactly on the circle's edge, one radius from its centre, so the
        // boundary must count as part of the button.
        Assert.True(input.Route(host.World, W, H, layout.CloseCentre + new Vector2(layout.CloseRadius, 0f), pressed: true, backPressed: false));
        host.Step();

        Assert.False(ad.IsShowing);
        Assert.Equal(["opened", "clicked", "closed"], events);
        Assert.False(input.Route(host.World, W, H, new Vector2(640f, 360f), pressed: true, backPressed: false));
    }

    [Fact]
    public void The_back_key_closes_an_ad_that_may_close()
    {
        var ad = ShowInterstitial();
        host.RunSeconds(sdk.CloseAvailableAfterSeconds + 0.1f);

        Assert.True(input.Route(host.World, W, H, Vector2.Zero, pressed: false, backPressed: true));

        // No frame is run after Route, so the back key has to close the ad within the call itself.
        Assert.False(ad.IsShowing);
    }

    [Fact]
    public void When_a_full_screen_ad_takes_over_what_the_game_held_is_let_go()
    {
        host.World.Input.QueueKey(KeyCode.W, true);
        host.Step();
        Assert.True(host.World.Input.GetKey(KeyCode.W));

        ShowInterstitial();
        // No key-up for W is queued anywhere in this test, so the release checked below can only
        // come from the ad taking over.
        input.Route(host.World, W, H, Vector2.Zero, pressed: false, backPressed: false);
        host.Step();

        Assert.False(host.World.Input.GetKey(KeyCode.W));
        Assert.True(input.IsCapturing);
    }

    private SimulatedInterstitialAd ShowInterstitial()
    {
        SimulatedInterstitialAd? loaded = null;
        sdk.LoadInterstitialAd("unit", new AdRequest(), (ad, _) => loaded = (SimulatedInterstitialAd?)ad);
        host.RunFrames(10);
        Assert.NotNull(loaded);
        // The handlers go on before Show, otherwise the opening event could be missed. The ten
        // frames above give the load callback time to set the variable.
        loaded.OnAdFullScreenContentOpened += () => events.Add("opened");
        loaded.OnAdClicked += () => events.Add("clicked");
        loaded.OnAdFullScreenContentClosed += () => events.Add("closed");
        loaded.Show();
        host.Step();
        return loaded;
    }
}
