/*
 * Tests AdsManager over simulated time: start-up, loads that begin 3 s after they are asked for,
 * the move to scene 1 after 5 s, and the showing, replacing and destroying of ads. A test builds
 * an AdsWorld, launches scene 0 so the manager starts, and advances the clock with Run. It then
 * reads the recorder for calls made to the SDK, the log for texts, and the simulated SDK for what
 * is on screen. Runs often stop just short of a limit and then cross it, which pins the moment of
 * an event. Errors a test provokes are claimed with ExpectError, because disposing the world
 * checks the log for errors.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Game.ads;

namespace Kestrova.Game.Tests.ads;

public class AdsManagerTests
{
    /// <summary>
    /// Count compares whole lines, so these texts have to match the logged ones character for
    /// character.
    /// </summary>
    private const string NotReady = "Interstitial ad is not ready yet.";
    private const string LoadingInterstitial = "Loading the interstitial ad.";
    private const string LoadingRewarded = "Loading the rewarded ad.";
    private const string RewardLine = "Rewarded ad rewarded the user. Type: coins, amount: 10.";

    [Fact]
    public void Start_up_shows_the_top_banner_loads_both_formats_3_s_later_and_moves_to_scene_1_after_5_s()
    {
        // Launch comes later so that the time scale can be set to 0 before the manager starts. Had
        // start-up not restored it, the waits below would not advance.
        using var ads = new AdsWorld();
        ads.World.Time.timeScale = 0f; // a pause left over from an earlier scene

        ads.Launch();

        Assert.Equal(1f, ads.World.Time.timeScale);
        Assert.Equal(1, ads.Count("Chalaaa . . . ."));
        Assert.Equal(1, ads.Recorder.Initializations);
        var banner = Assert.Single(ads.Recorder.Banners);
        Assert.Equal(("unit-banner", AdSize.Banner, AdPosition.TopRight), (banner.AdUnitId, banner.Size, banner.Position));
        Assert.Empty(Assert.Single(banner.Requests).Keywords);

        // Stops 0.1 s short of the load delay: the banner is already up, but no full-screen ad has
        // been requested.
        ads.Run(2.9f);
        Assert.Empty(ads.Recorder.Loads);
        Assert.True(((SimulatedBannerView)banner.Inner).IsVisible);

        // Crosses the 3 s mark and leaves the simulated SDK time to deliver both ads, whose loaded
        // lines are checked below.
        ads.Run(0.3f);
        // Assert.Collection fixes the number and the order of the loads, with the interstitial
        // first. That order is why Delivered[0] is compared with the interstitial's line further
        // down.
        Assert.Collection(
            ads.Recorder.Loads,
            l => Assert.Equal((AdFormat.Interstitial, "unit-interstitial"), (l.Format, l.AdUnitId)),
            l => Assert.Equal((AdFormat.Rewarded, "unit-rewarded"), (l.Format, l.AdUnitId)));
        Assert.All(ads.Recorder.Loads, l => Assert.Equal([AdsManager.SampleKeyword], l.Request.Keywords));
        Assert.Equal(1, ads.Count(LoadingInterstitial));
        Assert.Equal(1, ads.Count(LoadingRewarded));
        var loaded = Assert.Single(ads.StartingWith("Interstitial ad loaded with response : "));
        Assert.Equal("Interstitial ad loaded with response : " + ads.Recorder.Delivered[0].GetResponseInfo(), loaded.Text);
        Assert.Single(ads.StartingWith("Rewarded ad loaded with response : "));

        // Brings the total to 4.9 s, just before the scene change; the next 0.2 s makes it 5.1 s.
        ads.Run(1.7f);
        Assert.Equal(0, ads.SceneIndex);
        ads.Run(0.2f);
        Assert.Equal(1, ads.SceneIndex);
        Assert.True(ads.Manager.Alive(), "the manager survives the load");
        Assert.True(((SimulatedBannerView)banner.Inner).IsVisible, "the top banner stays across scenes");
    }

    [Fact]
    public void The_rewarded_unit_is_set_to_give_ten_coins_before_it_loads()
    {
        var ads = new AdsWorld(isTest: true).Launch();
        ads.Run(3.2f);

        Assert.Equal([(AdTestUnits.Rewarded, new Reward("coins", 10))], ads.Recorder.UnitRewards);
        var rewarded = Assert.Single(ads.Recorder.Delivered.OfType<SimulatedRewardedAd>());
        // The check above shows that the reward was set on the unit; this one shows that it
        // reached the ad that was loaded.
        Assert.Equal(new Reward("coins", 10), rewarded.Reward);
    }

    [Fact]
    public void The_test_flag_swaps_every_unit_for_the_test_units()
    {
        using var ads = new AdsWorld(isTest: true).Launch();
        // Start-up shows only the top banner, so the big one is requested here. Both kinds then
        // use the same test unit, which is why it is expected twice.
        ads.Manager.Show_Big_Banner();
        ads.Run(3.2f);

        Assert.Equal([AdTestUnits.Banner, AdTestUnits.Banner], ads.Recorder.Banners.ConvertAll(b => b.AdUnitId));
        Assert.Equal([AdTestUnits.Interstitial, AdTestUnits.Rewarded], ads.Recorder.Loads.ConvertAll(l => l.AdUnitId));
    }

    [Fact]
    public void A_second_manager_leaves_the_first_alone_but_still_loads_scene_1_after_5_s()
    {
        using var ads = new AdsWorld().Launch();
        // Lets the first manager finish its own run to scene 1, so a later scene change can come
        // only from the second one's timer.
        ads.Run(5.1f);
        Assert.Equal(1, ads.SceneIndex);
        var first = ads.Manager;

        ads.World.Scenes.LoadScene(0);
        // One frame for the requested load and one for the new manager to start.
        ads.Host.Step();
        ads.Host.Step();
        // The first manager outlives scene loads, so the search finds both and the predicate
        // leaves out the old one.
        var second = Assert.Single(ads.World.FindObjectsOfType<AdsManager>(), m => !ReferenceEquals(m, first));

        Assert.Same(first, AdsManager.instance);
        // The greeting, the SDK initialization and the top banner each still count 1, so the
        // second manager repeated none of them.
        Assert.Equal(1, ads.Count("Chalaaa . . . ."));
        Assert.Equal(1, ads.Recorder.Initializations);
        Assert.Single(ads.Recorder.Banners);

        // Together with the two frames above this stays under 5 s, and the following 0.2 s passes
        // it.
        ads.Run(4.85f);
        Assert.Equal(0, ads.SceneIndex);
        ads.Run(0.2f);
        Assert.Equal(1, ads.SceneIndex);
        Assert.False(second.Alive(), "the second manager goes with its scene");
        Assert.True(first.Alive());
        // Both loads date from the first manager's start-up, one per format; the second manager
        // asked for none in its 5 s.
        Assert.Equal(2, ads.Recorder.Loads.Count);
    }

    [Fact]
    public void A_destroyed_manager_counts_as_absent_so_the_next_one_takes_over()
    {
        using var ads = new AdsWorld().Launch();
        // This reference stays usable after the object is destroyed, which lets the check below
        // tell the old manager from its successor.
        var first = ads.Manager;
        ads.World.Destroy(first.gameObject);
        ads.Host.Step();

        ads.World.Scenes.LoadScene(0);
        ads.Run(0.1f);

        Assert.NotSame(first, AdsManager.instance);
        Assert.True(AdsManager.instance.Alive());
        // One greeting and one top banner per manager: unlike a second manager beside a live one,
        // this one goes through the whole start-up.
        Assert.Equal(2, ads.Count("Chalaaa . . . ."));
        Assert.Equal(2, ads.Recorder.Banners.Count);
    }

    [Fact]
    public void A_failed_interstitial_load_leaves_nothing_to_show_until_Call_Load_Interstitial()
    {
        using var ads = new AdsWorld(AdsMode.Fail).Launch();
        ads.Run(3.2f);
        ads.Host.ExpectError("interstitial ad failed to load an ad with error : Network error: simulated failure.", times: 1);
        ads.Host.ExpectError("Rewarded ad failed to load an ad with error : Network error: simulated failure.", times: 1);

        ads.Sdk.Mode = AdsMode.Test; // the network is back, but nobody asks
        // Each round waits 4 s, longer than the 3 s load delay, so an automatic retry would show
        // up as a second load and end the not-ready errors.
        for (int i = 1; i <= 3; i++)
        {
            ads.Manager.Show_Interstitial();
            ads.Run(4f);
            Assert.Equal(i, ads.Count(NotReady, LogLevel.Error));
        }

        ads.Host.ExpectError(NotReady, times: 3);

        Assert.Equal(1, ads.Count(LoadingInterstitial));
        Assert.Null(ads.Sdk.CurrentFullScreenAd);

        // The explicit request goes through the same 3 s wait, so the show has to come after it.
        ads.Manager.Call_Load_Interstitial();
        ads.Run(3.2f);
        ads.Manager.Show_Interstitial();

        Assert.Equal(2, ads.Count(LoadingInterstitial));
        Assert.Equal(1, ads.Count("Showing interstitial ad."));
        // Still 3, so the last show found an ad and did not add another not-ready error.
        Assert.Equal(3, ads.Count(NotReady));
        Assert.IsAssignableFrom<IInterstitialAd>(ads.Sdk.CurrentFullScreenAd);
    }

    [Fact]
    public void A_shown_interstitial_is_logged_through_its_events_and_destroyed_when_the_next_load_begins_3_s_later()
    {
        using var ads = new AdsWorld().Launch();
        ads.Run(3.2f);
        var shown = (IInterstitialAd)Assert.Single(ads.Recorder.Delivered, d => d is IInterstitialAd);

        ads.Manager.Show_Interstitial();
        ads.Run(0.1f);
        Assert.Equal(1, ads.Count("------Interstitial ad full screen content opened."));
        Assert.Equal(1, ads.Count("Interstitial ad recorded an impression."));
        var paid = Assert.Single(ads.StartingWith("Interstitial ad paid "));
        // The amount is matched as a run of digits, leaving its value open, while the wording and
        // the currency are fixed.
        Assert.Matches(@"^Interstitial ad paid \d+ USD\.$", paid.Text);

        // That is 2.9 s after the show. The used ad still exists because it is the start of the
        // next load, not the show, that destroys it; 0.2 s later that load begins.
        ads.Run(2.8f);
        Assert.False(shown.IsDestroyed);
        Assert.Equal(1, ads.Count(LoadingInterstitial));
        ads.Run(0.2f);
        Assert.True(shown.IsDestroyed);
        Assert.Equal(2, ads.Count(LoadingInterstitial));

        // At 5.3 s after the show the close has been logged and the replacement delivered, which
        // makes two interstitials in all.
        ads.Run(2.2f);
        Assert.Equal(1, ads.Count("Interstitial ad full screen content closed."));
        Assert.Equal(2, ads.Recorder.Delivered.FindAll(d => d is IInterstitialAd).Count);
    }

    [Fact]
    public void An_earned_reward_runs_the_action_then_schedules_the_next_load_then_logs_the_reward()
    {
        using var ads = new AdsWorld().Launch();
        ads.Run(3.2f);
        var shown = Assert.Single(ads.Recorder.Delivered, d => d is IRewardedAd);
        int runs = 0;

        // The action writes its own line to the same log, so its place can be compared with that
        // of the reward line.
        ads.Manager.Show_Rewarded(() =>
        {
            runs++;
            ads.Log.Info("action ran");
        });
        ads.Run(5.2f);

        Assert.Equal(1, runs);
        var lines = ads.Log.Memory.ToList().ConvertAll(e => e.Text);
        // A missing reward line would give index -1 and fail here too, so this checks its presence
        // as well as the order.
        Assert.True(lines.IndexOf("action ran") < lines.IndexOf(RewardLine), "the action runs before the reward is logged");
        Assert.Equal(1, ads.Count("Rewarded ad full screen content opened."));
        Assert.Equal(1, ads.Count("Rewarded ad full screen content closed."));

        ads.Run(3.1f);
        Assert.Equal(2, ads.Count(LoadingRewarded));
        Assert.True(shown.IsDestroyed);
        // The reload after the reward does not run the action again.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Show_Interstitial_while_a_rewarded_ad_shows_empties_the_reward_action_yet_the_reward_is_logged_and_reloaded()
    {
        using var ads = new AdsWorld().Launch();
        ads.Run(3.2f);
        int runs = 0;
        ads.Manager.Show_Rewarded(() => runs++);
        ads.Run(0.5f);

        // The stored action is dropped even though the interstitial cannot open over the rewarded
        // ad, so the reward earned later finds nothing to run.
        ads.Manager.Show_Interstitial();
        ads.Run(5f);

        Assert.Equal(0, runs);
        Assert.Equal(1, ads.Count(RewardLine));
        ads.Host.ExpectError("Interstitial ad failed to open full screen content with error : Another full-screen ad is already showing.", times: 1);
        // The reload is tied to the reward and not to the action, so it still comes 3 s later.
        ads.Run(3.1f);
        Assert.Equal(2, ads.Count(LoadingRewarded));
    }

    [Fact]
    public void Show_Rewarded_with_nothing_held_logs_nothing_and_a_later_reward_runs_only_the_newest_action()
    {
        using var ads = new AdsWorld().Launch();
        var ran = new List<string>();
        // The line count before the call is the baseline that shows the call logs nothing at all.
        int linesBefore = ads.Log.Memory.Count;

        // Comes before the 3 s load, so no ad is held. The action is stored nonetheless, and the
        // later call replaces it instead of queueing behind it.
        ads.Manager.Show_Rewarded(() => ran.Add("early"));
        Assert.Equal(linesBefore, ads.Log.Memory.Count);
        Assert.Null(ads.Sdk.CurrentFullScreenAd);

        ads.Run(3.2f);
        ads.Manager.Show_Rewarded(() => ran.Add("late"));
        ads.Run(5.2f);

        Assert.Equal(["late"], ran);
    }

    [Fact]
    public void The_reload_and_menu_waits_stand_still_while_the_time_scale_is_0()
    {
        using var ads = new AdsWorld().Launch();
        ads.World.Time.timeScale = 0f;
        // Frames go on for 10 s but game time does not, so neither the 3 s nor the 5 s wait gets
        // any nearer its end.
        ads.Run(10f);
        Assert.Empty(ads.Recorder.Loads);
        Assert.Equal(0, ads.SceneIndex);

        ads.World.Time.timeScale = 1f;
        // The waits resume in game time: 3.2 s is enough for both loads but not for the scene
        // change.
        ads.Run(3.2f);
        Assert.Equal(2, ads.Recorder.Loads.Count);

        // A show during a pause: the next load waits for the game to run again.
        ads.Manager.Show_Interstitial();
        ads.World.Time.timeScale = 0f;
        ads.Run(10f);
        Assert.Equal(1, ads.Count(LoadingInterstitial));
        // Still scene 0, as only 3.2 s of game time have passed in spite of the two long pauses.
        Assert.Equal(0, ads.SceneIndex);

        ads.World.Time.timeScale = 1f;
        // Game time reaches 6.3 s in all, past the 5 s menu wait, and 3.1 s since the show, past
        // the reload wait.
        ads.Run(3.1f);
        Assert.Equal(2, ads.Count(LoadingInterstitial));
        Assert.Equal(1, ads.SceneIndex);
    }

    [Fact]
    public void A_new_banner_request_replaces_the_view_and_destroy_removes_the_newest()
    {
        using var ads = new AdsWorld().Launch();
        // Launch made the first top banner, so this is the second, and the big one after it is the
        // third in the recorder.
        ads.Manager.ShowBanner();
        ads.Manager.Show_Big_Banner();

        Assert.Equal(3, ads.Recorder.Banners.Count);
        var (firstTop, secondTop, big) = (ads.Recorder.Banners[0], ads.Recorder.Banners[1], ads.Recorder.Banners[2]);
        Assert.True(firstTop.IsDestroyed, "an older top banner left alive would stay on screen with nobody to remove it");
        Assert.Equal((AdSize.MediumRectangle, AdPosition.BottomLeft, "unit-big-banner"), (big.Size, big.Position, big.AdUnitId));
        Assert.Empty(Assert.Single(big.Requests).Keywords);

        ads.Manager.DestroyBanner();
        ads.Manager.Destroy_Big_Banner();
        Assert.True(secondTop.IsDestroyed);
        Assert.True(big.IsDestroyed);
        // The SDK's own list is empty, so no view is left on screen without an owner.
        Assert.Empty(ads.Sdk.Banners);
    }

    /// <summary>
    /// The two rows take different paths through Show_Interstitial, one trying to open an ad and
    /// the other logging that none is ready. Both have to drop the reward action while the reward
    /// itself is still logged and followed by a reload.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Show_Interstitial_empties_the_reward_action_whether_or_not_an_interstitial_is_ready(bool interstitialHeld)
    {
        using var ads = new AdsWorld(interstitialHeld ? AdsMode.Test : AdsMode.Fail).Launch();
        ads.Run(3.2f);
        if (!interstitialHeld)
        {
            // Both start-up loads failed, so only the rewarded ad is requested again. That leaves
            // the interstitial missing while a rewarded ad can be shown.
            ads.Sdk.Mode = AdsMode.Test;
            ads.Manager.Call_Load_Rewarded();
            ads.Run(3.2f);
        }

        int runs = 0;
        ads.Manager.Show_Rewarded(() => runs++);
        ads.Run(0.5f);
        ads.Manager.Show_Interstitial();
        Assert.Equal(interstitialHeld ? 0 : 1, ads.Count(NotReady, LogLevel.Error));
        if (interstitialHeld)
        {
            // The interstitial tries to open over the rewarded ad on screen.
            ads.Host.ExpectError(
                "Interstitial ad failed to open full screen content with error : Another full-screen ad is already showing.",
                times: 1);
        }
        else
        {
            ads.Host.ExpectError(NotReady, times: 1);
            // Two failures, one for each format requested at start-up.
            ads.Host.ExpectErrorContaining("failed to load an ad with error : Network error: simulated failure.", times: 2);
        }

        // The count differs by row, 1 when the start-up load worked and 2 after the extra request,
        // so the reload is checked as one more than this.
        int loadsBefore = ads.Count(LoadingRewarded);
        ads.Run(5f);

        Assert.Equal(0, runs);
        Assert.Equal(1, ads.Count(RewardLine, LogLevel.Info));
        ads.Run(3.1f);
        Assert.Equal(loadsBefore + 1, ads.Count(LoadingRewarded));
    }

    [Fact]
    public void Show_Rewarded_while_its_ad_is_on_screen_keeps_the_newer_action_and_shows_nothing_more()
    {
        using var ads = new AdsWorld().Launch();
        ads.Run(3.2f);
        var ran = new List<string>();
        ads.Manager.Show_Rewarded(() => ran.Add("first"));
        ads.Run(0.5f);
        var onScreen = ads.Sdk.CurrentFullScreenAd;
        int lines = ads.Log.Memory.Count;

        // Replaces the stored action but opens nothing, so the single reward of the ad already on
        // screen runs the second action and not the first.
        ads.Manager.Show_Rewarded(() => ran.Add("second"));

        Assert.Equal(lines, ads.Log.Memory.Count);
        Assert.Same(onScreen, ads.Sdk.CurrentFullScreenAd);
        ads.Run(5f);
        Assert.Equal(["second"], ran);
        Assert.Equal(1, ads.Count("Rewarded ad full screen content opened."));
    }

    [Fact]
    public void A_second_manager_sets_the_time_scale_to_1_too_so_a_pause_left_over_does_not_hold_its_timer()
    {
        using var ads = new AdsWorld().Launch();
        ads.Run(5.1f);
        Assert.Equal(1, ads.SceneIndex);

        // The first manager is still alive, so the second skips most of the start-up. Were
        // restoring the time scale among the skipped steps, its 5 s wait would stand still and
        // scene 0 would stay.
        ads.World.Time.timeScale = 0f; // paused in a later scene, then back to the launch scene
        ads.World.Scenes.LoadScene(0);
        ads.Host.Step();
        ads.Host.Step();

        Assert.Equal(1f, ads.World.Time.timeScale);
        ads.Run(5.1f);
        Assert.Equal(1, ads.SceneIndex);
    }

    public static TheoryData<AdFormat> FullScreenFormats => new() { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen };

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void A_held_ad_is_destroyed_the_moment_the_next_load_of_its_format_begins(AdFormat format)
    {
        using var ads = new AdsWorld(withAdsManager: true, withAppOpen: true).Launch();
        ads.Run(3.2f);
        // By now each format has delivered one ad, so Single finds exactly the held one.
        var held = Assert.Single(ads.Recorder.Delivered, d => FormatOf(d) == format);
        ads.Sdk.Mode = AdsMode.Off; // the next load never arrives, so only its start can have destroyed the held ad

        // Interstitial and rewarded loads begin 3 s after the call, hence the check on either side
        // of that mark. The app-open load begins within the call itself and needs no wait.
        switch (format)
        {
            case AdFormat.Interstitial:
                ads.Manager.Call_Load_Interstitial();
                ads.Run(2.9f);
                Assert.False(held.IsDestroyed);
                ads.Run(0.2f);
                break;
            case AdFormat.Rewarded:
                ads.Manager.Call_Load_Rewarded();
                ads.Run(2.9f);
                Assert.False(held.IsDestroyed);
                ads.Run(0.2f);
                break;
            default:
                appOpen_AdsManager.instance!.LoadAppOpenAd();
                break;
        }

        Assert.True(held.IsDestroyed);
        Assert.Equal(2, ads.Recorder.Loads.FindAll(l => l.Format == format).Count);
        // The new load is still waiting for an answer, so the destruction cannot be due to its
        // arrival.
        Assert.Equal(1, ads.Sdk.PendingLoadCount);
    }

    /// <summary>
    /// The texts follow the order of the test's parameters: paid, impression, clicked, opened,
    /// closed, failed. All are strings, so the compiler would not catch a swap. The first and last
    /// are prefixes, as the amount or the error follows them; the others are whole lines.
    /// </summary>
    public static TheoryData<AdFormat, string, string, string, string, string, string> EventTexts => new()
    {
        {
            AdFormat.Interstitial, "Interstitial ad paid ", "Interstitial ad recorded an impression.", "Interstitial ad was clicked.",
            "------Interstitial ad full screen content opened.", "Interstitial ad full screen content closed.",
            "Interstitial ad failed to open full screen content with error : "
        },
        {
            AdFormat.Rewarded, "Rewarded ad paid ", "Rewarded ad recorded an impression.", "Rewarded ad was clicked.",
            "Rewarded ad full screen content opened.", "Rewarded ad full screen content closed.",
            "Rewarded ad failed to open full screen content with error : "
        },
        {
            AdFormat.AppOpen, "App open ad paid ", "App open ad recorded an impression.", "App open ad was clicked.",
            "App open ad full screen content opened.", "App open ad full screen content closed.",
            "App open ad failed to open full screen content with error : "
        },
    };

    /// <summary>
    /// Shows the ad twice: first behind a blocker, which raises the failure event, then freely and
    /// with a click, which raises the other five. The blocker is of another format with its own
    /// texts, so its events do not disturb the counts of 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(EventTexts))]
    public void Each_of_the_six_events_of_a_full_screen_ad_logs_its_own_text_at_its_level(
        AdFormat format, string paid, string impression, string clicked, string opened, string closed, string failed)
    {
        using var ads = new AdsWorld(withAdsManager: true, withAppOpen: true).Launch();
        ads.Run(3.2f);

        // Another ad on screen keeps this one from opening.
        if (format == AdFormat.Rewarded)
        {
            ads.Manager.Show_Interstitial();
        }
        else
        {
            // Null is accepted as the action: the ad is shown and no callback runs on the reward.
            ads.Manager.Show_Rewarded(null);
        }

        ads.Run(0.1f);
        Show(ads, format);
        // Outlasts the blocker's countdown, so it closes by itself; the wait after it covers the 3
        // s reload.
        ads.Run(5.3f);
        ads.Run(3.2f); // the blocker is gone and every format holds a showable ad again

        Show(ads, format);
        ads.Run(0.1f);
        var shown = Assert.IsAssignableFrom<SimulatedFullScreenAd>(ads.Sdk.CurrentFullScreenAd);
        Assert.Equal(format, shown.Format);
        // The simulation does not click by itself here, so the click event has to be raised by
        // hand before the ad closes.
        shown.Click();
        ads.Run(5.3f);

        var failure = Assert.Single(ads.StartingWith(failed));
        ads.Host.ExpectError(failed + "Another full-screen ad is already showing.", times: 1);
        Assert.Equal((failed + "Another full-screen ad is already showing.", LogLevel.Error), (failure.Text, failure.Level));
        var paidLine = Assert.Single(ads.StartingWith(paid));
        // The invariant culture keeps the expected amount independent of the machine's regional
        // settings.
        Assert.Equal(paid + shown.PaidMicros.ToString(System.Globalization.CultureInfo.InvariantCulture) + " USD.", paidLine.Text);
        Assert.Equal(LogLevel.Info, paidLine.Level);
        foreach (var text in new[] { impression, clicked, opened, closed })
        {
            // Counting with and then without the level shows that the line was logged once as Info
            // and not again at another level.
            Assert.Equal(1, ads.Count(text, LogLevel.Info));
            Assert.Equal(1, ads.Count(text));
        }
    }

    /// <summary>
    /// Maps a format to its show call. App-open ads have a manager of their own, so that case needs
    /// a world built with withAppOpen; otherwise its instance is missing and the call throws.
    /// </summary>
    private static void Show(AdsWorld ads, AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                ads.Manager.Show_Interstitial();
                break;
            case AdFormat.Rewarded:
                ads.Manager.Show_Rewarded(null);
                break;
            default:
                appOpen_AdsManager.instance!.ShowAppOpenAd();
                break;
        }
    }

    /// <summary>
    /// Tells the format by interface; an ad that is neither interstitial nor rewarded counts as
    /// app-open, so a further format would need its own arm.
    /// </summary>
    private static AdFormat FormatOf(IFullScreenAd ad) => ad switch
    {
        IInterstitialAd => AdFormat.Interstitial,
        IRewardedAd => AdFormat.Rewarded,
        _ => AdFormat.AppOpen,
    };
}
