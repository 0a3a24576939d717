using System.Collections;
using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.Time;
using Kestrova.Game.content;

namespace Kestrova.Game.ads;

/// <summary>
/// The one long-lived ad manager: the top banner, the medium rectangle, interstitials and rewarded
/// ads. It lives in the launch scene, survives every load, and moves the launch scene on to the
/// main menu 5 s after it starts (when the launch scene is still the one shown). It owns the ads in its fields and destroys a held full-screen ad
/// when the next load of its format begins.
/// </summary>
public class AdsManager : Behaviour
{
    /// <summary>The one targeting keyword of interstitial and rewarded requests.</summary>
    public const string SampleKeyword = "animal adventure";

    /// <summary>Game seconds between a use (or start-up) and the next full-screen load.</summary>
    public const float ReloadDelaySeconds = 3f;

    /// <summary>Game seconds from start-up to the switch to the main menu.</summary>
    public const float MenuDelaySeconds = 5f;

    /// <summary>What the rewarded unit gives when an ad is watched to the end: the unit's setting on the ad network.</summary>
    public static readonly Reward RewardedReward = new("coins", 10);

    public bool isTest;
    public static AdsManager? instance;
    public string Banner_ID = string.Empty;
    public string Big_Banner_ID = string.Empty;
    public string interstitial_ID = string.Empty;
    public string Rewarded_ID = string.Empty;
    private IBannerView? bannerView;
    private IBannerView? Big_bannerView;
    private IInterstitialAd? interstitialAd;
    private IRewardedAd? rewardedAd;
    private Action? Successfunction;

    // Delegates made once: the SDK keeps them, and none is made per request.
    private readonly Action<IInterstitialAd?, AdError?> onInterstitialLoaded;
    private readonly Action<IRewardedAd?, AdError?> onRewardedLoaded;
    private readonly Action<Reward> onRewardEarned;
    private readonly FullScreenAdEvents interstitialEvents;
    private readonly FullScreenAdEvents rewardedEvents;

    private static readonly Action<AdsInitializationStatus> IgnoreInitialization = static _ => { };

    public AdsManager()
    {
        onInterstitialLoaded = HandleInterstitialLoaded;
        onRewardedLoaded = HandleRewardedLoaded;
        onRewardEarned = HandleRewardEarned;
        interstitialEvents = new FullScreenAdEvents(() => Log, "Interstitial", openedMark: "------");
        rewardedEvents = new FullScreenAdEvents(() => Log, "Rewarded");
    }

    private IAdsSdk Ads => World.Platform.Ads;

    protected override void Start()
    {
        // A pause left over from an earlier scene must not hold the menu timer.
        Time.timeScale = 1f;
        if (!instance.Alive())
        {
            Log.Info("Chalaaa . . . .");
            instance = this;
            if (isTest)
            {
                Banner_ID = AdTestUnits.Banner;
                Big_Banner_ID = AdTestUnits.Banner;
                interstitial_ID = AdTestUnits.Interstitial;
                Rewarded_ID = AdTestUnits.Rewarded;
            }

            Ads.Initialize(IgnoreInitialization);
            RequestBanner();
            StartCoroutine(LoadInter());
            StartCoroutine(LoadRewarded());
            DontDestroyOnLoad(gameObject);
        }

        StartCoroutine(loading_Screen());
    }

    public void ShowBanner() => RequestBanner();

    public void DestroyBanner() => bannerView?.Destroy();

    public void Show_Big_Banner() => Request_Big_Banner();

    public void Destroy_Big_Banner() => Big_bannerView?.Destroy();

    public void Call_Load_Interstitial() => StartCoroutine(LoadInter());

    public void Call_Load_Rewarded() => StartCoroutine(LoadRewarded());

    /// <summary>Shows the held interstitial when it can be shown and schedules the next load; also forgets any pending reward action.</summary>
    public void Show_Interstitial()
    {
        Successfunction = null;
        if (interstitialAd is null || !interstitialAd.CanShowAd())
        {
            Log.Error("Interstitial ad is not ready yet.");
            return;
        }

        Log.Info("Showing interstitial ad.");
        interstitialAd.Show();
        StartCoroutine(LoadInter());
    }

    /// <summary>Keeps <paramref name="RewardedFunction"/> as the reward and shows the held rewarded ad when it can be shown.</summary>
    public void Show_Rewarded(Action? RewardedFunction)
    {
        Successfunction = RewardedFunction;
        if (rewardedAd is not null && rewardedAd.CanShowAd())
        {
            rewardedAd.Show(onRewardEarned);
        }
    }

    private void RequestBanner()
    {
        // The field keeps only the newest view; an older one left alive would stay on screen with nobody to remove it.
        DestroyIfLive(bannerView);
        bannerView = Ads.CreateBannerView(Banner_ID, AdSize.Banner, AdPosition.TopRight);
        bannerView.LoadAd(new AdRequest());
    }

    private void Request_Big_Banner()
    {
        DestroyIfLive(Big_bannerView);
        Big_bannerView = Ads.CreateBannerView(Big_Banner_ID, AdSize.MediumRectangle, AdPosition.BottomLeft);
        Big_bannerView.LoadAd(new AdRequest());
    }

    private IEnumerator LoadInter()
    {
        yield return new WaitForSeconds(ReloadDelaySeconds);
        RequestInterstitial();
    }

    private IEnumerator LoadRewarded()
    {
        yield return new WaitForSeconds(ReloadDelaySeconds);
        Request_Rewarded();
    }

    private void RequestInterstitial()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }

        Log.Info("Loading the interstitial ad.");
        Ads.LoadInterstitialAd(interstitial_ID, KeywordRequest(), onInterstitialLoaded);
    }

    private void Request_Rewarded()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }

        Log.Info("Loading the rewarded ad.");
        Ads.SetUnitReward(Rewarded_ID, RewardedReward);
        Ads.LoadRewardedAd(Rewarded_ID, KeywordRequest(), onRewardedLoaded);
    }

    private void HandleInterstitialLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (IsDestroyed)
        {
            // Nobody is left to own it.
            ad?.Destroy();
            return;
        }

        if (ad is null || error is not null)
        {
            Log.Error("interstitial ad failed to load an ad with error : " + ErrorText(error));
            return;
        }

        Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());

        // Two loads in flight: the later arrival replaces the earlier, which must not be leaked.
        if (interstitialAd is not null && !ReferenceEquals(interstitialAd, ad))
        {
            interstitialAd.Destroy();
        }

        interstitialAd = ad;
        interstitialEvents.Attach(ad);
    }

    private void HandleRewardedLoaded(IRewardedAd? ad, AdError? error)
    {
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }

        if (ad is null || error is not null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + ErrorText(error));
            return;
        }

        Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        if (rewardedAd is not null && !ReferenceEquals(rewardedAd, ad))
        {
            rewardedAd.Destroy();
        }

        rewardedAd = ad;
        rewardedEvents.Attach(ad);
    }

    private void HandleRewardEarned(Reward reward)
    {
        if (Successfunction is { } success)
        {
            try
            {
                success();
            }
            catch (Exception ex)
            {
                // The reward's own fault must not cost the next load or the log line.
                Log.Error($"{ex.GetType().Name} in the reward action: {ex.Message}");
            }
        }

        if (!IsDestroyed)
        {
            StartCoroutine(LoadRewarded());
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
    }

    private IEnumerator loading_Screen()
    {
        yield return new WaitForSeconds(MenuDelaySeconds);

        // The switch belongs to the launch scene: a run started in a level keeps its level.
        if (World.Scenes.activeScene.buildIndex == GameScenes.Launch)
        {
            World.Scenes.LoadScene(GameScenes.MainMenu);
        }
    }

    private static AdRequest KeywordRequest()
    {
        var request = new AdRequest();
        request.Keywords.Add(SampleKeyword);
        return request;
    }

    private static void DestroyIfLive(IBannerView? view)
    {
        if (view is not null && !view.IsDestroyed)
        {
            view.Destroy();
        }
    }

    private static string ErrorText(AdError? error) => error?.GetMessage() ?? string.Empty;
}
