using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Engine.Platform;

/// <summary>
/// The machine as the game reaches it: one object per world holding every platform service. Hosts
/// build it (the desktop with its own services, headless runs with <see cref="CreateHeadless"/>) and
/// own what is in it.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>The services as given; a null <paramref name="lifetime"/> gets a fresh <see cref="ApplicationLifetime"/> that logs nothing.</summary>
    public PlatformServices(
        IUrlOpener urlOpener, IShareSheet shareSheet, IAppStateNotifier appState, IPhoneBridge phoneBridge, IAdsSdk ads, IApplicationLifetime? lifetime = null)
    {
        UrlOpener = urlOpener ?? throw new ArgumentNullException(nameof(urlOpener));
        ShareSheet = shareSheet ?? throw new ArgumentNullException(nameof(shareSheet));
        AppState = appState ?? throw new ArgumentNullException(nameof(appState));
        PhoneBridge = phoneBridge ?? throw new ArgumentNullException(nameof(phoneBridge));
        Ads = ads ?? throw new ArgumentNullException(nameof(ads));
        Lifetime = lifetime ?? new ApplicationLifetime();
    }

    public IUrlOpener UrlOpener { get; }

    public IShareSheet ShareSheet { get; }

    public IAppStateNotifier AppState { get; }

    public IPhoneBridge PhoneBridge { get; }

    public IAdsSdk Ads { get; }

    /// <summary>The game asks here to close the app; every host's loop ends at the end of the frame it was asked in.</summary>
    public IApplicationLifetime Lifetime { get; }

    /// <summary>Advances what runs on real time (the simulated ads); hosts call it once per frame on the main thread.</summary>
    public void Tick(float realDeltaSeconds)
    {
        if (Ads is SimulatedAdsSdk simulated)
        {
            simulated.Tick(realDeltaSeconds);
        }
    }

    /// <summary>
    /// Headless services: addresses and shares are recorded, the app state is raised by hand, and the
    /// ads are simulated (ads that close themselves after their countdown, so runs need no input).
    /// The host calls <see cref="Tick"/> once per frame.
    /// </summary>
    public static PlatformServices CreateHeadless(LogService log, AdsMode adsMode = AdsMode.Test, int seed = 0)
    {
        var appState = new AppStateNotifier(log);
        var share = new HeadlessShareSheet();
        var ads = new SimulatedAdsSdk(log, adsMode, seed, appState) { AutoCloseAfterSeconds = 0f };
        return new PlatformServices(new HeadlessUrlOpener(), share, appState, Platform.PhoneBridge.CreateStandard(log, share), ads, new ApplicationLifetime(log));
    }
}
