/*
 * Runs a window host inside the test process on a three-line script and records the state changes
 * its notifier raises, to check that a scripted background lasts until the scripted foreground.
 */
using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Hosting;
using Kestrova.Desktop.Tests.Render;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;

namespace Kestrova.Desktop.Tests.Cli;

[Collection("Raylib window")]
public class WindowAppStateTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-appstate-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void A_script_sending_the_app_to_the_background_keeps_it_there_until_it_says_foreground()
    {
        var commands = ScriptParser.Parse("0.1 app background\n0.6 app foreground\n0.8 quit\n", out var error)!;
        Assert.Null(error);
        var notifier = new AppStateNotifier();
        var seen = new List<AppState>();
        notifier.AppStateChanged += seen.Add;
        var options = new LaunchOptions { Scene = LaunchOptions.SandboxScene, Width = 640, Height = 360, DataDir = dir };

        int code = new WindowHost(options, commands, new LogService(), notifier).Run();

        Assert.Equal(0, code);
        // The whole list is compared in order, so a stray Foreground raised between 0.1 and 0.6 s,
        // or a repeated state, fails the test.
        Assert.Equal([AppState.Background, AppState.Foreground], seen);
    }
}
