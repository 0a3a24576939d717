/*
 * Checks how keyboard, gamepad and stick input moves the focus among widgets and presses them.
 * Grid builds a panel of six buttons and a Back button; tests queue input on its world, step a
 * frame and read the UI system's Focused widget or the click list. The slider test builds its own
 * smaller scene from UiFixture.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>A 3 x 2 grid of buttons on a panel with a Back button, under one canvas.</summary>
    private sealed class Grid : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly List<string> Clicks = [];
        public readonly Button[] Buttons = new Button[6];
        public readonly Button Back;
        public readonly PanelNavigation Panel;

        public Grid()
        {
            var canvas = Ui.Canvas();
            var panel = new GameObject("Panel", Ui.World);
            UiFixture.Rect(panel, canvas.transform, Vector2.Zero, new Vector2(1920f, 1080f));
            for (int i = 0; i < 6; i++)
            {
                // Places the buttons in columns at x -400, 0 and 400 and rows at y 150 and -150,
                // so B0 to B2 form the top row and B4 sits at the bottom centre. The expected
                // moves in the tests rely on this numbering.
                var at = new Vector2(((i % 3) - 1) * 400f, i < 3 ? 150f : -150f);
                Buttons[i] = Ui.Button("B" + i, panel.transform, at, new Vector2(200f, 120f), Clicks);
            }

            Back = Ui.Button("Back", panel.transform, new Vector2(-800f, 450f), new Vector2(100f, 100f), Clicks);
            Panel = panel.AddComponent<PanelNavigation>();
            Panel.BackButton = Back;
            Panel.FirstSelected = Buttons[0];
            // Runs one frame with the whole panel in place before a test sends input.
            Ui.Host.Step();
        }

        public UISystem System => Ui.Ui;

        /// <summary>
        /// Queues key down and key up before a single step, so the press counts once and the key is
        /// not left held for a later frame to repeat.
        /// </summary>
        public void Press(KeyCode key)
        {
            Ui.World.Input.QueueKey(key, true);
            Ui.World.Input.QueueKey(key, false);
            Ui.Host.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_first_arrow_focuses_the_panels_first_widget_and_then_arrows_move_to_the_nearest_that_way()
    {
        using var g = new Grid();
        Assert.Null(g.System.Focused);

        // With nothing focused the arrow's direction is not used: it lands on FirstSelected, B0,
        // and not on the button below it.
        g.Press(KeyCode.DownArrow);
        Assert.Same(g.Buttons[0], g.System.Focused);
        Assert.Equal(SelectionState.Highlighted, g.Buttons[0].currentSelectionState);

        g.Press(KeyCode.RightArrow);
        Assert.Same(g.Buttons[1], g.System.Focused);
        Assert.Equal(SelectionState.Normal, g.Buttons[0].currentSelectionState);
        g.Press(KeyCode.DownArrow);
        Assert.Same(g.Buttons[4], g.System.Focused);
        g.Press(KeyCode.RightArrow);
        // From B4 the first press reaches B5; nothing lies further right, so the second leaves the
        // focus there instead of wrapping round.
        g.Press(KeyCode.RightArrow);
        Assert.Same(g.Buttons[5], g.System.Focused);
        g.Press(KeyCode.UpArrow);
        Assert.Same(g.Buttons[2], g.System.Focused);
        // Moving the focus must not press anything.
        Assert.Empty(g.Clicks);
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_after_the_delay()
    {
        using var g = new Grid();
        g.System.SetFocus(g.Buttons[0]);
        g.Ui.World.Input.SetAxis(OnScreenControls.HorizontalAxis, 0.9f);
        g.Ui.Host.Step();
        Assert.Same(g.Buttons[1], g.System.Focused);
        // The stick is still held. By 0.3 s no repeat has come, and the next 0.15 s brings exactly
        // one, so the repeat delay lies between these waits.
        g.Ui.Host.RunSeconds(0.3f);
        Assert.Same(g.Buttons[1], g.System.Focused);
        g.Ui.Host.RunSeconds(0.15f);
        Assert.Same(g.Buttons[2], g.System.Focused);

        g.Ui.World.Input.SetAxis(OnScreenControls.HorizontalAxis, 0.2f);
        g.Ui.Host.RunSeconds(1f);
        Assert.Same(g.Buttons[2], g.System.Focused);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.JoystickButton0)]
    public void Enter_or_A_presses_the_focused_button(KeyCode key)
    {
        using var g = new Grid();
        g.System.SetFocus(g.Buttons[3]);
        g.Press(key);
        Assert.Equal(["B3"], g.Clicks);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    public void Esc_or_B_presses_the_shown_panels_Back_and_does_nothing_once_it_is_hidden(KeyCode key)
    {
        using var g = new Grid();
        g.Press(key);
        Assert.Equal(["Back"], g.Clicks);

        // With Back inactive the same key must add nothing, so the list keeps its single entry.
        g.Back.gameObject.SetActive(false);
        g.Ui.Host.Step();
        g.Press(key);
        Assert.Equal(["Back"], g.Clicks);
    }

    [Fact]
    public void Widgets_switched_off_covered_or_not_interactable_are_skipped()
    {
        using var g = new Grid();
        g.Buttons[1].interactable = false;
        var cover = new GameObject("Cover", g.Ui.World);
        // At 260 x 180 the cover reaches 30 beyond B2 on each side. It is added after the buttons,
        // so it lies over B2, while B1 and the lower row stay clear of it.
        UiFixture.Rect(cover, g.Buttons[2].transform.parent!, new Vector2(400f, 150f), new Vector2(260f, 180f));
        cover.AddComponent<Image>();
        g.Ui.Host.Step();
        g.System.SetFocus(g.Buttons[0]);

        // Neither the switched-off nor the covered one to the right: the nearest open one that way is below.
        g.Press(KeyCode.RightArrow);
        // From B0, B4 is 400 right and 300 down, while B5 is 800 right and 300 down, so B4 is the
        // nearer.
        Assert.Same(g.Buttons[4], g.System.Focused);
    }

    [Fact]
    public void A_focus_switched_off_passes_to_the_next_panels_first_widget_and_the_mouse_takes_the_focus_away()
    {
        using var g = new Grid();
        var canvas = g.Ui.Canvas("Upper", sortingOrder: 5);
        var next = new GameObject("Next", g.Ui.World);
        UiFixture.Rect(next, canvas.transform, Vector2.Zero, new Vector2(1920f, 1080f));
        next.SetActive(false);
        var a = g.Ui.Button("N0", next.transform, new Vector2(0f, 200f), new Vector2(200f, 100f), g.Clicks);
        var b = g.Ui.Button("N1", next.transform, new Vector2(0f, -200f), new Vector2(200f, 100f), g.Clicks);
        // Names the second button, so the test can tell FirstSelected from simply the first one
        // made.
        next.AddComponent<PanelNavigation>().FirstSelected = b;
        // Swaps the panels from inside a click, so the focused button goes inactive while its own
        // press is being handled.
        g.Buttons[0].onClick.AddListener(() =>
        {
            g.Buttons[0].transform.parent!.gameObject.SetActive(false);
            next.SetActive(true);
        });

        g.System.SetFocus(g.Buttons[0]);
        g.Press(KeyCode.Return);
        // Gives the focus one more frame to move to the panel that was just shown.
        g.Ui.Host.Step();
        Assert.Same(b, g.System.Focused);
        g.Press(KeyCode.UpArrow);
        Assert.Same(a, g.System.Focused);

        // Moving the mouse clears the focus, and the widget loses its highlight with it.
        g.Ui.MoveMouse(new Vector2(10f, 10f));
        Assert.Null(g.System.Focused);
        Assert.Equal(SelectionState.Normal, a.currentSelectionState);
    }

    [Fact]
    public void A_focused_slider_takes_the_arrows_along_its_bar_in_steps_of_a_tenth()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var go = new GameObject("Volume", ui.World);
        UiFixture.Rect(go, canvas.transform, Vector2.Zero, new Vector2(600f, 60f));
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        // Sets the start without raising the event, so the values recorded below come from the
        // arrows alone.
        slider.SetValueWithoutNotify(0.3f);
        var below = ui.Button("Below", canvas.transform, new Vector2(0f, -200f), new Vector2(200f, 100f));
        ui.Host.Step();
        ui.Ui.SetFocus(slider);

        // Same as the press in Grid: down and up within one frame, hence one step of the slider.
        void Press(KeyCode key)
        {
            ui.World.Input.QueueKey(key, true);
            ui.World.Input.QueueKey(key, false);
            ui.Host.Step();
        }

        Press(KeyCode.RightArrow);
        Assert.Equal(0.4f, slider.value, 4);
        Press(KeyCode.LeftArrow);
        Press(KeyCode.LeftArrow);
        Assert.Equal(0.2f, slider.value, 4);
        // One step right and two left, 0.3 to 0.4 to 0.2, each raise the event once.
        Assert.Equal(3, values.Count);
        // Down runs across the bar, so it moves the focus instead of the value.
        Press(KeyCode.DownArrow);
        Assert.Same(below, ui.Ui.Focused);
    }
}
