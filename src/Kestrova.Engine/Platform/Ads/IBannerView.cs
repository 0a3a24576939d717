namespace Kestrova.Engine.Platform.Ads;

/// <summary>A banner at a screen position. It shows itself once loaded, unless hidden.</summary>
public interface IBannerView
{
    string AdUnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    /// <summary>True once a load has filled the view.</summary>
    bool IsLoaded { get; }

    /// <summary>True after <see cref="Destroy"/>; the view is gone for good.</summary>
    bool IsDestroyed { get; }

    event Action? OnBannerAdLoaded;

    event Action<AdError>? OnBannerAdLoadFailed;

    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    /// <summary>Loads (or reloads) the view's ad.</summary>
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Takes the view off the screen for good and cancels its load.</summary>
    void Destroy();

    /// <summary>Text describing the last response; empty before one arrived.</summary>
    string GetResponseInfo();
}
