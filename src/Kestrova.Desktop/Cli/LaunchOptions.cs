using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Cli;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record LaunchOptions
{
    /// <summary>Build index 0..3, or -1 for the sandbox scene.</summary>
    public int? Scene { get; init; }

    public bool Sandbox => Scene == SandboxScene;

    public const int SandboxScene = -1;

    public int? Level { get; init; }

    public int? Animal { get; init; }

    /// <summary>The time of day the level scenes are lit at for this run, over the stored choice (not stored).</summary>
    public TimeOfDay? Time { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public string? DataDir { get; init; }

    public string Ads { get; init; } = "live";

    /// <summary>The simulated ads' behaviour that <see cref="Ads"/> names.</summary>
    public AdsMode AdsMode => Ads switch
    {
        "test" => AdsMode.Test,
        "nofill" => AdsMode.NoFill,
        "fail" => AdsMode.Fail,
        "off" => AdsMode.Off,
        _ => AdsMode.Live,
    };

    public int Seed { get; init; }

    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public string? ScriptFile { get; init; }

    public string? DumpFile { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>The autopilot plays every mission level the run loads.</summary>
    public bool AutoPlay { get; init; }
}
