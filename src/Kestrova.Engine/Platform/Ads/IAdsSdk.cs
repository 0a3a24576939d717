namespace Kestrova.Engine.Platform.Ads;

/// <summary>
/// The ads SDK the game talks to. Every callback and event (load completions, the six ad events,
/// rewards, initialisation) is delivered on the main thread, never from inside the call that asked
/// for it. Loaded ads are owned by whoever asked for them and are released with Destroy.
/// </summary>
public interface IAdsSdk
{
    /// <summary>The app-state notifier the SDK offers (background / foreground).</summary>
    IAppStateNotifier AppStateNotifier { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs once it is ready. Loads may go out before that.</summary>
    void Initialize(Action<AdsInitializationStatus>? onInitialized);

    /// <summary>A new banner view, not yet loaded; it appears once <see cref="IBannerView.LoadAd"/> has filled it.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; <paramref name="onLoaded"/> gets the ad, or null and the error.</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>
    /// Sets what rewarded ads of <paramref name="adUnitId"/> give, as an ad unit's settings on the ad
    /// network do; ads of that unit loaded afterwards carry it. A network that keeps these settings
    /// on its own servers may ignore the call.
    /// </summary>
    void SetUnitReward(string adUnitId, Reward reward);

    /// <summary>Loads a rewarded ad; <paramref name="onLoaded"/> gets the ad, or null and the error.</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    /// <summary>Loads an app-open ad for an orientation; <paramref name="onLoaded"/> gets the ad, or null and the error.</summary>
    void LoadAppOpenAd(string adUnitId, AdRequest request, AdOrientation orientation, Action<IAppOpenAd?, AdError?> onLoaded);
}
