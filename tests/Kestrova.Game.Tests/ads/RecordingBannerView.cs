/*
 * Wraps an IBannerView and forwards its properties, events and calls, with LoadAd alone also
 * keeping its argument. RecordingAdsSdk.CreateBannerView puts one around each banner the simulated
 * SDK makes, returns it to the caller and stores it in Banners, where a test can read the requests
 * afterwards.
 */
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Game.Tests.ads;

/// <summary>A banner view that passes everything to the simulated one and keeps the requests it was loaded with.</summary>
internal sealed class RecordingBannerView(IBannerView inner) : IBannerView
{
    public List<AdRequest> Requests { get; } = [];

    public IBannerView Inner => inner;

    public string AdUnitId => inner.AdUnitId;

    public AdSize Size => inner.Size;

    public AdPosition Position => inner.Position;

    public bool IsLoaded => inner.IsLoaded;

    public bool IsDestroyed => inner.IsDestroyed;

    public event Action? OnBannerAdLoaded
    {
        // Handlers are attached to the inner view itself, so this wrapper has no subscriber list
        // to raise or clear, and removal must reach the same view.
        add => inner.OnBannerAdLoaded += value;
        remove => inner.OnBannerAdLoaded -= value;
    }

    public event Action<AdError>? OnBannerAdLoadFailed
    {
        add => inner.OnBannerAdLoadFailed += value;
        remove => inner.OnBannerAdLoadFailed -= value;
    }

    public event Action<AdValue>? OnAdPaid
    {
        add => inner.OnAdPaid += value;
        remove => inner.OnAdPaid -= value;
    }

    public event Action? OnAdImpressionRecorded
    {
        add => inner.OnAdImpressionRecorded += value;
        remove => inner.OnAdImpressionRecorded -= value;
    }

    public event Action? OnAdClicked
    {
        add => inner.OnAdClicked += value;
        remove => inner.OnAdClicked -= value;
    }

    public void LoadAd(AdRequest request)
    {
        // Recorded before forwarding, so the request is already listed if the inner view raises an
        // event during the call.
        Requests.Add(request);
        inner.LoadAd(request);
    }

    public void Show() => inner.Show();

    public void Hide() => inner.Hide();

    public void Destroy() => inner.Destroy();

    public string GetResponseInfo() => inner.GetResponseInfo();
}
