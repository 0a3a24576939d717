/*
 * Runs the headless platform services as a game loop would, to show that a simulated full-screen
 * ad plays through and closes by itself. The load callback shows the ad, ticks move it along, and
 * a journal records its events in order.
 */
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.Tests.Platform.Ads;

namespace Kestrova.Engine.Tests.Platform;

public class PlatformServicesTests : IDisposable
{
    private readonly ErrorWatch errors = new();

    public void Dispose() => errors.Dispose();

    [Fact]
    public void A_headless_run_completes_a_full_screen_ad_with_no_input()
    {
        var log = errors.Log;
        var services = PlatformServices.CreateHeadless(log, AdsMode.Test, seed: 1);
        var journal = new AdJournal();
        services.Ads.Initialize(null);
        services.Ads.LoadInterstitialAd(AdTestUnits.Interstitial, new AdRequest { Keywords = { "kestrova" } }, (ad, _) =>
        {
            // The journal must be attached before Show, or it could miss the opening event.
            journal.Watch(ad!);
            ad!.Show();
        });

        // 360 ticks of 1/60 s give the ad six simulated seconds to finish.
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            services.Tick(1f / 60f);
        }

        Assert.Equal(["opened", "impression", "paid USD", "closed"], journal.Lines);
        Assert.Null(((SimulatedAdsSdk)services.Ads).CurrentFullScreenAd);
        Assert.Same(services.AppState, services.Ads.AppStateNotifier);
    }
}
