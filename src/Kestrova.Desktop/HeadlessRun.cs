/*
 * Steps the game without a window through a bounded number of fixed-length frames. The constructor
 * builds the host, then a session around the host's world. Run loads the start scene and, before
 * each step, lets the script runner execute what is due, with this object carrying out its dumps,
 * app state changes and quits.
 */
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.UI;
using Kestrova.Desktop.Cli;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;

namespace Kestrova.Desktop;

/// <summary>The program without a window: fixed 1/60 s frames, script input, dumps.</summary>
public sealed class HeadlessRun : IScriptHost
{
    /// <summary>Frames a headless run takes when neither --frames nor a script's quit ends it (a longer script runs to its last line).</summary>
    public const long DefaultFrameLimit = 3600;

    private readonly HeadlessHost host;
    private readonly GameSession session;
    private readonly ScriptRunner? script;
    private readonly double scriptEnd;
    private bool quit;

    public HeadlessRun(LaunchOptions options, IReadOnlyList<ScriptCommand>? commands, LogService log)
    {
        host = new HeadlessHost(GameSession.WorldOptions(options, log, PlatformServices.CreateHeadless(log, ParseAdsMode(options.Ads), options.Seed)));
        session = new GameSession(options, host.World);
        script = commands is null ? null : new ScriptRunner(commands);
        if (commands is { Count: > 0 })
        {
            // Parsed in time order: the last line is the latest.
            scriptEnd = commands[^1].Time;
        }
    }

    public int Run()
    {
        var options = session.Options;
        session.LoadStartScene();
        // Frames count from 0, so one extra is needed to reach the last command: at 1/60 s a
        // frame, a script ending at 90 s needs frame 5400, hence 5401 frames.
        double scriptFrames = Math.Ceiling(scriptEnd / host.FixedDelta) + 1;
        // An explicit frame count wins even over a longer script. The comparison keeps a huge
        // script time from overflowing the cast to long.
        long limit = options.Frames ?? (scriptFrames >= long.MaxValue ? long.MaxValue : Math.Max(DefaultFrameLimit, (long)scriptFrames));
        for (long frame = 0; frame < limit && !quit; frame++)
        {
            // Time is computed from the frame number, not summed, so rounding errors do not build
            // up.
            script?.RunDue(frame * (double)host.FixedDelta, host.World, this);
            // A quit from the script ends the run before the world takes this frame's step.
            if (quit)
            {
                break;
            }

            host.Step();
        }

        if (options.ScreenshotFile is not null)
        {
            session.Log.Warning("--screenshot needs a window; none was taken in a headless run.");
        }

        if (options.DumpFile is { } dump)
        {
            session.WriteDump(dump);
        }

        return 0;
    }

    public void Dump(string path) => session.WriteDump(path);

    public void Screenshot(string path) => session.Log.Warning($"screenshot '{path}' skipped: a headless run draws nothing.");


    public void SetAppState(bool foreground)
    {
        if (host.World.Platform.AppState is AppStateNotifier notifier)
        {
            notifier.Raise(foreground ? AppState.Foreground : AppState.Background);
        }
    }

    /// <summary>
    /// Matching is case-sensitive, and unlisted text gives Live.
    /// </summary>
    public static AdsMode ParseAdsMode(string mode) => mode switch
    {
        "test" => AdsMode.Test,
        "nofill" => AdsMode.NoFill,
        "fail" => AdsMode.Fail,
        "off" => AdsMode.Off,
        _ => AdsMode.Live,
    };

    public void Quit() => quit = true;
}
