namespace Kestrova.Engine.Platform.Ads;

/// <summary>The network's test ad-unit identifiers, one per format (banners of both sizes share one).</summary>
public static class AdTestUnits
{
    public const string Banner = "kestrova-test-banner";
    public const string Interstitial = "kestrova-test-interstitial";
    public const string Rewarded = "kestrova-test-rewarded";
    public const string AppOpen = "kestrova-test-app-open";
}
