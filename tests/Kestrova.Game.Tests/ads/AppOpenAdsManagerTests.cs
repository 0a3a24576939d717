/*
 * Drives appOpen_AdsManager in a simulated ads world and checks what it loads, shows and logs.
 * Loading, the delayed show and the close of an ad come later than the call that causes them, so
 * the tests raise app-state changes by hand and then run game time forward by chosen amounts.
 * Results are read from the recorder, which lists loads and delivered ads, from exact log lines
 * and from the SDK's current full-screen ad. Errors that a test provokes are named through
 * ExpectError with their full text and count.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Game.ads;

namespace Kestrova.Game.Tests.ads;

public class AppOpenAdsManagerTests
{
    private const string Showing = "Showing app open ad.";
    private const string Loading = "Loading the app open ad.";
    private const string NotReady = "App open ad is not ready yet.";

    /// <summary>
    /// Leaving the other ads manager out means that each recorded load and delivered ad belongs to
    /// the app-open component, which is what lets tests use Assert.Single on the whole list.
    /// </summary>
    private static AdsWorld Launch(AdsMode mode = AdsMode.Test, bool isTest = false) =>
        new AdsWorld(mode, withAdsManager: false, withAppOpen: true, isTest: isTest).Launch();

    [Fact]
    public void Start_up_loads_once_the_SDK_is_ready_and_never_shows()
    {
        using var ads = Launch();
        Assert.Same(ads.World.FindObjectOfType<appOpen_AdsManager>(), appOpen_AdsManager.instance);
        Assert.Equal(1, ads.Recorder.Initializations);
        // Initialisation has been requested but not completed, so a load recorded here would have
        // been made too early.
        Assert.Empty(ads.Recorder.Loads);

        ads.Run(5f);

        var load = Assert.Single(ads.Recorder.Loads);
        Assert.Equal((AdFormat.AppOpen, "unit-app-open"), (load.Format, load.AdUnitId));
        Assert.Empty(load.Request.Keywords);
        Assert.Equal([AdOrientation.Portrait], ads.Recorder.AppOpenOrientations);
        Assert.Equal(1, ads.Count(Loading));
        Assert.Single(ads.StartingWith("App open ad loaded with response : "));
        Assert.Equal(0, ads.Count(Showing));
        // Neither line may appear: the not-ready error would reveal a show attempt that merely
        // failed.
        Assert.Equal(0, ads.Count(NotReady));
        Assert.Null(ads.Sdk.CurrentFullScreenAd);
    }

    [Fact]
    public void The_test_flag_swaps_the_unit_for_the_test_unit()
    {
        using var ads = Launch(isTest: true);
        ads.Run(0.5f);
        Assert.Equal(AdTestUnits.AppOpen, Assert.Single(ads.Recorder.Loads).AdUnitId);
    }

    [Fact]
    public void A_return_to_the_foreground_shows_the_ad_0_2_s_later_and_its_close_loads_the_next_at_once()
    {
        using var ads = Launch();
        ads.Run(1f);
        // Kept so that the ad shown, and later destroyed, can be proved to be this very object.
        var held = Assert.Single(ads.Recorder.Delivered);
        int linesBefore = ads.Log.Memory.Count;

        ads.Notifier.Raise(AppState.Background);
        ads.Run(1f);
        // Exactly one new line in a whole second means that going to the background logs the
        // change and starts nothing else.
        Assert.Equal(linesBefore + 1, ads.Log.Memory.Count);
        Assert.Equal(1, ads.Count("App State changed to : Background"));

        ads.Notifier.Raise(AppState.Foreground);
        Assert.Equal(1, ads.Count("App State changed to : Foreground"));
        // 0.15 s stops short of the 0.2 s delay; the further 0.1 s below brings the total to 0.25
        // s, just past it.
        ads.Run(0.15f);
        Assert.Equal(0, ads.Count(Showing));
        ads.Run(0.1f);
        Assert.Equal(1, ads.Count(Showing));
        Assert.Same(held, ads.Sdk.CurrentFullScreenAd);

        // Long enough for the simulated ad to close by itself and for the next load to be
        // requested.
        ads.Run(5.2f);
        var lines = ads.Log.Memory.ToList().ConvertAll(e => e.Text);
        int closed = lines.IndexOf("App open ad full screen content closed.");
        Assert.True(closed >= 0);
        // Adjacent log lines show that the reload follows the close directly, with no other logged
        // step between them.
        Assert.Equal(Loading, lines[closed + 1]);
        Assert.True(held.IsDestroyed);
        Assert.Equal(2, ads.Recorder.Loads.Count);
    }

    [Fact]
    public void A_return_during_a_pause_waits_until_the_game_runs_again()
    {
        using var ads = Launch();
        ads.Run(1f);
        // The delay runs on scaled time, so the 3 s run below adds nothing to it, and the full 0.2
        // s is still due once the scale returns to 1.
        ads.World.Time.timeScale = 0f;

        ads.Notifier.Raise(AppState.Foreground);
        ads.Run(3f);
        Assert.Equal(0, ads.Count(Showing));

        ads.World.Time.timeScale = 1f;
        ads.Run(0.25f);
        Assert.Equal(1, ads.Count(Showing));
    }

    [Fact]
    public void Two_pending_returns_each_try_and_the_second_finds_nothing_showable()
    {
        using var ads = Launch();
        ads.Run(1f);

        ads.Notifier.Raise(AppState.Foreground);
        ads.Notifier.Raise(AppState.Foreground);
        // Both 0.2 s delays end inside this run. The first uses up the only held ad, so the second
        // logs the not-ready error instead of a second show.
        ads.Run(0.3f);

        Assert.Equal(1, ads.Count(Showing));
        ads.Host.ExpectError(NotReady, times: 1);
    }

    [Fact]
    public void A_failed_load_is_not_retried_and_a_return_only_reports_that_nothing_is_ready()
    {
        using var ads = Launch(AdsMode.Fail);
        ads.Run(1f);
        ads.Host.ExpectError("app open ad failed to load an ad with error : Network error: simulated failure.", times: 1);

        ads.Notifier.Raise(AppState.Foreground);
        ads.Run(0.3f);

        ads.Host.ExpectError(NotReady, times: 1);
        // Still the start-up load alone: neither the failure nor the return to the foreground
        // asked for another.
        Assert.Single(ads.Recorder.Loads);
    }

    [Fact]
    public void A_failure_to_open_is_logged_as_an_error_and_loads_the_next()
    {
        using var ads = new AdsWorld(withAdsManager: true, withAppOpen: true).Launch();
        ads.Run(3.2f);
        ads.Manager.Show_Interstitial(); // holds the screen, so the app-open ad cannot open

        ads.Notifier.Raise(AppState.Foreground);
        ads.Run(0.3f);

        // The show line is written before the outcome is known, so it counts 1 even though the ad
        // never opens.
        Assert.Equal(1, ads.Count(Showing));
        ads.Host.ExpectError("App open ad failed to open full screen content with error : Another full-screen ad is already showing.", times: 1);
        // The other manager's loads share this list, hence the filter. The two are the start-up
        // load and the one that replaces the failed ad.
        Assert.Equal(2, ads.Recorder.Loads.FindAll(l => l.Format == AdFormat.AppOpen).Count);
        Assert.True(ads.Recorder.Delivered.Find(d => d is IAppOpenAd)!.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_component_stops_listening_to_the_app_state()
    {
        using var ads = Launch();
        ads.Run(1f);
        var held = ads.Recorder.Delivered[0];
        ads.World.Destroy(appOpen_AdsManager.instance!.gameObject);
        ads.Host.Step();

        ads.Notifier.Raise(AppState.Foreground);
        ads.Run(0.5f);

        Assert.Equal(0, ads.Count("App State changed to : Foreground"));
        Assert.True(held.IsDestroyed, "nobody is left to own the held ad");
    }

    [Fact]
    public void Every_component_that_starts_takes_instance_and_two_live_ones_each_answer_a_return()
    {
        using var ads = Launch();
        var first = appOpen_AdsManager.instance!;
        var second = new GameObject("SecondAppOpen", ads.World).AddComponent<appOpen_AdsManager>();
        second._adUnitId = "unit-app-open-2";
        ads.Run(1f);

        // A later component takes over the static instance without destroying the earlier one, so
        // both stay subscribed to the app state.
        Assert.Same(second, appOpen_AdsManager.instance);
        Assert.True(first.Alive());
        Assert.Equal(2, ads.Recorder.Initializations);
        Assert.Equal(2, ads.Count(Loading));

        ads.Notifier.Raise(AppState.Foreground);
        ads.Run(0.3f);

        Assert.Equal(2, ads.Count("App State changed to : Foreground"));
        // Each component holds an ad of its own and tries to show it, but the screen takes one at
        // a time, so the other attempt ends in the error below.
        Assert.Equal(2, ads.Count(Showing));
        ads.Host.ExpectError("App open ad failed to open full screen content with error : Another full-screen ad is already showing.", times: 1);
    }
}
