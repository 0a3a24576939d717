/*
 * Checks the simulated ads SDK: how loads end in the different modes, how full-screen ads and
 * banners run from showing to closing, and how bad input is handled. The simulation has no clock
 * of its own, so a test asks for something and then moves time on with Tick, which is also where
 * callbacks and events arrive. Most tests load an ad through the helpers at the end, attach an
 * AdJournal before showing it, and compare the lines it collected. Attaching later would miss the
 * opening events.
 */
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Engine.Tests.Platform.Ads;

public class SimulatedAdsSdkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log is not shared between
    /// tests. A test that provokes an error on purpose declares it with ExpectErrorContaining.
    /// </summary>
    private readonly ErrorWatch errors = new();

    public void Dispose() => errors.Dispose();

    private const float Frame = 1f / 60f;

    /// <summary>
    /// The error column is null for the mode that fills. The other two modes must give their
    /// message and no ad.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Test, null)]
    [InlineData(AdsMode.NoFill, "No fill.")]
    [InlineData(AdsMode.Fail, "Network error: simulated failure.")]
    public void Quick_modes_complete_every_format_after_a_tenth_of_a_second(AdsMode mode, string? error)
    {
        var sdk = new SimulatedAdsSdk(errors.Log, mode);
        var results = new List<(object? Ad, AdError? Error)>();
        sdk.LoadInterstitialAd(AdTestUnits.Interstitial, new AdRequest(), (ad, e) => results.Add((ad, e)));
        sdk.LoadRewardedAd(AdTestUnits.Rewarded, new AdRequest(), (ad, e) => results.Add((ad, e)));
        sdk.LoadAppOpenAd(AdTestUnits.AppOpen, new AdRequest(), AdOrientation.Portrait, (ad, e) => results.Add((ad, e)));

        // The two ticks lie on either side of the 0.1 second delay: nothing may arrive at 0.09,
        // and all three results must be there at 0.11.
        sdk.Tick(0.09f);
        Assert.Empty(results);
        sdk.Tick(0.02f);

        Assert.Equal(3, results.Count);
        foreach (var (ad, e) in results)
        {
            Assert.Equal(error, e?.Message);
            // A load gives either an ad or an error, never both and never neither.
            Assert.Equal(error is null, ad is not null);
        }

        if (error is null)
        {
            // Results arrive in the order of the requests, so the index tells which format to
            // expect.
            var interstitial = Assert.IsAssignableFrom<IInterstitialAd>(results[0].Ad);
            Assert.True(interstitial.CanShowAd());
            Assert.Contains(AdTestUnits.Interstitial, interstitial.GetResponseInfo());
            Assert.IsAssignableFrom<IRewardedAd>(results[1].Ad);
            Assert.IsAssignableFrom<IAppOpenAd>(results[2].Ad);
        }
    }

    [Fact]
    public void Off_mode_never_completes_a_load_and_shows_no_banner()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Off);
        bool completed = false;
        AdsInitializationStatus? status = null;
        sdk.Initialize(s => status = s);
        sdk.LoadInterstitialAd(AdTestUnits.Interstitial, new AdRequest(), (_, _) => completed = true);
        var banner = sdk.CreateBannerView(AdTestUnits.Banner, AdSize.Banner, AdPosition.TopRight);
        banner.LoadAd(new AdRequest());

        // 60 * 60 frames of 1/60 second make one simulated minute, far longer than the quick modes
        // need.
        for (int i = 0; i < 60 * 60; i++)
        {
            sdk.Tick(Frame);
        }

        Assert.False(completed);
        Assert.False(banner.IsLoaded);
        Assert.False(((SimulatedBannerView)banner).IsVisible);
        // The interstitial and the banner are both still waiting: Off leaves loads pending and
        // does not fail them. Initialization does report back, but as not ready.
        Assert.Equal(2, sdk.PendingLoadCount);
        Assert.NotNull(status);
        Assert.False(status.IsReady);
        Assert.Null(sdk.CurrentFullScreenAd);
    }

    /// <summary>
    /// Runs the same 200 loads with given seeds. Equal seeds must repeat both the times and the
    /// outcomes, and another seed must give a different list.
    /// </summary>
    [Fact]
    public void Live_mode_has_plausible_latency_high_fill_and_repeats_from_its_seed()
    {
        List<(double At, string? Error)> Run(int seed)
        {
            var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Live, seed);
            var outcomes = new List<(double, string?)>();
            for (int i = 0; i < 200; i++)
            {
                sdk.LoadInterstitialAd("unit", new AdRequest(), (_, e) => outcomes.Add((sdk.Now, e?.Message)));
            }

            // The limit of 10 simulated seconds keeps a load that never completes from hanging the
            // test; the count check then fails instead.
            while (outcomes.Count < 200 && sdk.Now < 10)
            {
                sdk.Tick(Frame);
            }

            return outcomes;
        }

        var first = Run(5);

        Assert.Equal(200, first.Count);
        // A load that falls due between two ticks is delivered at the next one, so it may appear
        // up to one frame after the longest latency.
        Assert.All(first, o => Assert.InRange(o.At, SimulatedAdsSdk.LiveMinLatencySeconds, SimulatedAdsSdk.LiveMaxLatencySeconds + Frame));
        int noFill = first.Count(o => o.Error == "No fill.");
        // Allows between 2.5% and 20% of the 200 loads to go unfilled. The next check makes sure
        // that no other kind of error occurs.
        Assert.InRange(noFill, 5, 40);
        Assert.Equal(200 - noFill, first.Count(o => o.Error is null));
        Assert.Equal(first, Run(5));
        Assert.NotEqual(first, Run(6));
    }

    [Fact]
    public void Callbacks_and_events_arrive_only_from_tick()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test);
        var journal = new AdJournal();
        IInterstitialAd? loaded = null;
        sdk.Initialize(_ => journal.Add("initialized"));
        sdk.LoadInterstitialAd(AdTestUnits.Interstitial, new AdRequest(), (ad, _) => { loaded = ad; journal.Add("loaded"); });
        Assert.Empty(journal.Lines);

        TickFor(sdk, 0.2f);
        Assert.Equal(["initialized", "loaded"], journal.Lines);

        // Drops the load lines so that the lists below hold only what showing the ad causes.
        journal.Lines.Clear();
        journal.Watch(loaded!);
        loaded!.Show();
        Assert.Empty(journal.Lines);
        // State changes at once while events wait for Tick: the ad is already the current one
        // although "opened" has not been raised. Closing works the same way further down.
        Assert.Same(loaded, sdk.CurrentFullScreenAd);

        sdk.Tick(Frame);
        Assert.Equal(["opened", "impression", "paid USD"], journal.Lines);

        TickFor(sdk, 2.1f);
        Assert.True(sdk.CurrentFullScreenAd!.Close());
        Assert.Null(sdk.CurrentFullScreenAd);
        Assert.DoesNotContain("closed", journal.Lines);

        sdk.Tick(Frame);
        Assert.Equal("closed", journal.Lines[^1]);
    }

    /// <summary>
    /// Follows one interstitial through its whole life. Close is refused after 1 second and
    /// accepted after 2.1.
    /// </summary>
    [Fact]
    public void A_shown_interstitial_opens_pays_and_closes_once_the_close_button_works()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test);
        var ad = LoadInterstitial(sdk);
        var journal = new AdJournal();
        journal.Watch(ad);
        long paid = 0;
        ad.OnAdPaid += v => paid = v.Value;

        ad.Show();
        Assert.False(ad.CanShowAd());
        TickFor(sdk, 1f);
        var current = sdk.CurrentFullScreenAd!;
        Assert.Equal(AdFormat.Interstitial, current.Format);
        Assert.False(current.Close());
        current.Click();
        TickFor(sdk, 1.1f);
        // The countdown is 5 seconds, so about 5 - 2.1 = 2.9 are left. The range leaves room for a
        // frame or so of rounding, and shows that an interstitial can be closed before its
        // countdown ends.
        Assert.InRange(current.SecondsLeft, 2.8f, 3.05f);
        Assert.True(current.Close());
        sdk.Tick(Frame);

        Assert.Equal(["opened", "impression", "paid USD", "clicked", "closed"], journal.Lines);
        Assert.InRange(paid, 1_000, 100_000);

        // An ad is shown once.
        ad.Show();
        // The refusal is an event too, so it needs a tick before it reaches the journal.
        sdk.Tick(Frame);
        Assert.Equal("failed: The ad has already been shown.", journal.Lines[^1]);
        Assert.Null(sdk.CurrentFullScreenAd);
    }

    /// <summary>
    /// The reward must arrive between 4.9 and 5.1 seconds, that is, at the end of the 5 second
    /// countdown and before the ad is closed.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_earns_its_reward_when_the_countdown_ends_then_closes()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test) { Reward = new Reward("coins", 25) };
        var ad = LoadRewarded(sdk);
        var journal = new AdJournal();
        journal.Watch(ad);
        Reward? earned = null;

        ad.Show(r => { earned = r; journal.Add("reward"); });
        TickFor(sdk, 4.9f);
        Assert.Null(earned);
        TickFor(sdk, 0.2f);
        Assert.True(((SimulatedRewardedAd)ad).RewardEarned);
        Assert.True(sdk.CurrentFullScreenAd!.Close());
        sdk.Tick(Frame);

        Assert.Equal(["opened", "impression", "paid USD", "reward", "closed"], journal.Lines);
        Assert.Equal(new Reward("coins", 25), earned);
    }

    /// <summary>
    /// The reward set for a unit applies only to ads loaded for that unit. The other unit gets one
    /// "Reward", because this SDK was given no Reward of its own.
    /// </summary>
    [Fact]
    public void A_units_own_reward_comes_with_its_ads_and_other_units_give_the_neutral_default()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test);
        sdk.SetUnitReward(AdTestUnits.Rewarded, new Reward("gems", 3));
        var own = (SimulatedRewardedAd)LoadRewarded(sdk);
        var others = new List<IRewardedAd?>();
        sdk.LoadRewardedAd("another unit", new AdRequest(), (ad, _) => others.Add(ad));
        TickFor(sdk, 0.2f);

        Assert.Equal(new Reward("gems", 3), own.Reward);
        Assert.Equal(new Reward("Reward", 1), ((SimulatedRewardedAd)Assert.Single(others)!).Reward);
        Assert.Throws<ArgumentNullException>(() => sdk.SetUnitReward("x", null!));
    }

    [Fact]
    public void Closing_a_rewarded_ad_before_the_countdown_ends_forfeits_the_reward()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test);
        var ad = LoadRewarded(sdk);
        var journal = new AdJournal();
        journal.Watch(ad);

        ad.Show(_ => journal.Add("reward"));
        TickFor(sdk, 3f);
        Assert.True(sdk.CurrentFullScreenAd!.Close());
        // Runs on to 8 seconds in total, past the moment the reward would have been earned, to
        // show that it does not arrive late.
        TickFor(sdk, 5f);

        Assert.Equal(["opened", "impression", "paid USD", "closed"], journal.Lines);
        Assert.False(ad.CanShowAd());
    }

    /// <summary>
    /// The delay counts from the end of the 5 second countdown. With 1.5 the ad is still up at 6.4
    /// seconds and gone at 6.6; with 0 the same holds at 4.9 and 5.1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void With_auto_close_a_shown_ad_finishes_by_itself_after_its_countdown(float after)
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test) { AutoCloseAfterSeconds = after };
        var ad = LoadRewarded(sdk);
        var journal = new AdJournal();
        journal.Watch(ad);

        ad.Show(_ => journal.Add("reward"));
        TickFor(sdk, 5f + after - 0.1f);
        Assert.NotNull(sdk.CurrentFullScreenAd);
        TickFor(sdk, 0.2f);

        Assert.Null(sdk.CurrentFullScreenAd);
        Assert.Equal(["opened", "impression", "paid USD", "reward", "closed"], journal.Lines);
    }

    /// <summary>
    /// A refused Show does not use the ad up: the interstitial gets a failed event but can still be
    /// shown later. The null argument shows a rewarded ad without a reward handler.
    /// </summary>
    [Fact]
    public void Only_one_full_screen_ad_shows_at_a_time()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test);
        var rewarded = LoadRewarded(sdk);
        var interstitial = LoadInterstitial(sdk);
        var journal = new AdJournal();
        journal.Watch(interstitial);

        rewarded.Show(null);
        interstitial.Show();
        sdk.Tick(Frame);

        Assert.Same(rewarded, sdk.CurrentFullScreenAd);
        Assert.Equal(["failed: Another full-screen ad is already showing."], journal.Lines);
        Assert.True(interstitial.CanShowAd());
    }

    /// <summary>
    /// Destroy marks the ad at once but does not take it off the screen. The player still has to
    /// close it, and code waiting for the closed event, for example to resume the game, still gets
    /// it.
    /// </summary>
    [Fact]
    public void Destroying_an_ad_on_screen_lets_it_finish_and_still_raises_closed()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test);
        var ad = LoadInterstitial(sdk);
        var journal = new AdJournal();
        journal.Watch(ad);

        ad.Show();
        TickFor(sdk, 2.5f);
        ad.Destroy();
        Assert.True(ad.IsDestroyed);
        Assert.Same(ad, sdk.CurrentFullScreenAd);
        Assert.True(sdk.CurrentFullScreenAd!.Close());
        sdk.Tick(Frame);

        Assert.Equal("closed", journal.Lines[^1]);
        Assert.False(ad.CanShowAd());
    }

    /// <summary>
    /// Only the first banner is watched, so the journal holds one set of lines although two banners
    /// load.
    /// </summary>
    [Fact]
    public void Banners_load_show_at_their_corner_hide_and_are_gone_once_destroyed()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test);
        var top = sdk.CreateBannerView(AdTestUnits.Banner, AdSize.Banner, AdPosition.TopRight);
        var big = sdk.CreateBannerView(AdTestUnits.Banner, AdSize.MediumRectangle, AdPosition.BottomLeft);
        var journal = new AdJournal();
        journal.Watch(top);
        top.LoadAd(new AdRequest());
        big.LoadAd(new AdRequest());

        TickFor(sdk, 0.2f);

        Assert.Equal(["banner loaded", "impression", "paid USD"], journal.Lines);
        // Banners are listed in the order they were created, which the index checks below depend
        // on.
        Assert.Equal([top, big], sdk.Banners);
        var drawn = sdk.Banners[0];
        Assert.True(drawn.IsVisible);
        Assert.Equal((AdPosition.TopRight, 320, 50), (drawn.Position, drawn.Size.Width, drawn.Size.Height));
        Assert.Equal((AdPosition.BottomLeft, 300, 250), (sdk.Banners[1].Position, sdk.Banners[1].Size.Width, sdk.Banners[1].Size.Height));

        // Hide, Show and Destroy change the state at once, with no tick in between.
        top.Hide();
        Assert.False(drawn.IsVisible);
        top.Show();
        Assert.True(drawn.IsVisible);

        big.Destroy();
        Assert.True(big.IsDestroyed);
        Assert.Equal([top], sdk.Banners);
    }

    [Theory]
    [InlineData(AdsMode.NoFill, "banner failed: No fill.")]
    [InlineData(AdsMode.Fail, "banner failed: Network error: simulated failure.")]
    public void A_banner_that_does_not_fill_reports_it_and_stays_off_screen(AdsMode mode, string line)
    {
        var sdk = new SimulatedAdsSdk(errors.Log, mode);
        var banner = sdk.CreateBannerView(AdTestUnits.Banner, AdSize.Banner, AdPosition.TopRight);
        var journal = new AdJournal();
        journal.Watch(banner);

        banner.LoadAd(new AdRequest());
        TickFor(sdk, 0.2f);

        Assert.Equal([line], journal.Lines);
        // The banner stays in the list after a failed load, since only Destroy removes it; it is
        // just not visible.
        Assert.False(sdk.Banners[0].IsVisible);
    }

    /// <summary>
    /// Destroying the banner also drops its waiting load. One second is ten times the quick delay,
    /// so a load that was still queued would have shown up in the journal.
    /// </summary>
    [Fact]
    public void A_banner_destroyed_while_loading_never_loads()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test);
        var banner = sdk.CreateBannerView(AdTestUnits.Banner, AdSize.Banner, AdPosition.TopRight);
        var journal = new AdJournal();
        journal.Watch(banner);

        banner.LoadAd(new AdRequest());
        banner.Destroy();
        TickFor(sdk, 1f);

        Assert.Empty(journal.Lines);
        Assert.False(banner.IsLoaded);
        Assert.Empty(sdk.Banners);
        Assert.Equal(0, sdk.PendingLoadCount);
    }

    [Fact]
    public void An_app_open_ad_shows_and_a_new_one_can_be_loaded_from_its_closed_event()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test) { AutoCloseAfterSeconds = 0f };
        var journal = new AdJournal();
        IAppOpenAd? held = null;
        // Each loaded ad gets this same function as its closed handler, so closing one ad requests
        // the next from inside the event. The chain stops here because the second ad is never
        // shown.
        void Load() => sdk.LoadAppOpenAd(AdTestUnits.AppOpen, new AdRequest(), AdOrientation.Portrait, (ad, _) =>
        {
            held = ad;
            journal.Add("loaded");
            journal.Watch(ad!);
            ad!.OnAdFullScreenContentClosed += Load;
        });
        Load();
        TickFor(sdk, 0.2f);
        // Kept apart because held is overwritten when the second ad loads.
        var first = held!;
        Assert.Equal(AdOrientation.Portrait, ((SimulatedAppOpenAd)first).Orientation);

        first.Show();
        // The ad closes by itself at 5 seconds and the next load takes 0.1 more, so 5.5 leaves
        // room for both.
        TickFor(sdk, 5.5f);

        Assert.Equal(["loaded", "opened", "impression", "paid USD", "closed", "loaded"], journal.Lines);
        Assert.NotSame(first, held);
        Assert.True(held!.CanShowAd());
    }

    /// <summary>
    /// Test mode otherwise fills its loads, so the error can only come from the unit id. It is
    /// passed to the load callback, not thrown.
    /// </summary>
    [Fact]
    public void An_empty_unit_id_fails_to_load()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test);
        AdError? error = null;

        sdk.LoadInterstitialAd(string.Empty, new AdRequest(), (_, e) => error = e);
        TickFor(sdk, 0.2f);

        Assert.Equal("Invalid ad unit id.", error?.Message);
    }

    /// <summary>
    /// Both loads fall due together and the first callback throws. The exception must not leave
    /// Tick or keep the second callback from running.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_the_rest_still_arrive()
    {
        var log = errors.Log;
        var sdk = new SimulatedAdsSdk(log, AdsMode.Test);
        bool second = false;
        sdk.LoadInterstitialAd(AdTestUnits.Interstitial, new AdRequest(), (_, _) => throw new InvalidOperationException("boom"));
        sdk.LoadInterstitialAd(AdTestUnits.Interstitial, new AdRequest(), (_, _) => second = true);

        TickFor(sdk, 0.2f);

        Assert.True(second);
        Assert.Contains("boom", log.Memory[0].Text);
        errors.ExpectErrorContaining("InvalidOperationException in an ads callback: boom", times: 1);
    }

    /// <summary>
    /// Covers a negative time as well as NaN and infinity. None of them may move the clock, since
    /// adding NaN or infinity to it would spoil later due times, and the three together log a
    /// single error.
    /// </summary>
    [Fact]
    public void A_non_finite_frame_time_is_ignored_with_one_error()
    {
        var log = errors.Log;
        var sdk = new SimulatedAdsSdk(log, AdsMode.Test);

        sdk.Tick(float.NaN);
        sdk.Tick(float.PositiveInfinity);
        sdk.Tick(-1f);

        Assert.Equal(0, sdk.Now);
        errors.ExpectErrorContaining("Ads simulation: ignored a frame time of", times: 1);
    }

    /// <summary>
    /// Measures with a loaded banner and an interstitial counting down, so the ticks have real
    /// state to go through and are not empty. The first 100 ticks run from about 0.5 to 2.2 seconds
    /// of the ad, after its opening events and before its countdown ends.
    /// </summary>
    [Fact]
    public void A_tick_with_nothing_due_allocates_nothing()
    {
        var sdk = new SimulatedAdsSdk(errors.Log, AdsMode.Test);
        sdk.CreateBannerView(AdTestUnits.Banner, AdSize.Banner, AdPosition.TopRight).LoadAd(new AdRequest());
        var ad = LoadInterstitial(sdk);
        ad.Show();
        TickFor(sdk, 0.5f);

        // The runtime may allocate once while it recompiles a hot loop; a real allocation shows every pass.
        long allocated = long.MaxValue;
        // One pass without allocation is enough to end the loop; the start value forces the first
        // pass to run.
        for (int pass = 0; pass < 3 && allocated != 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                sdk.Tick(Frame);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// At scale 2 a 160 by 115 banner covers 320 by 230 pixels. The right edge gives X = 1920 - 320
    /// = 1600, the bottom Y = 1080 - 230 = 850, and the centre half of each, 800 and 425. Y is
    /// measured from the top down.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.TopRight, 1600f, 0f)]
    [InlineData(AdPosition.BottomLeft, 0f, 850f)]
    [InlineData(AdPosition.Top, 800f, 0f)]
    [InlineData(AdPosition.Center, 800f, 425f)]
    public void Banners_are_placed_at_their_corner(AdPosition position, float x, float y)
    {
        var rect = AdLayout.Place(position, new AdSize(160, 115), 1920, 1080, scale: 2f);

        Assert.Equal((x, y, 320f, 230f), rect);
    }

    /// <summary>
    /// Needs an SDK in Test mode, where 0.2 seconds is enough for the 0.1 second load. In a mode
    /// that does not fill, the result would be null despite the return type.
    /// </summary>
    private static IInterstitialAd LoadInterstitial(SimulatedAdsSdk sdk)
    {
        IInterstitialAd? loaded = null;
        sdk.LoadInterstitialAd(AdTestUnits.Interstitial, new AdRequest(), (ad, _) => loaded = ad);
        TickFor(sdk, 0.2f);
        return loaded!;
    }

    /// <summary>
    /// Works like LoadInterstitial, and also moves the SDK's clock on by 0.2 seconds, which
    /// completes other loads that are due.
    /// </summary>
    private static IRewardedAd LoadRewarded(SimulatedAdsSdk sdk)
    {
        IRewardedAd? loaded = null;
        sdk.LoadRewardedAd(AdTestUnits.Rewarded, new AdRequest(), (ad, _) => loaded = ad);
        TickFor(sdk, 0.2f);
        return loaded!;
    }

    /// <summary>
    /// Steps in whole frames, so 0.2 seconds becomes 12 ticks and 4.9 becomes 294. The small margin
    /// absorbs rounding in the float sum: without it a total just under the target would add one
    /// more tick, which could upset checks made close to a limit.
    /// </summary>
    private static void TickFor(SimulatedAdsSdk sdk, float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            sdk.Tick(Frame);
        }
    }
}
