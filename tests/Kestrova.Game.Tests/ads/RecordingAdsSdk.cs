using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Game.Tests.ads;

/// <summary>The simulated SDK with a record of what the game asked of it: initialisations, banners, loads and the ads delivered.</summary>
internal sealed class RecordingAdsSdk(SimulatedAdsSdk inner) : IAdsSdk
{
    public SimulatedAdsSdk Inner => inner;

    public int Initializations { get; private set; }

    public List<RecordingBannerView> Banners { get; } = [];

    /// <summary>Full-screen loads asked for, in order: format, unit and the request.</summary>
    public List<(AdFormat Format, string AdUnitId, AdRequest Request)> Loads { get; } = [];

    /// <summary>Full-screen ads the SDK handed over, in order.</summary>
    public List<IFullScreenAd> Delivered { get; } = [];

    /// <summary>The orientation of each app-open load.</summary>
    public List<AdOrientation> AppOpenOrientations { get; } = [];

    public IAppStateNotifier AppStateNotifier => inner.AppStateNotifier;

    public void Initialize(Action<AdsInitializationStatus>? onInitialized)
    {
        Initializations++;
        inner.Initialize(onInitialized);
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new RecordingBannerView(inner.CreateBannerView(adUnitId, size, position));
        Banners.Add(view);
        return view;
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        Loads.Add((AdFormat.Interstitial, adUnitId, request));
        inner.LoadInterstitialAd(adUnitId, request, (ad, error) =>
        {
            if (ad is not null)
            {
                Delivered.Add(ad);
            }

            onLoaded(ad, error);
        });
    }

    /// <summary>The rewards the game set for its units, in order.</summary>
    public List<(string AdUnitId, Reward Reward)> UnitRewards { get; } = [];

    public void SetUnitReward(string adUnitId, Reward reward)
    {
        UnitRewards.Add((adUnitId, reward));
        inner.SetUnitReward(adUnitId, reward);
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        Loads.Add((AdFormat.Rewarded, adUnitId, request));
        inner.LoadRewardedAd(adUnitId, request, (ad, error) =>
        {
            if (ad is not null)
            {
                Delivered.Add(ad);
            }

            onLoaded(ad, error);
        });
    }

    public void LoadAppOpenAd(string adUnitId, AdRequest request, AdOrientation orientation, Action<IAppOpenAd?, AdError?> onLoaded)
    {
        Loads.Add((AdFormat.AppOpen, adUnitId, request));
        AppOpenOrientations.Add(orientation);
        inner.LoadAppOpenAd(adUnitId, request, orientation, (ad, error) =>
        {
            if (ad is not null)
            {
                Delivered.Add(ad);
            }

            onLoaded(ad, error);
        });
    }
}
