using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.Time;

namespace Kestrova.Game.ads;

/// <summary>
/// Keeps one app-open ad loaded and shows it 0.2 s of game time after the app comes back to the
/// foreground; never at start-up. It owns the held ad and destroys it when the next load begins.
/// </summary>
public class appOpen_AdsManager : Behaviour
{
    /// <summary>Game seconds between the return to the foreground and the show.</summary>
    public const float ShowDelaySeconds = 0.2f;

    public static appOpen_AdsManager? instance;
    private IAppOpenAd? appOpenAd;
    public string _adUnitId = string.Empty;
    public bool isTest;

    private readonly Action<AdsInitializationStatus> onInitialized;
    private readonly Action<IAppOpenAd?, AdError?> onLoaded;
    private readonly Action<AppState> onAppStateChanged;
    private readonly FullScreenAdEvents events;
    private IAppStateNotifier? subscribedTo;

    public appOpen_AdsManager()
    {
        onInitialized = _ =>
        {
            if (!IsDestroyed)
            {
                LoadAppOpenAd();
            }
        };
        onLoaded = HandleLoaded;
        onAppStateChanged = OnAppStateChanged;
        events = new FullScreenAdEvents(() => Log, "App open", afterClosed: LoadAgain, afterFailedToOpen: LoadAgain);
    }

    private IAdsSdk Ads => World.Platform.Ads;

    protected override void Start()
    {
        instance = this;
        if (isTest)
        {
            _adUnitId = AdTestUnits.AppOpen;
        }

        subscribedTo = Ads.AppStateNotifier;
        subscribedTo.AppStateChanged += onAppStateChanged;
        Ads.Initialize(onInitialized);
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.AppStateChanged -= onAppStateChanged;
            subscribedTo = null;
        }

        // Nobody is left to own it.
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    /// <summary>Destroys the held ad and asks for a new one.</summary>
    public void LoadAppOpenAd()
    {
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }

        Log.Info("Loading the app open ad.");
        Ads.LoadAppOpenAd(_adUnitId, new AdRequest(), AdOrientation.Portrait, onLoaded);
    }

    /// <summary>Shows the held ad when the SDK says it can be shown; otherwise logs that it is not ready.</summary>
    public void ShowAppOpenAd()
    {
        if (appOpenAd is null || !appOpenAd.CanShowAd())
        {
            Log.Error("App open ad is not ready yet.");
            return;
        }

        Log.Info("Showing app open ad.");
        appOpenAd.Show();
    }

    private void HandleLoaded(IAppOpenAd? ad, AdError? error)
    {
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }

        if (ad is null || error is not null)
        {
            Log.Error("app open ad failed to load an ad with error : " + (error?.GetMessage() ?? string.Empty));
            return;
        }

        Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());

        // A second load in flight (a close during a load) must not leak the first arrival.
        if (appOpenAd is not null && !ReferenceEquals(appOpenAd, ad))
        {
            appOpenAd.Destroy();
        }

        appOpenAd = ad;
        events.Attach(ad);
    }

    // A shown or failed app-open ad is spent: the next return to the foreground needs a fresh one.
    private void LoadAgain()
    {
        if (!IsDestroyed)
        {
            LoadAppOpenAd();
        }
    }

    private void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + StateName(state));
        if (state == AppState.Foreground)
        {
            StartCoroutine(ShowAppOpenAdWithDelay());
        }
    }

    private IEnumerator ShowAppOpenAdWithDelay()
    {
        yield return new WaitForSeconds(ShowDelaySeconds);
        ShowAppOpenAd();
    }

    private static string StateName(AppState state) => state == AppState.Foreground ? "Foreground" : "Background";
}
