/*
 * Builds the mode, time and level panels and the drawn signs on their cards. BuildMenu calls the
 * three builders in that order, because the time panel needs the mode panel and the level panel
 * needs the time panel for going back; the forward links are set by BuildMenu once all three
 * exist. Each builder attaches a selection component, gives its buttons that component and a
 * method name to call, stores the widgets in its fields, and leaves the panel inactive.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.frontend;

namespace Kestrova.Game.content;

/// <summary>The road into play: the mode cards, the time of day and the ten levels.</summary>
public sealed partial class MenuScene
{
    /// <summary>The time-of-day buttons in index order, with the colours of their skies.</summary>
    private static readonly (string Name, Color Sky)[] Times =
    [
        ("Day", new Color(0.36f, 0.62f, 0.80f)),
        ("Evening", new Color(0.78f, 0.42f, 0.30f)),
        ("Night", new Color(0.10f, 0.14f, 0.30f)),
    ];

    /// <summary>
    /// The returned ModeSelection is only partly wired: BuildMenu still has to set
    /// characterSelection, Loading and timeSelection, which point at panels outside this method.
    /// </summary>
    private ModeParts BuildMode(GameWorld world, Transform root)
    {
        var panel = new GameObject(ModePanelName, world);
        UiBuilder.Stretch(panel, root);
        var mode = panel.AddComponent<ModeSelection>();
        var t = panel.transform;
        Heading(world, "Mode Title", t, "Choose a Mode");
        var back = IconButton(world, ModeBackButtonName, t, UiBuilder.TopLeft, new Vector2(44f, -44f), 110f, Cool, BackArrowIcon, mode, nameof(ModeSelection.OnClickBack));

        // Card and Select button carry separate operations on the same component: pressing the
        // card runs OnClickModeButton, pressing its Select runs OnClickSelectLevelSlection. Using
        // nameof keeps both strings in step with a rename.
        var mission = ModeCard(world, t, MissionCardName, new Vector2(-350f, -30f), "Missions", "Ten hunts, from first tracks\nto the great cat chase.",
            mode, nameof(ModeSelection.OnClickModeButton), MissionSelectButtonName, nameof(ModeSelection.OnClickSelectLevelSlection), out var select1);
        var free = ModeCard(world, t, FreeModeCardName, new Vector2(350f, -30f), "Free Roam", "The open wild is yours:\nroam, hunt and explore.",
            mode, nameof(ModeSelection.OnClickFreeModeButton), FreeModeSelectButtonName, nameof(ModeSelection.onClickFreeMode), out var select2);
        Target(world, mission.transform, new Vector2(0f, 90f));
        Compass(world, free.transform, new Vector2(0f, 90f));
        // The numbers follow the cards: 1 is the mission card's Select, 2 is free roam's. Swapping
        // them would pair each card with the other's button.
        mode.SelectButton1 = select1.gameObject;
        mode.SelectButton2 = select2.gameObject;

        var nav = panel.AddComponent<PanelNavigation>();
        nav.BackButton = back;
        nav.FirstSelected = mission;
        panel.SetActive(false);
        return new ModeParts(panel, mode, back, mission, free, select1, select2);
    }

    /// <summary>A whole card is the choice; its Select button waits, hidden, along its foot.</summary>
    private Button ModeCard(
        GameWorld world, Transform parent, string name, Vector2 at, string title, string text, Behaviour target, string operation,
        string selectName, string selectOperation, out Button select)
    {
        // The button's own caption stays empty because the title and text are separate labels,
        // placed below the centre to leave the upper half for the sign.
        var card = GameButton(world, name, parent, UiBuilder.Centre, at, new Vector2(600f, 660f), string.Empty, Face, target, operation);
        Frame(card.GetComponent<Image>()!, 34f);
        var c = card.transform;
        Words(world, name + " Title", c, UiBuilder.Centre, new Vector2(0f, -40f), new Vector2(540f, 90f), title, 62, Gold).bold = true;
        Words(world, name + " Text", c, UiBuilder.Centre, new Vector2(0f, -130f), new Vector2(540f, 110f), text, 34, Ink);
        // Select is a child of the card, so it moves with the card when Tween_Mode animates it.
        select = GameButton(world, selectName, c, UiBuilder.BottomCentre, new Vector2(0f, 36f), new Vector2(360f, 100f), "Select", Warm, target, selectOperation);
        select.gameObject.SetActive(false);
        return card;
    }

    /// <summary>The mission sign: a target of rings.</summary>
    private static void Target(GameWorld world, Transform parent, Vector2 at)
    {
        // Drawn from the largest to the smallest, since later shapes lie over earlier ones. The
        // rings are given Face, the card's own colour, as their second colour.
        Rim(world, "Target Outer", parent, at, 190f, 14f, Gold, Face);
        Rim(world, "Target Inner", parent, at, 120f, 14f, new Color(0.93f, 0.36f, 0.24f), Face);
        Disc(world, "Target Eye", parent, at, 40f, Gold);
    }

    /// <summary>The free-roam sign: a compass rose.</summary>
    private static void Compass(GameWorld world, Transform parent, Vector2 at)
    {
        Rim(world, "Compass Rim", parent, at, 190f, 12f, Gold, Face);
        var north = Shape(world, "Compass Needle", parent, UiBuilder.Centre, at, new Vector2(44f, 150f), new Color(0.93f, 0.36f, 0.24f), 22f);
        // A negative z angle turns clockwise, so the upright needle leans 35 degrees to the right.
        north.transform.localEulerAngles = new Vector3(0f, 0f, -35f);
        Disc(world, "Compass Pin", parent, at, 26f, Gold);
    }

    /// <summary>
    /// modePanel is the panel Back returns to, so BuildMode has to run first. The way forward,
    /// levelSelection, is set by BuildMenu after the level panel exists.
    /// </summary>
    private TimeParts BuildTime(GameWorld world, Transform root, GameObject modePanel)
    {
        var panel = new GameObject(TimePanelName, world);
        UiBuilder.Stretch(panel, root);
        var time = panel.AddComponent<TimeSelection>();
        var t = panel.transform;
        Heading(world, "Time Title", t, "Time of Day");
        var back = IconButton(world, TimeBackButtonName, t, UiBuilder.TopLeft, new Vector2(44f, -44f), 110f, Cool, BackArrowIcon, time,
            nameof(TimeSelection.OnClickBackButton));

        // Both arrays share the index order of Times, and the same index is passed to
        // OnClickTimeSelectButton, so entry i always means the same time of day in all of them.
        var buttons = new Button[Times.Length];
        var marks = new GameObject[Times.Length];
        for (int i = 0; i < Times.Length; i++)
        {
            var (name, sky) = Times[i];
            // The cards sit at x = -500, 0 and 500; at 440 wide that leaves gaps of 60. The (i -
            // 1) centres the row for three entries only, so a fourth would need a new formula here
            // and its own case in Sky.
            var b = GameButton(world, name, t, UiBuilder.Centre, new Vector2((i - 1) * 500f, 10f), new Vector2(440f, 500f), string.Empty, sky, time,
                nameof(TimeSelection.OnClickTimeSelectButton), i);
            Frame(b.GetComponent<Image>()!, 34f);
            var c = b.transform;
            // The sky goes in before the ground, so the ground covers the foot of the low evening
            // sun, and the label then lies over the ground.
            Sky(world, c, i);
            Shape(world, name + " Ground", c, UiBuilder.BottomCentre, new Vector2(0f, 6f), new Vector2(428f, 150f), new Color(0.05f, 0.12f, 0.12f, 0.95f), 28f);
            Words(world, name + " Label", c, UiBuilder.BottomCentre, new Vector2(0f, 40f), new Vector2(400f, 80f), name, 56, Color.white).bold = true;
            marks[i] = ChosenMark(world, name + " Chosen", c, UiBuilder.TopRight, new Vector2(-22f, -22f));
            buttons[i] = b;
        }

        var select = GameButton(world, TimeSelectButtonName, t, UiBuilder.BottomCentre, new Vector2(0f, 60f), new Vector2(440f, 110f), "Select", Warm, time,
            nameof(TimeSelection.OnClickSelectButton));
        select.gameObject.SetActive(false);

        // Added after the cards and Select so that it lies over them when shown.
        var loading = Overlay(world, TimeLoadingName, t, Veil);
        Words(world, "Time Loading Text", loading.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(1000f, 100f), "Loading the levels...", 54, Gold);

        time.modeSelection = modePanel;
        time.loading = loading;
        time.selectButton = select.gameObject;
        time.chosenMarks = marks;
        var nav = panel.AddComponent<PanelNavigation>();
        nav.BackButton = back;
        // Keyboard or pad focus is given the first card, Day.
        nav.FirstSelected = buttons[0];
        panel.SetActive(false);
        return new TimeParts(panel, time, back, buttons, select);
    }

    /// <summary>The sky of a time card: a high sun, a low red sun, or the moon and stars.</summary>
    private static void Sky(GameWorld world, Transform card, int index)
    {
        switch (index)
        {
            case 0:
                // Each bar runs through the sun's centre and shows at both ends, so eight bars at
                // 22.5 degree steps (0 to 157.5) make sixteen rays. They are 200 long against a
                // disc of 130, leaving 35 visible at each end.
                for (int r = 0; r < 8; r++)
                {
                    Bar(world, "Sun Ray", card, new Vector2(0f, 70f), new Vector2(200f, 10f), r * 22.5f, new Color(1f, 0.93f, 0.55f, 0.8f));
                }

                // Drawn after the rays to hide where they cross.
                Disc(world, "Sun", card, new Vector2(0f, 70f), 130f, new Color(1f, 0.86f, 0.36f));
                break;
            case 1:
                // The glow is 90 wider than the sun, which leaves a translucent halo of 45 around
                // it, and it must be drawn first to stay behind.
                Disc(world, "Low Sun Glow", card, new Vector2(0f, -60f), 260f, new Color(1f, 0.70f, 0.40f, 0.35f));
                Disc(world, "Low Sun", card, new Vector2(0f, -60f), 170f, new Color(1f, 0.62f, 0.30f));
                break;
            default:
                Disc(world, "Night Moon", card, new Vector2(40f, 80f), 130f, new Color(0.99f, 0.94f, 0.80f));
                // A disc in the card's own sky colour, shifted up and right, covers part of the
                // moon and leaves a crescent. It has to follow the moon and keep using the night
                // entry's colour, or it would show as a disc of its own.
                Disc(world, "Night Moon Shade", card, new Vector2(75f, 100f), 112f, Times[2].Sky);
                for (int s = 0; s < 7; s++)
                {
                    // A fixed scatter without random numbers: x steps by 47 from -160 to 122,
                    // while the remainder makes y jump between 68 and 190. For s = 3, 183 % 140 =
                    // 43, so the star is at (-19, 147). Even stars are 8 across, odd ones 5.
                    Disc(world, "Night Star", card, new Vector2(-160f + (s * 47f), 190f - ((s * 61) % 140)), s % 2 == 0 ? 8f : 5f, new Color(1f, 0.97f, 0.88f, 0.85f));
                }

                break;
        }
    }

    /// <summary>The size the level panel's entry pops its grid to.</summary>
    private const float LevelGridPop = 1.3f;

    /// <summary>
    /// timePanel is where Back leads, so BuildTime must come first. The grid is returned along with
    /// the widgets because AddTransitions hands it to Tween_Levels.
    /// </summary>
    private LevelParts BuildLevels(GameWorld world, Transform root, GameObject timePanel)
    {
        var panel = new GameObject(LevelPanelName, world);
        UiBuilder.Stretch(panel, root);
        var levels = panel.AddComponent<LevelSelection>();
        var t = panel.transform;
        Heading(world, "Level Title", t, "Choose a Level");
        var back = IconButton(world, LevelBackButtonName, t, UiBuilder.TopLeft, new Vector2(44f, -44f), 110f, Cool, BackArrowIcon, levels,
            nameof(LevelSelection.OnClickBack));

        // The panel's entry pops the grid to 1.3 times its size; the frame inside it is built at 1 / 1.3, so the
        // buttons come to rest at their own size and the title and Back, outside the grid, never move.
        var grid = new GameObject("Level Grid", world);
        UiBuilder.Stretch(grid, t);
        var frame = new GameObject("Level Grid Frame", world);
        UiBuilder.Stretch(frame, grid.transform);
        frame.transform.localScale = Vector3.One / LevelGridPop;

        var buttons = new Button[LevelCount];
        var marks = new GameObject[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // The caption counts from 1 while the click passes the 0-based i, so the button
            // showing 10 sends 9.
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Two rows of five: columns at -540, -270, 0, 270 and 540, rows at 150 and -110. Index
            // 7 gives 7 % 5 = 2, so x = 0 in the lower row. With LevelCount above ten, index 10
            // would land exactly on index 5.
            var at = new Vector2(((i % 5) - 2) * 270f, i < 5 ? 150f : -110f);
            var b = GameButton(world, LevelButtonName(i), frame.transform, UiBuilder.Centre, at, new Vector2(220f, 220f), number, Warm, levels,
                nameof(LevelSelection.OnClickLevelSelect), i, fontSize: 96);
            var face = b.GetComponent<Image>()!;
            face.cornerRadius = 34f;
            face.OutlineWidth = 5f;
            face.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.9f);

            // The positive offset pushes the mark out past the button's corner, where the time
            // cards keep theirs inside.
            marks[i] = ChosenMark(world, "Chosen", b.transform, UiBuilder.TopRight, new Vector2(22f, 22f));

            // The lock takes every press on its button: a button of its own that does nothing.
            var lockObject = new GameObject(LevelSelection.LockName, world);
            UiBuilder.Stretch(lockObject, b.transform);
            var shade = lockObject.AddComponent<Image>();
            shade.color = new Color(0.05f, 0.08f, 0.09f, 0.84f);
            // Matches the button face's radius so the shade follows its rounded corners.
            shade.cornerRadius = 34f;
            var blocker = lockObject.AddComponent<Button>();
            blocker.interactable = false;
            blocker.colors = Tints;
            Padlock(world, lockObject.transform, new Vector2(0f, 4f), 1.3f);
            buttons[i] = b;
        }

        // Parented to the panel rather than the grid, so the grid's pop does not scale it.
        var select = GameButton(world, LevelSelectButtonName, t, UiBuilder.BottomCentre, new Vector2(0f, 60f), new Vector2(440f, 110f), "Select", Warm, levels,
            nameof(LevelSelection.OnClickSelectButton));
        select.gameObject.SetActive(false);
        var loading = Overlay(world, LevelLoadingName, t, new Color(0.04f, 0.09f, 0.10f, 0.94f));
        Words(world, "Level Loading Text", loading.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(1000f, 100f), "Loading", 60, Gold);

        // LevelButton and chosenMarks must keep the same order, since both are indexed by level.
        levels.LevelButton = buttons;
        levels.TimePanel = timePanel;
        levels.SelectButton = select.gameObject;
        levels.Loading = loading;
        levels.chosenMarks = marks;
        var nav = panel.AddComponent<PanelNavigation>();
        nav.BackButton = back;
        nav.FirstSelected = buttons[0];
        panel.SetActive(false);
        return new LevelParts(panel, levels, back, buttons, select, grid);
    }
}
