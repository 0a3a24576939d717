using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Desktop.Ads;

/// <summary>The ads as a window run has them.</summary>
public static class WindowAds
{
    /// <summary>
    /// Platform services for a window run: the simulated ads in the <c>--ads</c> mode, whose
    /// full-screen ads stay up until the player closes them (headless runs close them by themselves).
    /// </summary>
    public static PlatformServices CreatePlatform(LogService log, string adsMode, int seed)
    {
        var services = PlatformServices.CreateHeadless(log, HeadlessRun.ParseAdsMode(adsMode), seed);
        if (services.Ads is SimulatedAdsSdk sdk)
        {
            sdk.AutoCloseAfterSeconds = null;
        }

        return services;
    }
}
