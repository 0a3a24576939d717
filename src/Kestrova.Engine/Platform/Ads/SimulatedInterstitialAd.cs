namespace Kestrova.Engine.Platform.Ads;

/// <summary>A simulated interstitial: closable 2 s after it opens, by default.</summary>
public sealed class SimulatedInterstitialAd : SimulatedFullScreenAd, IInterstitialAd
{
    internal SimulatedInterstitialAd(SimulatedAdsSdk sdk, string adUnitId, string responseInfo, long paidMicros, int creative)
        : base(sdk, AdFormat.Interstitial, adUnitId, responseInfo, paidMicros, creative)
    {
    }

    public void Show() => BeginShow();
}
