using Kestrova.Desktop.Cli;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;

namespace Kestrova.Desktop.Hosting;

/// <summary>
/// A run of the program, with a window or without: the game session, the script, the frame limit,
/// the dump at exit, the app state and the exit code. The window and headless runs override only
/// what differs: opening and closing their devices, the frame's clock, drawing and screenshots.
/// </summary>
public abstract class ProgramHost : GameHost, IScriptHost
{
    private readonly ScriptRunner? script;
    private bool notWritten;

    protected ProgramHost(LaunchOptions options, IReadOnlyList<ScriptCommand>? commands, LogService log, PlatformServices platform)
        : base(new GameWorld(GameSession.WorldOptions(options, log, platform)))
    {
        Session = new GameSession(options, World);
        script = commands is null ? null : new ScriptRunner(commands);
    }

    public GameSession Session { get; }

    public LaunchOptions Options => Session.Options;

    /// <summary>What the run ends with: <see cref="ExitCodes.NotWritten"/>, <see cref="ExitCodes.ScriptTargetMissing"/> or fine.</summary>
    public int ExitCode => notWritten ? ExitCodes.NotWritten : script is { Failures: > 0 } ? ExitCodes.ScriptTargetMissing : ExitCodes.Fine;

    /// <summary>Seconds since the run's first frame as the script goes by them (the host's frames, or a real clock).</summary>
    protected virtual double ScriptSeconds => SecondsRun;

    /// <summary>Runs until a quit, the frame limit or the host ends it; returns the exit code.</summary>
    public int Run()
    {
        if (Open() is { } refused)
        {
            return refused;
        }

        try
        {
            Start();
            Session.LoadStartScene();
            FrameLimit = Options.Frames ?? FramesWhenNotGiven(script?.EndTime ?? 0);
            RunLoop();
            Finish();
            if (Options.DumpFile is { } dump)
            {
                Dump(dump);
            }

            return ExitCode;
        }
        finally
        {
            Close();
        }
    }

    public void Dump(string path)
    {
        if (!Session.WriteDump(path))
        {
            notWritten = true;
        }
    }

    public abstract void Screenshot(string path);

    public void SetAppState(bool foreground)
    {
        // Both hosts' platforms report the app state through a notifier they can raise.
        if (World.Platform.AppState is AppStateNotifier notifier)
        {
            notifier.Raise(foreground ? AppState.Foreground : AppState.Background);
        }
    }

    public void Quit() => RequestQuit();

    /// <summary>Counts a file the run was asked for and could not write (its error is logged already).</summary>
    protected void NoteNotWritten() => notWritten = true;

    /// <summary>Opens what the run needs before anything is set up; null when ready, else the exit code to end with.</summary>
    protected virtual int? Open() => null;

    /// <summary>Sets up the devices, once <see cref="Open"/> succeeded and before the start scene loads.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Frames the run takes when --frames is not given; null for as many as it likes.</summary>
    protected abstract long? FramesWhenNotGiven(double scriptEndSeconds);

    /// <summary>Host events before a frame (window close, window keys, focus); false ends the run.</summary>
    protected virtual bool PollEvents() => true;

    /// <summary>After the last frame, before the dump at exit.</summary>
    protected virtual void Finish()
    {
    }

    /// <summary>Releases what <see cref="Open"/> and <see cref="Start"/> took; runs however the run ended.</summary>
    protected virtual void Close()
    {
    }

    protected sealed override bool BeginFrame()
    {
        if (!PollEvents() || QuitRequested)
        {
            return false;
        }

        script?.RunDue(ScriptSeconds, World, this);
        return true;
    }
}
