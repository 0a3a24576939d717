using System.Globalization;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Game.ads;

/// <summary>
/// The handlers an ad manager attaches to every full-screen ad of one kind: each of the six events
/// logs the kind's own line ("Rewarded ad was clicked."), and the close and the failure to open may
/// go on to more. Made once per manager and kind, so showing an ad makes no delegate.
/// </summary>
internal sealed class FullScreenAdEvents
{
    private readonly Action<AdValue> paid;
    private readonly Action impression;
    private readonly Action clicked;
    private readonly Action opened;
    private readonly Action closed;
    private readonly Action<AdError> failedToOpen;

    /// <param name="log">The manager's log, asked for when an event comes (a component has no world while it is made).</param>
    /// <param name="kind">How the lines name the ad: "Interstitial", "Rewarded", "App open".</param>
    /// <param name="openedMark">Written before the opened line.</param>
    /// <param name="afterClosed">Runs after the closed line.</param>
    /// <param name="afterFailedToOpen">Runs after the line of the failure to open.</param>
    public FullScreenAdEvents(Func<LogService> log, string kind, string openedMark = "", Action? afterClosed = null, Action? afterFailedToOpen = null)
    {
        string paidFormat = kind + " ad paid {0} {1}.";
        string impressionLine = kind + " ad recorded an impression.";
        string clickedLine = kind + " ad was clicked.";
        string openedLine = openedMark + kind + " ad full screen content opened.";
        string closedLine = kind + " ad full screen content closed.";
        string failedLine = kind + " ad failed to open full screen content with error : ";
        paid = v => log().Info(string.Format(CultureInfo.InvariantCulture, paidFormat, v.Value, v.CurrencyCode));
        impression = () => log().Info(impressionLine);
        clicked = () => log().Info(clickedLine);
        opened = () => log().Info(openedLine);
        closed = () =>
        {
            log().Info(closedLine);
            afterClosed?.Invoke();
        };
        failedToOpen = e =>
        {
            log().Error(failedLine + (e?.GetMessage() ?? string.Empty));
            afterFailedToOpen?.Invoke();
        };
    }

    public void Attach(IFullScreenAd ad)
    {
        ad.OnAdPaid += paid;
        ad.OnAdImpressionRecorded += impression;
        ad.OnAdClicked += clicked;
        ad.OnAdFullScreenContentOpened += opened;
        ad.OnAdFullScreenContentClosed += closed;
        ad.OnAdFullScreenContentFailed += failedToOpen;
    }
}
