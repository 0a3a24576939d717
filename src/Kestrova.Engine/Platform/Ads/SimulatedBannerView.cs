namespace Kestrova.Engine.Platform.Ads;

/// <summary>
/// A simulated banner view. The host draws every view in <see cref="SimulatedAdsSdk.Banners"/> whose
/// <see cref="IsVisible"/> is true as a house ad at its position, and calls <see cref="Click"/> when
/// it is clicked. Each filled load records one impression when the banner is first on screen.
/// </summary>
public sealed class SimulatedBannerView : SimulatedAd, IBannerView
{
    private readonly SimulatedAdsSdk sdk;
    private bool hidden;
    private bool impressionDue;
    private string responseInfo = string.Empty;

    internal SimulatedBannerView(SimulatedAdsSdk sdk, string adUnitId, AdSize size, AdPosition position)
        : base(adUnitId ?? string.Empty)
    {
        this.sdk = sdk;
        Size = size;
        Position = position;
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>True when the host should draw the banner: loaded, not hidden, not destroyed, ads not off.</summary>
    public bool IsVisible => IsLoaded && !hidden && !IsDestroyed && sdk.Mode != AdsMode.Off;

    /// <summary>Bumped by every load and by Destroy, so a superseded load is dropped when it completes.</summary>
    internal int LoadGeneration { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            return;
        }

        LoadGeneration++;
        sdk.RequestBannerLoad(this);
    }

    public void Show()
    {
        hidden = false;
        QueueImpressionIfVisible();
    }

    public void Hide() => hidden = true;

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        LoadGeneration++;
        sdk.RemoveBanner(this);
    }

    public string GetResponseInfo() => responseInfo;

    /// <summary>A click on the banner as drawn.</summary>
    public void Click()
    {
        if (IsVisible)
        {
            sdk.Enqueue(SimulatedAdsSdk.EventKind.Clicked, this);
        }
    }

    internal void CompleteLoad(AdError? error, string response, long paidMicros, int creative)
    {
        if (error is not null)
        {
            OnBannerAdLoadFailed?.Invoke(error);
            return;
        }

        IsLoaded = true;
        responseInfo = response;
        PaidMicros = paidMicros;
        Creative = creative;
        impressionDue = true;
        OnBannerAdLoaded?.Invoke();
        QueueImpressionIfVisible();
    }

    internal void Raise(SimulatedAdsSdk.EventKind kind) => RaiseShared(kind);

    private void QueueImpressionIfVisible()
    {
        if (impressionDue && IsVisible)
        {
            impressionDue = false;
            sdk.Enqueue(SimulatedAdsSdk.EventKind.Impression, this);
            sdk.Enqueue(SimulatedAdsSdk.EventKind.Paid, this);
        }
    }
}
