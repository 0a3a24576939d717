using Kestrova.Desktop.Cli;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;

namespace Kestrova.Desktop.Hosting;

/// <summary>The program without a window: fixed 1/60 s frames, headless services, script input, dumps.</summary>
public sealed class HeadlessRun(LaunchOptions options, IReadOnlyList<ScriptCommand>? commands, LogService log)
    : ProgramHost(options, commands, log, PlatformServices.CreateHeadless(log, options.AdsMode, options.Seed))
{
    /// <summary>Frames a headless run takes when neither --frames nor a script's quit ends it (a longer script runs to its last line).</summary>
    public const long DefaultFrameLimit = 3600;

    /// <summary>Real seconds per frame.</summary>
    public const float FixedDelta = 1f / 60f;

    public override void Screenshot(string path) => Log.Warning($"screenshot '{path}' skipped: a headless run draws nothing.");

    protected override float NextFrameDelta() => FixedDelta;

    protected override long? FramesWhenNotGiven(double scriptEndSeconds)
    {
        double scriptFrames = Math.Ceiling(scriptEndSeconds / FixedDelta) + 1;
        return scriptFrames >= long.MaxValue ? long.MaxValue : Math.Max(DefaultFrameLimit, (long)scriptFrames);
    }

    protected override void Finish()
    {
        if (Options.ScreenshotFile is not null)
        {
            Log.Warning("--screenshot needs a window; none was taken in a headless run.");
        }
    }
}
