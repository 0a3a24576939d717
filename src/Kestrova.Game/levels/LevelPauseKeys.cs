using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Timeline;
using Kestrova.Game.content;

namespace Kestrova.Game.levels;

/// <summary>
/// The desktop habits of a level: Esc presses the pause button and Esc again resume, and the app
/// going to the background pauses. Left alone while the statement, an outcome or the loading panel
/// is up, while a cutscene plays (its own skip takes Esc then), and while a full-screen ad has the screen.
/// </summary>
public sealed class LevelPauseKeys : Behaviour
{
    /// <summary>The level's panels; the live <see cref="UiController.instance"/> when not set.</summary>
    public UiController? controller;

    private TimelinePlayer[] cutscenes = [];
    private bool cutsceneWasPlaying;
    private bool reportedNoController;
    private IAppStateNotifier? appState;
    private Action<AppState>? onAppState;

    /// <summary>Whether the level is paused: its pause panel is up (or, without one, time stands still).</summary>
    public bool IsPaused => Controller() is { } ui && (ui.pausePannel.Alive() ? ui.pausePannel.activeInHierarchy : Time.timeScale == 0f);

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

    protected override void Start() => FindCutscenes();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || PauseMenu.EscapeBelongsToAd(World))
        {
            return;
        }

        // A cutscene shown since the level started is found now; the key press is rare.
        FindCutscenes();
        if (cutsceneWasPlaying || CutscenePlaying() || Controller() is not { } ui || PanelBlocks(ui))
        {
            return;
        }

        if (IsPaused)
        {
            ui.resumebtn();
        }
        else
        {
            ui.pausebtn();
        }
    }

    protected override void LateUpdate()
    {
        // The cutscene's own Esc may have skipped it earlier this frame; the next frame's Esc still sees it as playing.
        cutsceneWasPlaying = CutscenePlaying();
    }

    private void HandleAppState(AppState state)
    {
        if (state == AppState.Background && !CutscenePlaying() && Controller() is { } ui && !PanelBlocks(ui) && !IsPaused)
        {
            ui.pausebtn();
        }
    }

    /// <summary>The statement, an outcome or the loading panel is up: the level is not the player's to pause.</summary>
    private static bool PanelBlocks(UiController ui) =>
        Shown(ui.statmentPannel) || Shown(ui.levelComPannel) || Shown(ui.levelFailPannel) || Shown(ui.loadingPannel);

    private static bool Shown(GameObject? panel) => panel.Alive() && panel.activeInHierarchy;

    private void FindCutscenes() => cutscenes = World.FindObjectsOfType<TimelinePlayer>(includeInactive: true);

    private bool CutscenePlaying()
    {
        foreach (var cutscene in cutscenes)
        {
            if (cutscene.Alive() && cutscene.IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    private UiController? Controller()
    {
        var ui = controller.Alive() ? controller : UiController.instance;
        if (ui.Alive())
        {
            return ui;
        }

        if (!reportedNoController)
        {
            reportedNoController = true;
            Log.Error($"LevelPauseKeys on '{name}' found no UiController; Esc and the app going to the background do not pause.");
        }

        return null;
    }
}
