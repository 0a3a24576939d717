namespace Kestrova.Engine.Platform.Ads;

/// <summary>What every full-screen ad (interstitial, rewarded, app-open) offers. An ad is shown at most once.</summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }

    /// <summary>True after <see cref="Destroy"/>.</summary>
    bool IsDestroyed { get; }

    /// <summary>The impression earned this much.</summary>
    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    /// <summary>Show was asked for but the ad could not open.</summary>
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();

    /// <summary>Releases the ad. One on screen finishes showing first (its closed event still comes).</summary>
    void Destroy();

    /// <summary>Text describing the response that delivered the ad.</summary>
    string GetResponseInfo();
}
