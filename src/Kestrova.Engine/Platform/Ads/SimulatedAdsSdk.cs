using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Platform.Ads;

/// <summary>
/// The ads SDK as a local simulation of house ads: nothing ever touches a network. The behaviour of
/// loads is set by <see cref="Mode"/>; latency runs on real time, advanced by <see cref="Tick"/>, which
/// the host calls once per frame on the main thread. Every callback and event is delivered from
/// Tick and only from there, in the order it happened; callbacks raised while Tick delivers events
/// wait for the next Tick.
/// <para>
/// A shown full-screen ad becomes <see cref="CurrentFullScreenAd"/> at once; the next Tick raises
/// opened, impression and paid. It counts down <see cref="CountdownSeconds"/> of real time (a rewarded
/// ad earns its reward when the countdown runs out), its close button works after
/// <see cref="CloseAvailableAfterSeconds"/>, and closing raises closed. With
/// <see cref="AutoCloseAfterSeconds"/> set (headless runs) an ad closes itself that long after its
/// countdown. Outcomes and latencies are drawn from the seed in request order, so runs repeat.
/// </para>
/// </summary>
public sealed class SimulatedAdsSdk : IAdsSdk
{
    public const string CurrencyCode = "USD";

    /// <summary>Latency of every load in Test, NoFill and Fail modes, and of initialisation, in real seconds.</summary>
    public const float QuickLatencySeconds = 0.1f;

    public const float LiveMinLatencySeconds = 0.5f;
    public const float LiveMaxLatencySeconds = 2f;

    /// <summary>Share of Live loads that fill.</summary>
    public const float LiveFillRate = 0.9f;

    private const int CreativeCount = 8;

    private readonly LogService log;
    private readonly RandomService random;
    private readonly List<PendingLoad> loads = new(8);
    private readonly List<QueuedEvent> events = new(16);
    private readonly List<SimulatedBannerView> banners = new(4);
    private readonly Dictionary<string, Reward> unitRewards = new(StringComparer.Ordinal);
    private double now;
    private int responses;
    private bool reportedBadDelta;
    private bool completingLoads;

    /// <param name="log">Where exceptions thrown by callbacks are reported.</param>
    /// <param name="mode">How loads behave.</param>
    /// <param name="seed">Seeds latencies, fill, paid values and creatives.</param>
    /// <param name="appStateNotifier">The notifier the SDK offers; a fresh one when null.</param>
    public SimulatedAdsSdk(LogService log, AdsMode mode = AdsMode.Test, int seed = 0, IAppStateNotifier? appStateNotifier = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        Mode = mode;
        random = new RandomService(seed);
        AppStateNotifier = appStateNotifier ?? new AppStateNotifier(log);
    }

    internal enum EventKind
    {
        Opened,
        Impression,
        Paid,
        Clicked,
        Closed,
        ShowFailed,
        Rewarded,
    }

    private enum LoadKind
    {
        Initialize,
        Banner,
        Interstitial,
        Rewarded,
        AppOpen,
    }

    public IAppStateNotifier AppStateNotifier { get; }

    /// <summary>How loads behave from now on (a load in flight keeps the outcome drawn when it was asked for).</summary>
    public AdsMode Mode { get; set; }

    /// <summary>Real seconds a full-screen ad counts down (and a rewarded ad must be watched).</summary>
    public float CountdownSeconds { get; set; } = 5f;

    /// <summary>Real seconds after opening from which the close button works, for every format.</summary>
    public float CloseAvailableAfterSeconds { get; set; } = 2f;

    /// <summary>When set, a shown ad closes itself this many real seconds after its countdown ends.</summary>
    public float? AutoCloseAfterSeconds { get; set; }

    /// <summary>What rewarded ads of a unit with no reward of its own give (see <see cref="SetUnitReward"/>): one "Reward", an ad network's default.</summary>
    public Reward Reward { get; set; } = new("Reward", 1);

    /// <summary>Real seconds ticked so far.</summary>
    public double Now => now;

    /// <summary>True once an initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on screen, drawn above everything and taking the input; null when none.</summary>
    public SimulatedFullScreenAd? CurrentFullScreenAd { get; private set; }

    /// <summary>Banner views not destroyed, in creation order; draw those whose IsVisible is set.</summary>
    public IReadOnlyList<SimulatedBannerView> Banners => banners;

    /// <summary>Loads asked for and not completed yet (in Off mode they stay here for good).</summary>
    public int PendingLoadCount
    {
        get
        {
            int n = 0;
            foreach (var load in loads)
            {
                n += load.Kind == LoadKind.Initialize || IsSuperseded(load) ? 0 : 1;
            }

            return n;
        }
    }

    internal AdError DestroyedError { get; } = new(AdError.NotReady, "The ad has been destroyed.");

    internal AdError AlreadyShownError { get; } = new(AdError.NotReady, "The ad has already been shown.");

    internal AdError OffError { get; } = new(AdError.NotReady, "Ads are turned off.");

    internal AdError AnotherShowingError { get; } = new(AdError.AlreadyShowing, "Another full-screen ad is already showing.");

    public void Initialize(Action<AdsInitializationStatus>? onInitialized) =>
        loads.Add(new PendingLoad(now + QuickLatencySeconds, LoadKind.Initialize, string.Empty, null, onInitialized, null, 0, AdOrientation.Portrait));

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new SimulatedBannerView(this, adUnitId, size, position);
        banners.Add(view);
        return view;
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Request(LoadKind.Interstitial, adUnitId, onLoaded, null, AdOrientation.Portrait);

    public void SetUnitReward(string adUnitId, Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        // Loads treat a missing unit id as "", so the setting does too.
        unitRewards[adUnitId ?? string.Empty] = reward;
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Request(LoadKind.Rewarded, adUnitId, onLoaded, null, AdOrientation.Portrait);

    public void LoadAppOpenAd(string adUnitId, AdRequest request, AdOrientation orientation, Action<IAppOpenAd?, AdError?> onLoaded) =>
        Request(LoadKind.AppOpen, adUnitId, onLoaded, null, orientation);

    /// <summary>
    /// Advances the simulation by <paramref name="realDeltaSeconds"/> of real (unscaled) time and
    /// delivers what is due: completed loads, countdowns, then the queued ad events. Main thread only.
    /// </summary>
    public void Tick(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f)
        {
            if (!reportedBadDelta)
            {
                reportedBadDelta = true;
                log.Error($"Ads simulation: ignored a frame time of {realDeltaSeconds.ToString(CultureInfo.InvariantCulture)} s.");
            }

            realDeltaSeconds = 0f;
        }

        now += realDeltaSeconds;
        CompleteDueLoads();
        CurrentFullScreenAd?.Advance(realDeltaSeconds);
        DeliverEvents();
    }

    internal void RequestBannerLoad(SimulatedBannerView view) =>
        Request(LoadKind.Banner, view.AdUnitId, null, view, AdOrientation.Portrait);

    internal void RemoveBanner(SimulatedBannerView view) => banners.Remove(view);

    internal void Enqueue(EventKind kind, object target, AdError? error = null) => events.Add(new QueuedEvent(kind, target, error));

    internal void BeginShowing(SimulatedFullScreenAd ad) => CurrentFullScreenAd = ad;

    internal void EndShowing(SimulatedFullScreenAd ad)
    {
        if (ReferenceEquals(CurrentFullScreenAd, ad))
        {
            CurrentFullScreenAd = null;
        }
    }

    private void Request(LoadKind kind, string adUnitId, Delegate? callback, SimulatedBannerView? banner, AdOrientation orientation)
    {
        adUnitId ??= string.Empty;
        double due;
        AdError? error = null;
        switch (Mode)
        {
            case AdsMode.Off:
                due = double.PositiveInfinity;
                break;
            case AdsMode.Live:
                due = now + random.Range(LiveMinLatencySeconds, LiveMaxLatencySeconds);
                if (random.value >= LiveFillRate)
                {
                    error = new AdError(AdError.NoFill, "No fill.");
                }

                break;
            case AdsMode.NoFill:
                due = now + QuickLatencySeconds;
                error = new AdError(AdError.NoFill, "No fill.");
                break;
            case AdsMode.Fail:
                due = now + QuickLatencySeconds;
                error = new AdError(AdError.NetworkError, "Network error: simulated failure.");
                break;
            default:
                due = now + QuickLatencySeconds;
                break;
        }

        if (error is null && string.IsNullOrWhiteSpace(adUnitId) && Mode != AdsMode.Off)
        {
            error = new AdError(AdError.InvalidRequest, "Invalid ad unit id.");
        }

        if (banner is not null && !completingLoads)
        {
            // Keeps the list short when a banner is reloaded over and over in Off mode.
            loads.RemoveAll(static l => IsSuperseded(l));
        }

        loads.Add(new PendingLoad(due, kind, adUnitId, error, callback, banner, banner?.LoadGeneration ?? 0, orientation));
    }

    private void CompleteDueLoads()
    {
        // Only loads asked for before this Tick; a callback that loads again waits for a later Tick.
        int remaining = loads.Count;
        int i = 0;
        completingLoads = true;
        while (remaining-- > 0)
        {
            var load = loads[i];
            if (load.Due > now)
            {
                i++;
                continue;
            }

            loads.RemoveAt(i);
            try
            {
                Complete(load);
            }
            catch (Exception ex)
            {
                ReportCallbackException(ex);
            }
        }

        completingLoads = false;
    }

    private void Complete(in PendingLoad load)
    {
        switch (load.Kind)
        {
            case LoadKind.Initialize:
                IsInitialized = true;
                var status = Mode == AdsMode.Off
                    ? new AdsInitializationStatus(false, "Ads are turned off.")
                    : new AdsInitializationStatus(true, "Kestrova house ads ready (" + Mode + " mode).");
                ((Action<AdsInitializationStatus>?)load.Callback)?.Invoke(status);
                return;
            case LoadKind.Banner:
                if (IsSuperseded(load))
                {
                    return;
                }

                var view = load.Banner!;
                view.CompleteLoad(load.Error, load.Error is null ? NextResponse(load.AdUnitId) : string.Empty, PaidMicros(AdFormat.Banner), random.Range(0, CreativeCount));
                return;
        }

        if (load.Error is not null)
        {
            switch (load.Kind)
            {
                case LoadKind.Interstitial:
                    ((Action<IInterstitialAd?, AdError?>)load.Callback!).Invoke(null, load.Error);
                    break;
                case LoadKind.Rewarded:
                    ((Action<IRewardedAd?, AdError?>)load.Callback!).Invoke(null, load.Error);
                    break;
                default:
                    ((Action<IAppOpenAd?, AdError?>)load.Callback!).Invoke(null, load.Error);
                    break;
            }

            return;
        }

        string response = NextResponse(load.AdUnitId);
        int creative = random.Range(0, CreativeCount);
        switch (load.Kind)
        {
            case LoadKind.Interstitial:
                var interstitial = new SimulatedInterstitialAd(this, load.AdUnitId, response, PaidMicros(AdFormat.Interstitial), creative);
                ((Action<IInterstitialAd?, AdError?>)load.Callback!).Invoke(interstitial, null);
                break;
            case LoadKind.Rewarded:
                var rewarded = new SimulatedRewardedAd(this, load.AdUnitId, response, PaidMicros(AdFormat.Rewarded), creative, unitRewards.GetValueOrDefault(load.AdUnitId, Reward));
                ((Action<IRewardedAd?, AdError?>)load.Callback!).Invoke(rewarded, null);
                break;
            default:
                var appOpen = new SimulatedAppOpenAd(this, load.AdUnitId, load.Orientation, response, PaidMicros(AdFormat.AppOpen), creative);
                ((Action<IAppOpenAd?, AdError?>)load.Callback!).Invoke(appOpen, null);
                break;
        }
    }

    // A banner keeps one load that counts: a newer LoadAd or Destroy makes the older one void.
    private static bool IsSuperseded(in PendingLoad load) =>
        load.Banner is { } view && (view.IsDestroyed || view.LoadGeneration != load.Generation);

    private void DeliverEvents()
    {
        int count = events.Count;
        if (count == 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            var e = events[i];
            try
            {
                if (e.Target is SimulatedFullScreenAd ad)
                {
                    ad.Raise(e.Kind, e.Error);
                }
                else
                {
                    ((SimulatedBannerView)e.Target).Raise(e.Kind);
                }
            }
            catch (Exception ex)
            {
                ReportCallbackException(ex);
            }
        }

        events.RemoveRange(0, count);
    }

    private string NextResponse(string adUnitId)
    {
        responses++;
        return "{ \"ResponseId\": \"kestrova-sim-" + responses.ToString("D6", CultureInfo.InvariantCulture)
            + "\", \"MediationAdapterClassName\": \"Kestrova.HouseAds\", \"AdUnitId\": \"" + adUnitId
            + "\", \"Mode\": \"" + Mode + "\" }";
    }

    // Plausible earnings per impression, in millionths of a dollar.
    private long PaidMicros(AdFormat format) => format switch
    {
        AdFormat.Banner => random.Range(100, 1_500),
        AdFormat.Interstitial => random.Range(3_000, 25_000),
        AdFormat.Rewarded => random.Range(8_000, 40_000),
        _ => random.Range(2_000, 15_000),
    };

    private void ReportCallbackException(Exception ex) =>
        log.Error($"{ex.GetType().Name} in an ads callback: {ex.Message}\n{ex.StackTrace}");

    private readonly record struct PendingLoad(
        double Due,
        LoadKind Kind,
        string AdUnitId,
        AdError? Error,
        Delegate? Callback,
        SimulatedBannerView? Banner,
        int Generation,
        AdOrientation Orientation);

    private readonly record struct QueuedEvent(EventKind Kind, object Target, AdError? Error);
}
