/*
 * Tests the small components that scenes use to reach the ad manager: a panel that shows a medium
 * rectangle while active, and a menu that shows ads and reloads the launch scene. Each test adds
 * them to a launched AdsWorld and reads the outcome from the recorder and the log.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Game.ads;

namespace Kestrova.Game.Tests.ads;

public class AdWidgetsTests
{
    private const string Congratulations = "<color=green> CONGRATULATIONS - Reward Granted  </color>";

    [Fact]
    public void A_panel_with_ShowBigBanner_shows_the_medium_rectangle_while_it_is_active()
    {
        using var ads = new AdsWorld().Launch();
        var panel = new GameObject("ShopPanel", ads.World);
        panel.AddComponent<ShowBigBanner>();

        // Launching has already made the top banner, so the panel's own is the last in the list.
        var shown = ads.Recorder.Banners[^1];
        Assert.Equal((AdSize.MediumRectangle, AdPosition.BottomLeft), (shown.Size, shown.Position));
        ads.Run(0.2f);
        Assert.True(((SimulatedBannerView)shown.Inner).IsVisible);

        panel.SetActive(false);
        Assert.True(shown.IsDestroyed);

        panel.SetActive(true);
        // The top banner, the destroyed rectangle and a new one: switching the panel back on
        // creates a view and does not revive the old one.
        Assert.Equal(3, ads.Recorder.Banners.Count);
        Assert.False(ads.Recorder.Banners[^1].IsDestroyed);
    }

    [Fact]
    public void Without_a_live_manager_the_widgets_say_so_and_do_nothing()
    {
        using var ads = new AdsWorld(withAdsManager: false).Launch();
        var go = new GameObject("Menu", ads.World);
        go.AddComponent<ShowBigBanner>();
        var menu = go.AddComponent<MenuManager_1>();

        menu.ShowInterstitial();
        menu.ShowRewarded();

        Assert.Empty(ads.Recorder.Banners);
        ads.Host.ExpectError("ShowBigBanner on 'Menu': no live AdsManager to show the medium rectangle.", times: 1);
        // Two errors, one for each menu call above.
        ads.Host.ExpectError("MenuManager_1 on 'Menu': no live AdsManager; the launch scene must hold one.", times: 2);
    }

    [Fact]
    public void The_menu_operations_show_ads_grant_the_logged_reward_and_return_to_the_launch_scene()
    {
        using var ads = new AdsWorld().Launch();
        var menu = new GameObject("Menu", ads.World).AddComponent<MenuManager_1>();
        // Passes the manager's 3 s wait before loading, so a rewarded ad is held when the menu
        // asks for it.
        ads.Run(3.2f);

        menu.ShowRewarded();
        ads.Run(5.2f);
        Assert.Equal(1, ads.Count(Congratulations, LogLevel.Info));
        Assert.Equal(1, ads.Count("Rewarded ad rewarded the user. Type: coins, amount: 10."));

        menu.ShowInterstitial();
        Assert.Equal(1, ads.Count("Showing interstitial ad."));

        // Being in scene 1, with a menu made there, is what makes the return to scene 0 visible.
        ads.World.Scenes.LoadScene(1);
        ads.Host.Step();
        menu = new GameObject("Menu", ads.World).AddComponent<MenuManager_1>();
        menu.ReloadAds();
        ads.Host.Step();
        Assert.Equal(0, ads.SceneIndex);
    }
}
