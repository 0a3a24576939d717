using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Game.ads;

namespace Kestrova.Game.Tests.ads;

/// <summary>
/// A headless world whose ads SDK is the simulated one behind a recorder, with a build list of a
/// scene 0 that holds an ad manager (and, if asked, an app-open manager) and an empty scene 1.
/// Full-screen ads close themselves when their countdown ends, as in headless runs. Disposing it
/// checks the log for errors.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const string ManagerObject = "Ads";

    public AdsWorld(AdsMode mode = AdsMode.Test, bool withAdsManager = true, bool withAppOpen = false, bool isTest = false)
    {
        GameStatics.Reset();
        Host = new TestWorld(log =>
        {
            var notifier = new AppStateNotifier(log);
            Sdk = new SimulatedAdsSdk(log, mode, 0, notifier) { AutoCloseAfterSeconds = 0f };
            Recorder = new RecordingAdsSdk(Sdk);
            Notifier = notifier;
            var share = new HeadlessShareSheet();
            var platform = new PlatformServices(new HeadlessUrlOpener(), share, notifier, PhoneBridge.CreateStandard(log, share), Recorder);
            return new GameWorldOptions { Platform = platform };
        });

        // The recorder is not the SDK the world ticks, so the simulation is ticked here, once per frame.
        Host.BeforeFrame = _ => Sdk.Tick(Host.FixedDelta);
        World.Scenes.SetBuildList(
            new TestScene("Launch", world =>
            {
                var go = new GameObject(ManagerObject, world);
                if (withAdsManager)
                {
                    var ads = go.AddComponent<AdsManager>();
                    ads.isTest = isTest;
                    ads.Banner_ID = "unit-banner";
                    ads.Big_Banner_ID = "unit-big-banner";
                    ads.interstitial_ID = "unit-interstitial";
                    ads.Rewarded_ID = "unit-rewarded";
                }

                if (withAppOpen)
                {
                    var appOpen = go.AddComponent<appOpen_AdsManager>();
                    appOpen._adUnitId = "unit-app-open";
                    appOpen.isTest = isTest;
                }
            }),
            new TestScene("Menu"));
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public LogService Log => Host.Log;

    public SimulatedAdsSdk Sdk { get; private set; } = null!;

    public RecordingAdsSdk Recorder { get; private set; } = null!;

    public AppStateNotifier Notifier { get; private set; } = null!;

    public int SceneIndex => World.Scenes.activeScene.buildIndex;

    /// <summary>Loads scene 0 and runs its first frame (the managers start).</summary>
    public AdsWorld Launch()
    {
        Host.LoadScene(0);
        Host.Step();
        return this;
    }

    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Lines logged with exactly this text (at any level unless one is given).</summary>
    public int Count(string text, LogLevel? level = null)
    {
        int n = 0;
        foreach (var e in Log.Memory.ToList())
        {
            if (e.Text == text && (level is null || e.Level == level))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Lines logged that start with this text.</summary>
    public List<LogEntry> StartingWith(string prefix)
    {
        var found = new List<LogEntry>();
        foreach (var e in Log.Memory.ToList())
        {
            if (e.Text.StartsWith(prefix, StringComparison.Ordinal))
            {
                found.Add(e);
            }
        }

        return found;
    }

    public AdsManager Manager => AdsManager.instance ?? throw new InvalidOperationException("no ad manager has started");

    public void Dispose() => Host.Dispose();
}
