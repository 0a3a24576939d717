using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Input;
using Kestrova.Desktop.Render;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Desktop.Ads;
using Kestrova.Desktop.Platform;
using Kestrova.Desktop.Sound;
using Kestrova.Engine.Audio;
using Kestrova.Engine.UI;
using Raylib_cs;

namespace Kestrova.Desktop.Hosting;

/// <summary>
/// The window program: opens a resizable window titled "Kestrova", runs the world's frames at
/// the display's rate, draws the 3D scene and then the canvases over it, and handles the
/// window's own keys (F11 full screen, F12 screenshot, Esc quits while <see cref="EscapeQuits"/>).
/// Losing focus or being minimised reports the background through the app-state notifier;
/// coming back reports the foreground. Without a display it says so and returns 1.
/// </summary>
public sealed class WindowHost : IScriptHost
{
    public const string Title = "Kestrova";

    private readonly LaunchOptions options;
    private readonly LogService log;
    private readonly ScriptRunner? script;
    private readonly AppStateNotifier appState;
    private GameWorld? world;
    private GameSession? session;
    private SceneRenderer? renderer;
    private WorldRenderCollector? collector;
    private CanvasRenderer? canvases;
    private AdOverlay? ads;
    private ShareSheetOverlay? shareOverlay;
    private RaylibAudioBackend? sound;
    private readonly ClipboardShareSheet shareSheet;
    private string? pendingScreenshot;
    private bool pendingIsEndShot;
    private bool quit;
    private bool cursorHidden;
    private bool endShotTaken;
    private bool hadFocus;
    private bool windowForeground = true;
    private float time;

    public WindowHost(LaunchOptions options, IReadOnlyList<ScriptCommand>? commands, LogService log, AppStateNotifier? appState = null)
    {
        this.options = options;
        this.log = log;
        script = commands is null ? null : new ScriptRunner(commands);
        this.appState = appState ?? new AppStateNotifier(log);
        shareSheet = new ClipboardShareSheet(log);
    }

    /// <summary>Esc closes the window; the game turns this off when it handles Esc itself.</summary>
    public bool EscapeQuits { get; set; } = true;

    /// <summary>Raised with the new state when the window goes to the background or comes back.</summary>
    public IAppStateNotifier AppState => appState;

    /// <summary>The renderer of the 3D view, while the window is open.</summary>
    public SceneRenderer? Renderer => renderer;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Where to write the message when there is no display (tests point it elsewhere).</summary>
    public TextWriter ErrorOutput { get; set; } = Console.Error;

    /// <summary>Runs until Esc, the window's close button, a script's quit or --frames; returns the exit code.</summary>
    public int Run()
    {
        if (!HasDisplay())
        {
            ErrorOutput.WriteLine("Kestrova: no display found (WAYLAND_DISPLAY is unset and DISPLAY is unset or does not answer). Run it on a desktop, or use --headless.");
            return 1;
        }

        var platform = DesktopPlatform.Create(log, appState, shareSheet, HeadlessRun.ParseAdsMode(options.Ads), options.Seed);
        world = new GameWorld(GameSession.WorldOptions(options, log, platform));
        session = new GameSession(options, world);
        // The game reports what matters itself (one warning for a missing sound device); Raylib only speaks up on errors.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), Title);
        if (!Raylib.IsWindowReady())
        {
            ErrorOutput.WriteLine("Kestrova: the window could not be opened on this display.");
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            sound = RaylibAudioBackend.Open(log);
            world.GetSystem<AudioSystem>().Backend = sound;
            renderer = new SceneRenderer();
            collector = new WorldRenderCollector();
            canvases = new CanvasRenderer(null, log);
            ads = new AdOverlay(canvases.Fonts, log);
            shareOverlay = new ShareSheetOverlay(canvases.Fonts);

            // Displays without vsync (Xvfb) would otherwise spin frames far faster than real time.
            Raylib.SetTargetFPS(Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
            var input = new DesktopInput();
            world.Render = DrawFrame;
            session.LoadStartScene();
            double start = Raylib.GetTime();
            hadFocus = Raylib.IsWindowFocused();
            while (!quit && !Raylib.WindowShouldClose())
            {
                if (options.Frames is { } limit && FramesDrawn >= limit) break;
                HandleWindowKeys();
                if (quit) break;
                TrackAppState();
                script?.RunDue(Raylib.GetTime() - start, world, this);
                if (quit) break;
                if (options.Frames is { } last && FramesDrawn == last - 1 && options.ScreenshotFile is { } shotAtEnd)
                {
                    pendingScreenshot = shotAtEnd;
                    pendingIsEndShot = true;
                }
                float dt = Raylib.GetFrameTime();
                shareSheet.Tick(dt);

                // A full-screen ad takes the input while it shows: the game sees none of it.
                if (!ads.HandleInput(world))
                {
                    input.Update(world, dt);
                }

                world.Screen.width = Raylib.GetScreenWidth();
                world.Screen.height = Raylib.GetScreenHeight();
                world.Step(dt);
            }

            if (options.ScreenshotFile is { } shot && !endShotTaken)
            {
                // The run ended before a last frame was drawn with the shot: draw the world as it is once more.
                pendingScreenshot = shot;
                pendingIsEndShot = true;
                DrawFrame(world);
            }

            if (options.DumpFile is { } dump) session.WriteDump(dump);
            return 0;
        }
        finally
        {
            world.Render = null;
            sound?.Dispose();
            ads?.Dispose();
            canvases?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>True when there is a display to open a window on: a Wayland one, or an X server that answers.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && X11Display.CanConnect());

    /// <summary>Saves the next drawn frame (3D and canvases) as a PNG at <paramref name="path"/>.</summary>
    public void TakeScreenshot(string path)
    {
        pendingScreenshot = path;
        pendingIsEndShot = false;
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
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    private void SaveScreen(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"Screenshot saved to {path}.");
            else log.Error($"Could not save the screenshot to {path}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not save the screenshot to {path}: {ex.Message}");
        }
    }

    private void ApplyCursor(GameWorld w)
    {
        bool hide = !w.Input.cursorVisible;
        if (hide == cursorHidden) return;
        cursorHidden = hide;
        if (hide) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private void HandleWindowKeys()
    {
        // Esc over a full-screen ad closes the ad (the overlay handles it), not the game.
        if (EscapeQuits && Raylib.IsKeyPressed(KeyboardKey.Escape) && world?.Platform.Ads is not Engine.Platform.Ads.SimulatedAdsSdk { CurrentFullScreenAd: not null }) quit = true;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) TakeScreenshot(ScreenshotPaths.NewFile(options.DataDir));
    }

    private void TrackAppState()
    {
        bool focused = Raylib.IsWindowFocused();
        bool minimised = Raylib.IsWindowMinimized();
        // A window that never had focus (a bare X server without a window manager) stays in the foreground.
        if (focused) hadFocus = true;
        bool nowForeground = !minimised && (focused || !hadFocus);
        // Only a change of the window's own state is reported: a script's "app background" holds until the window changes or the script says otherwise.
        if (nowForeground == windowForeground) return;
        windowForeground = nowForeground;
        SetAppState(nowForeground);
    }

    public void Dump(string path) => session?.WriteDump(path);

    public void Screenshot(string path) => TakeScreenshot(path);


    public void SetAppState(bool toForeground)
    {
        appState.Raise(toForeground ? Engine.Platform.AppState.Foreground : Engine.Platform.AppState.Background);
    }

    public void Quit() => quit = true;
}
