/*
 * Adds only a screen orientation to the shared full-screen ad; Show hands over to BeginShow, which
 * queues a ShowFailed event when the ad cannot be shown.
 */
namespace Kestrova.Engine.Platform.Ads;

/// <summary>A simulated app-open ad, made for one screen orientation.</summary>
public sealed class SimulatedAppOpenAd : SimulatedFullScreenAd, IAppOpenAd
{
    internal SimulatedAppOpenAd(SimulatedAdsSdk sdk, string adUnitId, AdOrientation orientation, string responseInfo, long paidMicros, int creative)
        : base(sdk, AdFormat.AppOpen, adUnitId, responseInfo, paidMicros, creative)
    {
        Orientation = orientation;
    }

    public AdOrientation Orientation { get; }

    public void Show() => BeginShow();
}
