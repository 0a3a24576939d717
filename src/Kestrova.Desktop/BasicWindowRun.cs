/*
 * Runs the game in a Raylib window and returns the process exit code: 1 without a display or
 * window, 0 after a normal run. Run builds the world and its platform, opens the window, then
 * repeats script, input, step and draw until something ends the loop. Script commands call back
 * through the IScriptHost methods, which reach the world through GameWorld.Current.
 */
using Kestrova.Desktop.Ads;
using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Raylib_cs;

namespace Kestrova.Desktop;

/// <summary>The window program until the full renderer takes over: opens the window, runs frames, draws the name, Esc closes.</summary>
public sealed class BasicWindowRun(LaunchOptions options, IReadOnlyList<ScriptCommand>? commands, LogService log) : IScriptHost
{
    private bool quit;

    public int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Kestrova: no display found (DISPLAY and WAYLAND_DISPLAY are unset). Run it on a desktop, or use --headless.");
            return 1;
        }

        var world = new GameWorld(log, options.Seed);
        world.Platform = WindowAds.CreatePlatform(log, options.Ads, options.Seed);
        var session = new GameSession(options, world);
        var script = commands is null ? null : new ScriptRunner(commands);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Kestrova");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Kestrova: the window could not be opened on this display.");
            return 1;
        }

        // Raylib closes on Esc by default; clearing the exit key leaves that choice to the loop.
        Raylib.SetExitKey(KeyboardKey.Null);

        // Displays without vsync (Xvfb) would otherwise spin frames far faster than real time.
        Raylib.SetTargetFPS(60);
        using var fonts = UiFonts.Load(log);
        using var canvases = new CanvasRenderer(fonts, log);
        using var ads = new AdOverlay(fonts, log);
        var focus = new WindowFocusAppState();
        session.LoadStartScene();
        double start = Raylib.GetTime();
        long frames = 0;
        // The limit is tested before each frame: 3 runs frames 0 to 2, 0 runs none, and null sets
        // no limit.
        while (!quit && !Raylib.WindowShouldClose() && (options.Frames is null || frames < options.Frames))
        {
            // Script time starts after the start scene has loaded, so loading does not use it up.
            script?.RunDue(Raylib.GetTime() - start, world, this);
            world.Screen.width = Raylib.GetScreenWidth();
            world.Screen.height = Raylib.GetScreenHeight();
            focus.Update(world);

            // A full-screen ad takes the keys too: Esc closes the ad then, not the game.
            if (!ads.HandleInput(world) && Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                // Leaves before this frame is stepped or drawn, but the screenshot and dump below
                // still happen.
                break;
            }

            world.Step(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(38, 70, 83, 255));
            int size = Math.Max(24, Raylib.GetScreenHeight() / 8);
            int width = Raylib.MeasureText("Kestrova", size);
            Raylib.DrawText("Kestrova", (Raylib.GetScreenWidth() - width) / 2, (Raylib.GetScreenHeight() - size) / 2, size, new Color(233, 196, 106, 255));
            canvases.Draw(world);
            ads.Draw(world);
            Raylib.EndDrawing();
            frames++;
        }

        // Must come before CloseWindow, since the picture is read from the window's own
        // framebuffer.
        if (options.ScreenshotFile is { } shot)
        {
            Screenshot(shot);
        }

        if (options.DumpFile is { } dump)
        {
            session.WriteDump(dump);
        }

        Raylib.CloseWindow();
        return 0;
    }

    public void Dump(string path)
    {
    }

    public void Screenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// With no current world the comparison is against null, so the answer is false.
    /// </summary>
    public bool Click(string objectName) => GameWorld.Current?.GetSystem<Kestrova.Engine.UI.UISystem>().ClickByName(objectName) == Kestrova.Engine.UI.ClickResult.Clicked;

    public void SetAppState(bool foreground)
    {
        // Raises the state directly, leaving the focus tracker's own flags as they were; without a
        // notifier it does nothing.
        if (GameWorld.Current?.Platform.AppState is Kestrova.Engine.Platform.AppStateNotifier notifier)
        {
            notifier.Raise(foreground ? Kestrova.Engine.Platform.AppState.Foreground : Kestrova.Engine.Platform.AppState.Background);
        }
    }

    /// <summary>
    /// Only sets the flag: a frame in progress still finishes, and the loop stops at its next test.
    /// </summary>
    public void Quit() => quit = true;
}
