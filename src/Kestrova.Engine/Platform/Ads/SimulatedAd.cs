namespace Kestrova.Engine.Platform.Ads;

/// <summary>
/// What every ad of the simulated SDK has, banner or full-screen: its unit, the house-ad picture and
/// pay of its load, and the impression, paid and clicked events the SDK raises on it at its Tick.
/// </summary>
public abstract class SimulatedAd
{
    private protected SimulatedAd(string adUnitId)
    {
        AdUnitId = adUnitId;
    }

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public string AdUnitId { get; }

    /// <summary>Which house-ad picture to draw (0 to 7), chosen at load.</summary>
    public int Creative { get; private protected set; }

    /// <summary>What an impression pays, in millionths of a US dollar.</summary>
    public long PaidMicros { get; private protected set; }

    public bool IsDestroyed { get; private protected set; }

    /// <summary>Raises <paramref name="kind"/> when it is one of the events every ad has; false for any other.</summary>
    private protected bool RaiseShared(SimulatedAdsSdk.EventKind kind)
    {
        switch (kind)
        {
            case SimulatedAdsSdk.EventKind.Impression:
                OnAdImpressionRecorded?.Invoke();
                return true;
            case SimulatedAdsSdk.EventKind.Paid:
                OnAdPaid?.Invoke(new AdValue(PaidMicros, SimulatedAdsSdk.CurrencyCode));
                return true;
            case SimulatedAdsSdk.EventKind.Clicked:
                OnAdClicked?.Invoke();
                return true;
            default:
                return false;
        }
    }
}
