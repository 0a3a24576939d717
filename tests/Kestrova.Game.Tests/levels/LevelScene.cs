/*
 * Builds the mission scene in code, so level tests run without any content of the real game. Build
 * makes the panels first, then the manager with its records and animals, then the pause keys,
 * which need the controller from the first step, and lets Spoil change the result last. Objects
 * get their index in their name, such as "Level 4" or "Animal 2", and the tests look them up by
 * these strings, so renaming one here breaks them. LevelWorld puts the scene at build index 2 and
 * loads it from there.
 */
using System.Numerics;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

/// <summary>
/// A small mission scene: the panels with their controller, a level manager with a record per level
/// (start point, statement, root, the two item lists), four inactive animals, the scenery and the
/// Esc pause. Every object is named so a test finds it again after a reload.
/// </summary>
internal sealed class LevelScene : SceneDefinition
{
    public const string SceneName = "Level";
    public const string ManagerName = "Level Manager";
    public const string PanelsName = "Panels";
    public const int Animals = 4;

    public override string Name => SceneName;

    /// <summary>
    /// Tests that wrap a level number with % 10 count on this default.
    /// </summary>
    public int LevelCount { get; init; } = 10;

    /// <summary>
    /// Every record gets the same goal, so a test need not care which level it plays.
    /// </summary>
    public int Goal { get; init; } = 3;

    /// <summary>
    /// The first-frame test expects the text to begin with "H".
    /// </summary>
    public string Statement { get; init; } = "Hunt down the boars.";

    /// <summary>The level whose record has no root object of its own.</summary>
    public int LevelWithoutRoot { get; init; } = 1;

    /// <summary>
    /// When false, no panels are built, and both the pause keys and Spoil receive null for the
    /// controller.
    /// </summary>
    public bool WithController { get; init; } = true;

    /// <summary>Runs last, to take out what a bad scene lacks.</summary>
    public Action<UiController?, LevelManager>? Spoil { get; init; }

    /// <summary>
    /// Spaced 10 apart so that no two levels share a start: level 3 begins at (30, 0, 5).
    /// </summary>
    public static Vector3 StartPoint(int level) => new(10f * level, 0f, 5f);

    /// <summary>
    /// A yaw of 0.3 radians per level, so level 3 faces 0.9 and a swapped rotation is noticed.
    /// </summary>
    public static Quaternion StartRotation(int level) => Quaternion.CreateFromYawPitchRoll(0.3f * level, 0f, 0f);

    public override void Build(GameWorld world)
    {
        var ui = WithController ? BuildPanels(world) : null;
        var manager = new GameObject(ManagerName, world).AddComponent<LevelManager>();
        manager.levelData = new LevelItems[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            var start = new GameObject($"Start {i}", world);
            start.transform.position = StartPoint(i);
            start.transform.rotation = StartRotation(i);
            // Put in both lists below, so its final state tells which list was worked through
            // last.
            var both = Inactive(world, $"Both {i}");
            manager.levelData[i] = new LevelItems
            {
                playerPos = start.transform,
                missionStatment = Statement,
                level = i == LevelWithoutRoot ? null : Inactive(world, $"Level {i}"),
                enemycount = Goal,
                EnableItems = [Inactive(world, $"Enable {i}"), both],
                DisableItems = [new GameObject($"Disable {i}", world), both],
            };
        }

        manager.player = new GameObject[Animals];
        for (int m = 0; m < Animals; m++)
        {
            // The animals start switched off, so one that is active later was chosen by the
            // manager.
            manager.player[m] = Inactive(world, $"Animal {m}");
            manager.player[m].tag = "Animal";
        }

        manager.Environment = Inactive(world, "Environment");
        var keys = new GameObject("Pause Keys", world).AddComponent<LevelPauseKeys>();
        keys.controller = ui;
        // Everything is wired by now, so Spoil can take out any part without a later step putting
        // it back.
        Spoil?.Invoke(ui, manager);
    }

    private static UiController BuildPanels(GameWorld world)
    {
        var canvas = UiBuilder.Canvas(world, "Level Canvas");
        var root = canvas.transform;
        // The controller and its sound sit on an object apart from the panels, so hiding a panel
        // does not switch them off.
        var go = new GameObject(PanelsName, world);
        UiBuilder.Stretch(go, root);
        var ui = go.AddComponent<UiController>();
        ui.gameplay = go.AddComponent<AudioSource>();
        ui.pausePannel = Panel(world, "Pause Panel", root);
        ui.statmentPannel = Panel(world, "Statement Panel", root);
        ui.levelComPannel = Panel(world, "Complete Panel", root);
        ui.levelFailPannel = Panel(world, "Failed Panel", root);
        ui.loadingPannel = Panel(world, "Loading Panel", root);
        ui.missionStatment = UiBuilder.Label(world, "Statement Text", ui.statmentPannel.transform, UiBuilder.Centre, Vector2.Zero,
            new Vector2(1200f, 400f), string.Empty, 40, Color.white);
        // The button is a child of the statement panel, so it shows only while the panel is on
        // too. It is wired to okBtn, which LevelWorld calls directly.
        ui.OKButton = UiBuilder.Button(world, "OK", ui.statmentPannel.transform, UiBuilder.Centre, new Vector2(0f, -300f), new Vector2(300f, 100f),
            "OK", Color.white, ui.okBtn).gameObject;
        // Starts hidden, as the tests expect no OK in the first frame and LevelWorld waits
        // OkButtonDelaySeconds before using it.
        ui.OKButton.SetActive(false);
        var bar = new GameObject("Loading Bar", world);
        UiBuilder.Rect(bar, ui.loadingPannel.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(900f, 30f));
        ui.loadingSlider = bar.AddComponent<Slider>();
        ui.killText = UiBuilder.Label(world, "Kills", root, UiBuilder.TopLeft, new Vector2(100f, -50f), new Vector2(200f, 60f), "0", 40, Color.white);
        return ui;
    }

    private static GameObject Panel(GameWorld world, string name, Transform root)
    {
        // Built active and then switched off, so a panel that shows later was opened by the
        // controller.
        var panel = UiBuilder.Panel(world, name, root, UiBuilder.Centre, Vector2.Zero, new Vector2(1400f, 900f), Color.black).gameObject;
        panel.SetActive(false);
        return panel;
    }

    private static GameObject Inactive(GameWorld world, string name)
    {
        var go = new GameObject(name, world);
        go.SetActive(false);
        return go;
    }
}
