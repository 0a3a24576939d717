/*
 * Turns ad and banner events into short text lines, so a test can compare a whole sequence, order
 * included, with one list.
 */
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Engine.Tests.Platform.Ads;

/// <summary>Writes every event of the ads it watches into one list, in the order they arrive.</summary>
internal sealed class AdJournal
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Only events raised after this call are written, and watching the same ad twice would write
    /// its lines twice.
    /// </summary>
    public void Watch(IFullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => Lines.Add("opened");
        ad.OnAdImpressionRecorded += () => Lines.Add("impression");
        ad.OnAdPaid += v => Lines.Add($"paid {v.CurrencyCode}");
        ad.OnAdClicked += () => Lines.Add("clicked");
        ad.OnAdFullScreenContentClosed += () => Lines.Add("closed");
        ad.OnAdFullScreenContentFailed += e => Lines.Add("failed: " + e.Message);
    }

    public void Watch(IBannerView banner)
    {
        banner.OnBannerAdLoaded += () => Lines.Add("banner loaded");
        banner.OnBannerAdLoadFailed += e => Lines.Add("banner failed: " + e.Message);
        banner.OnAdImpressionRecorded += () => Lines.Add("impression");
        banner.OnAdPaid += v => Lines.Add($"paid {v.CurrencyCode}");
        banner.OnAdClicked += () => Lines.Add("clicked");
    }

    /// <summary>
    /// For steps that are not events of a watched ad, such as load callbacks and earned rewards.
    /// </summary>
    public void Add(string line) => Lines.Add(line);
}
