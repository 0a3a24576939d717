using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Desktop.Platform;

/// <summary>The machine's services for a window run: the browser, the clipboard share sheet, focus as app state, the simulated ads.</summary>
public static class DesktopPlatform
{
    public static PlatformServices Create(LogService log, AppStateNotifier appState, ClipboardShareSheet share, AdsMode adsMode, int seed)
    {
        var ads = new SimulatedAdsSdk(log, adsMode, seed, appState);
        return new PlatformServices(new SystemUrlOpener(log), share, appState, PhoneBridge.CreateStandard(log, share), ads, new ApplicationLifetime(log));
    }
}
