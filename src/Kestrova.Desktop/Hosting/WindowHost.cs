using System.Diagnostics.CodeAnalysis;
using Kestrova.Desktop.Ads;
using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Input;
using Kestrova.Desktop.Platform;
using Kestrova.Desktop.Render;
using Kestrova.Desktop.Sound;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Raylib_cs;

namespace Kestrova.Desktop.Hosting;

/// <summary>
/// The window program: opens a resizable window titled "Kestrova", runs the world's frames at
/// the display's rate, draws the 3D scene and then the canvases over it, and handles the
/// window's own keys (F11 full screen, F12 screenshot). Esc is the game's (its pause), not the
/// window's: the program ends when the game asks the platform to quit or the window's close button
/// is pressed (at once, without asking). Losing focus or being minimised reports the background through the app-state notifier;
/// coming back reports the foreground. Without a display it says so and returns 1.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "Its resources live within Run: Start makes them, Close frees them (in Run's finally).")]
public sealed class WindowHost : ProgramHost
{
    public const string Title = "Kestrova";

    private readonly ClipboardShareSheet shareSheet;
    private SceneRenderer? renderer;
    private WorldRenderCollector? collector;
    private CanvasRenderer? canvases;
    private AdOverlay? ads;
    private ShareSheetOverlay? shareOverlay;
    private RaylibAudioBackend? sound;
    private readonly DebugOverlay debugOverlay = new();
    private DesktopInput? input;
    private string? pendingScreenshot;
    private bool pendingIsEndShot;
    private bool cursorHidden;
    private bool endShotTaken;
    private bool hadFocus;
    private bool windowForeground = true;
    private double? clockStart;
    private float time;

    public WindowHost(LaunchOptions options, IReadOnlyList<ScriptCommand>? commands, LogService log, AppStateNotifier? appState = null)
        : this(options, commands, log, appState ?? new AppStateNotifier(log), new ClipboardShareSheet(log))
    {
    }

    private WindowHost(LaunchOptions options, IReadOnlyList<ScriptCommand>? commands, LogService log, AppStateNotifier appState, ClipboardShareSheet shareSheet)
        : base(options, commands, log, DesktopPlatform.Create(log, appState, shareSheet, options.AdsMode, options.Seed))
    {
        this.shareSheet = shareSheet;
    }

    /// <summary>Raised with the new state when the window goes to the background or comes back.</summary>
    public IAppStateNotifier AppState => World.Platform.AppState;

    /// <summary>The renderer of the 3D view, while the window is open.</summary>
    public SceneRenderer? Renderer => renderer;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Where to write the message when there is no display (tests point it elsewhere).</summary>
    public TextWriter ErrorOutput { get; set; } = Console.Error;

    /// <summary>Real seconds since the first frame: scripts in a window run on the wall clock.</summary>
    protected override double ScriptSeconds => Raylib.GetTime() - (clockStart ??= Raylib.GetTime());

    /// <summary>
    /// A Wayland display, or an X server that answers: then true, with <paramref name="x11"/> an open X
    /// connection (0 under Wayland) for the caller to release once its window is open.
    /// </summary>
    private static bool FindDisplay(out nint x11)
    {
        x11 = 0;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            x11 = X11Display.Hold();
        }

        return x11 != 0;
    }

    /// <summary>Saves the next drawn frame (3D and canvases) as a PNG at <paramref name="path"/>.</summary>
    public override void Screenshot(string path)
    {
        pendingScreenshot = path;
        pendingIsEndShot = false;
    }

    protected override int? Open()
    {
        if (!FindDisplay(out nint probe))
        {
            ErrorOutput.WriteLine("Kestrova: no display found (WAYLAND_DISPLAY is unset and DISPLAY is unset or does not answer). Run it on a desktop, or use --headless.");
            return ExitCodes.NoDisplay;
        }

        try
        {
            // The game reports what matters itself (one warning for a missing sound device); Raylib only speaks up on errors.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            ScreenCapture.RefuseLibrarySaves();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Title);
        }
        finally
        {
            X11Display.Release(probe);
        }

        if (!Raylib.IsWindowReady())
        {
            ErrorOutput.WriteLine("Kestrova: the window could not be opened on this display.");
            return ExitCodes.NoDisplay;
        }

        FitToScreen();
        return null;
    }

    protected override void Start()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        if (Options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        sound = RaylibAudioBackend.Open(Log);
        World.GetSystem<AudioSystem>().Backend = sound;
        renderer = new SceneRenderer();
        collector = new WorldRenderCollector();
        canvases = new CanvasRenderer(null, Log) { Targets = renderer.Targets };
        ads = new AdOverlay(canvases.Fonts, Log);
        shareOverlay = new ShareSheetOverlay(canvases.Fonts);

        // Displays without vsync (Xvfb) would otherwise spin frames far faster than real time.
        Raylib.SetTargetFPS(Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        input = new DesktopInput();
        World.Render = DrawFrame;
        hadFocus = Raylib.IsWindowFocused();
    }

    protected override bool PollEvents()
    {
        if (Raylib.WindowShouldClose())
        {
            return false;
        }

        HandleWindowKeys();
        TrackAppState();
        return true;
    }

    protected override float NextFrameDelta() => Raylib.GetFrameTime();

    // A window runs until it is closed, a script quits or --frames is reached.
    protected override long? FramesWhenNotGiven(double scriptEndSeconds) => null;

    protected override void BeforeWorldStep(float realDelta)
    {
        if (FrameLimit is { } last && FramesRun == last - 1 && Options.ScreenshotFile is { } shotAtEnd)
        {
            pendingScreenshot = shotAtEnd;
            pendingIsEndShot = true;
        }

        shareSheet.Tick(realDelta);

        // A full-screen ad takes the input while it shows: the game sees none of it.
        if (!ads!.HandleInput(World))
        {
            input!.Update(World, realDelta);
        }

        World.Screen.width = Raylib.GetScreenWidth();
        World.Screen.height = Raylib.GetScreenHeight();
    }

    protected override void Finish()
    {
        if (Options.ScreenshotFile is { } shot && !endShotTaken)
        {
            // The run ended before a last frame was drawn with the shot: draw the world as it is once more.
            pendingScreenshot = shot;
            pendingIsEndShot = true;
            DrawFrame(World);
        }
    }

    protected override void Close()
    {
        World.Render = null;
        sound?.Dispose();
        ads?.Dispose();
        canvases?.Dispose();
        renderer?.Dispose();
        Raylib.CloseWindow();
    }

    // The screen is known only once the window is open: a window larger than it shrinks at once, centred.
    private void FitToScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowFit.Within(Options.Width, Options.Height, screenWidth, screenHeight);
        if (width == Options.Width && height == Options.Height)
        {
            return;
        }

        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((screenWidth - width) / 2), (int)origin.Y + ((screenHeight - height) / 2));
        Log.Warning($"A {Options.Width}x{Options.Height} window does not fit the {screenWidth}x{screenHeight} screen; it opens at {width}x{height}.");
    }

    private void DrawFrame(GameWorld w)
    {
        Raylib.BeginDrawing();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        time += w.Time.unscaledDeltaTime;
        collector!.Collect(w);
        renderer!.Render(collector.Scene, width, height, time);
        canvases!.Draw(w);
        shareOverlay!.Draw(shareSheet);
        debugOverlay.Draw(w, canvases.Fonts, renderer.Stats);
        ads!.Draw(w);
        ApplyCursor(w);
        if (pendingScreenshot is { } path)
        {
            pendingScreenshot = null;
            SaveScreen(path);
            // Only the shot asked for at the end counts: a script's or F12's shot to the same file was earlier.
            endShotTaken |= pendingIsEndShot;
            pendingIsEndShot = false;
        }

        w.Timings.BeginPresent();
        Raylib.EndDrawing();
        w.Timings.EndPresent();
        FramesDrawn++;
    }

    private void SaveScreen(string path)
    {
        if (ScreenCapture.Save(path) is { } problem)
        {
            Log.Error($"Could not save the screenshot to {path}: {problem}");
            NoteNotWritten();
            return;
        }

        Log.Info($"Screenshot saved to {path}.");
    }

    private void ApplyCursor(GameWorld w)
    {
        bool hide = !w.Input.cursorVisible;
        if (hide == cursorHidden)
        {
            return;
        }

        cursorHidden = hide;
        if (hide)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            Screenshot(ScreenshotPaths.NewFile(Options.DataDir));
        }

        // Read from the world's input, which the keyboard and a script's "key press F3" both feed.
        if (World.Input.GetKeyDown(Engine.Input.KeyCode.F3))
        {
            debugOverlay.Toggle();
        }
    }

    private void TrackAppState()
    {
        bool focused = Raylib.IsWindowFocused();
        bool minimised = Raylib.IsWindowMinimized();

        // A window that never had focus (a bare X server without a window manager) stays in the foreground.
        if (focused)
        {
            hadFocus = true;
        }

        bool nowForeground = !minimised && (focused || !hadFocus);

        // Only a change of the window's own state is reported: a script's "app background" holds until the window changes or the script says otherwise.
        if (nowForeground == windowForeground)
        {
            return;
        }

        windowForeground = nowForeground;
        SetAppState(nowForeground);
    }
}
