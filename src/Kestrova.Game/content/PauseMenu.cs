using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>
/// The desktop pause of a playable scene: Esc, or the app going to the background, stops game time
/// and shows a panel with "Resume" and "Quit"; Esc again or Resume gives back the time scale there
/// was before, Quit asks the platform to close the app. Esc while a full-screen ad shows belongs to
/// the ad and is left alone. Add it with <see cref="Add"/>; the level's own pause can reuse it.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string ResumeButtonName = "Resume";
    public const string QuitButtonName = "Quit";

    /// <summary>Canvas order: over the scene's own widgets.</summary>
    public const int SortingOrder = 100;

    /// <summary>Centre of the Quit button from the canvas centre, reference canvas units.</summary>
    public static readonly Vector2 QuitButtonOffset = new(0f, -150f);

    /// <summary>Everything the pause shows: the backdrop and the panel, hidden while playing.</summary>
    public GameObject? panel;

    private float scaleBeforePause = 1f;
    private bool cursorBeforePause = true;
    private IAppStateNotifier? appState;
    private Action<AppState>? onAppState;

    public bool IsPaused { get; private set; }

    /// <summary>A pause menu over <paramref name="world"/>'s current scene, closed.</summary>
    public static PauseMenu Add(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.Canvas(world, "Pause Menu", SortingOrder);
        var menu = canvas.gameObject.AddComponent<PauseMenu>();
        var root = new GameObject("Pause Panel", world);
        UiBuilder.Stretch(root, canvas.transform);

        // The dark veil takes every press, so nothing under the panel reacts while paused.
        var veil = new GameObject("Pause Backdrop", world);
        UiBuilder.Stretch(veil, root.transform);
        veil.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.05f, 0.62f);

        var frame = UiBuilder.Panel(world, "Pause Frame", root.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(700f, 560f),
            new Color(0.97f, 0.79f, 0.37f, 0.9f));
        frame.cornerRadius = 34f;
        var face = UiBuilder.Panel(world, "Pause Face", frame.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(688f, 548f),
            new Color(0.09f, 0.15f, 0.18f, 0.97f));
        face.cornerRadius = 28f;
        UiBuilder.Label(world, "Pause Title", root.transform, UiBuilder.Centre, new Vector2(0f, 170f), new Vector2(640f, 110f), "Paused", 80,
            new Color(0.97f, 0.79f, 0.37f)).bold = true;
        UiBuilder.Panel(world, "Pause Rule", root.transform, UiBuilder.Centre, new Vector2(0f, 105f), new Vector2(520f, 4f),
            new Color(0.97f, 0.79f, 0.37f, 0.45f)).raycastTarget = false;
        Button(world, ResumeButtonName, root.transform, new Vector2(0f, 0f), new Color(0.72f, 0.42f, 0.15f), menu.Resume);
        Button(world, QuitButtonName, root.transform, QuitButtonOffset, new Color(0.26f, 0.34f, 0.38f), menu.Quit);

        menu.panel = root;
        root.SetActive(false);
        return menu;
    }

    private static void Button(GameWorld world, string name, Transform parent, Vector2 position, Color color, Action onClick) =>
        UiBuilder.Button(world, name, parent, UiBuilder.Centre, position, new Vector2(440f, 110f), name, color, onClick, fontSize: 46)
            .GetComponent<Image>()!.cornerRadius = 22f;

    protected override void OnEnable()
    {
        appState = World.Platform.AppState;
        onAppState ??= HandleAppState;
        appState.AppStateChanged += onAppState;
    }

    protected override void OnDisable()
    {
        if (appState is not null)
        {
            appState.AppStateChanged -= onAppState;
            appState = null;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && !EscapeBelongsToAd(World))
        {
            if (IsPaused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
    }

    /// <summary>True while a full-screen ad covers the game: Esc then closes the ad, not the game.</summary>
    public static bool EscapeBelongsToAd(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Platform.Ads is SimulatedAdsSdk { CurrentFullScreenAd: not null };
    }

    /// <summary>Stops game time and shows the panel; nothing more when already paused.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        scaleBeforePause = Time.timeScale;
        cursorBeforePause = Input.cursorVisible;
        Time.timeScale = 0f;
        Input.cursorVisible = true;
        if (panel.Alive())
        {
            panel.SetActive(true);
        }

        Log.Info("Paused.");
    }

    /// <summary>Hides the panel and gives back the time scale from before the pause; nothing when not paused.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Time.timeScale = scaleBeforePause;
        Input.cursorVisible = cursorBeforePause;
        if (panel.Alive())
        {
            panel.SetActive(false);
        }

        Log.Info("Resumed.");
    }

    /// <summary>Asks the platform to close the app (at the end of this frame).</summary>
    public void Quit() => World.Platform.Lifetime.Quit();

    private void HandleAppState(AppState state)
    {
        if (state == AppState.Background)
        {
            Pause();
        }
    }
}
