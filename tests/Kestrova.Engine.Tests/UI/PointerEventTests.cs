/*
 * Checks how mouse and touch input turns into button presses, clicks and visual states. Tests
 * build a scene with UiFixture, usually with buttons that write their name into a click list, step
 * a frame, send pointer input and compare the list. Many cases stack a second button or a label at
 * the same place to show which widget takes the press. The last two call ClickByName and Press
 * directly, without a pointer.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.UI;

public class PointerEventTests
{
    // Reference screen: canvas units are pixels, the canvas centre is (960, 540).
    private static readonly Vector2 Left = new(760f, 540f);
    /// <summary>
    /// Left and Right lie 200 pixels either side of the centre, so a button placed at (-200, 0) or
    /// (200, 0) has its middle exactly under one of them.
    /// </summary>
    private static readonly Vector2 Right = new(1160f, 540f);

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        f.Button("A", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        f.Button("B", canvas.transform, new Vector2(200f, 0f), new Vector2(150f, 80f), clicks);
        f.Host.Step();

        // Pressed on A and released on B clicks neither of them.
        f.MouseDown(Left);
        f.MouseUp(Right);
        f.MouseDown(Right);
        // Pressed on B and released on empty canvas, 360 above the centre, where no button
        // reaches.
        f.MoveMouse(new Vector2(960f, 900f));
        f.MouseUp(new Vector2(960f, 900f));
        Assert.Empty(clicks);

        // Off and back on before the release still counts.
        f.MouseDown(Left);
        f.MoveMouse(new Vector2(10f, 10f));
        // Still inside A, whose half size is 75 x 40, though not at the point where the press
        // began.
        f.MoveMouse(Left + new Vector2(30f, 10f));
        f.MouseUp(Left + new Vector2(30f, 10f));
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        f.Button("A", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        f.Host.Step();

        // Both button edges are queued before one step. By the end of that frame the mouse is up
        // again, so reading its final state alone would miss the click.
        f.World.Input.SetPointer(Left);
        f.World.Input.QueueMouseButton(0, true);
        f.World.Input.QueueMouseButton(0, false);
        f.Host.Step();

        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_on_a_button_clicks_it()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        f.Button("A", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        f.Host.Step();

        // The touch id, 3, ties the began, moved and ended reports together into one press. The
        // click comes with the end, not with the beginning.
        f.World.Input.SetTouches([new Touch(3, Left, TouchPhase.Began)]);
        f.Host.Step();
        Assert.Empty(clicks);
        f.World.Input.SetTouches([new Touch(3, Left + new Vector2(5f, 0f), TouchPhase.Moved, new Vector2(5f, 0f))]);
        f.Host.Step();
        f.World.Input.SetTouches([new Touch(3, Left + new Vector2(5f, 0f), TouchPhase.Ended)]);
        f.Host.Step();
        Assert.Equal(["A"], clicks);

        // A cancelled touch is no click.
        f.World.Input.SetTouches([new Touch(4, Left, TouchPhase.Began)]);
        f.Host.Step();
        f.World.Input.SetTouches([new Touch(4, Left, TouchPhase.Canceled)]);
        // The list still holds the one click from the first touch.
        f.Host.Step();
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void The_topmost_widget_takes_the_press()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();

        // Made first but sorted above: the higher sorting order wins over creation order.
        var top = f.Canvas("Top", sortingOrder: 5);
        var bottom = f.Canvas("Bottom", sortingOrder: 0);
        f.Button("OnBottomCanvas", bottom.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        f.Button("OnTopCanvas", top.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);

        // On one canvas: the later sibling is drawn over the earlier one; a child over its parent.
        f.Button("Earlier", bottom.transform, new Vector2(200f, 0f), new Vector2(150f, 80f), clicks);
        var later = f.Button("Later", bottom.transform, new Vector2(200f, 0f), new Vector2(150f, 80f), clicks);
        // The child covers 20 to 40 above its parent's centre. A click at Right therefore misses
        // it and lands on Later, while one 30 higher lands on the child.
        var child = f.Button("Child", later.transform, new Vector2(0f, 30f), new Vector2(60f, 20f), clicks);
        f.Host.Step();

        f.Click(Left);
        f.Click(Right);
        f.Click(Right + new Vector2(0f, 30f));

        Assert.Equal(["OnTopCanvas", "Later", "Child"], clicks);
        // The lookup must name the same widget that took the click.
        Assert.Same(child, f.Ui.SelectableAt(Right + new Vector2(0f, 30f)));
    }

    [Fact]
    public void A_label_forwards_presses_to_its_button()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        var button = f.Button("Play", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        var label = new GameObject("Label", f.World);
        UiFixture.Rect(label, button.transform, Vector2.Zero, new Vector2(120f, 40f));
        // The text lies over the button's middle, so the click at Left hits the label first and
        // has to be passed up to its parent.
        label.AddComponent<Text>().text = "Play";
        f.Host.Step();

        f.Click(Left);

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void An_inactive_button_takes_nothing_and_the_one_under_it_gets_the_click()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        f.Button("Under", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        var over = f.Button("Over", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        // Deactivating the whole object removes it from hit testing. Disabling the button
        // component, or making it not interactable, does not, as the next test shows.
        over.gameObject.SetActive(false);
        f.Host.Step();

        f.Click(Left);

        Assert.Equal(["Under"], clicks);
    }

    [Theory]
    [InlineData(false)] // not interactable
    [InlineData(true)] // its button component switched off
    public void A_button_that_may_not_be_pressed_takes_nothing_but_still_covers_what_is_under_it(bool switchOff)
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        f.Button("Under", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        var over = f.Button("Over", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        if (switchOff)
        {
            over.enabled = false;
        }
        else
        {
            over.interactable = false;
        }

        // Over is the later sibling and lies exactly on Under, so an empty list means that it
        // stopped the click without taking it.
        f.Host.Step();
        f.Click(Left);

        Assert.Empty(clicks);
        // The covered point still counts as UI even though nothing there could be pressed.
        Assert.True(f.Ui.IsPointerOverUI(Left));
        // The Disabled state is checked for interactable = false alone; the case with the
        // component switched off makes no claim about the state.
        if (!switchOff)
        {
            Assert.Equal(SelectionState.Disabled, over.currentSelectionState);
        }
    }

    [Fact]
    public void A_button_switched_off_while_pressed_gives_no_click()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        var b = f.Button("Attack", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        f.Host.Step();

        f.MouseDown(Left);
        Assert.Equal(SelectionState.Pressed, b.currentSelectionState);
        // Switched off between press and release with the pointer still on it, so nothing but this
        // change prevents the click.
        b.enabled = false;
        f.MouseUp(Left);

        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(false)] // its object deactivated and activated again
    [InlineData(true)] // its button component switched off and on again
    public void A_press_cut_by_switching_the_button_off_stays_cut_when_it_comes_back(bool componentOnly)
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        var b = f.Button("Attack", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        f.Host.Step();

        f.MouseDown(Left);
        if (componentOnly)
        {
            b.enabled = false;
            // Lets a frame pass while the button is off. The press has to end there and must not
            // resume when the button returns.
            f.Host.Step();
            b.enabled = true;
        }
        else
        {
            b.gameObject.SetActive(false);
            f.Host.Step();
            b.gameObject.SetActive(true);
        }

        // The mouse button is still down and the pointer is over the button again, yet this alone
        // must not count as a new press.
        f.MoveMouse(Left);
        Assert.False(b.isPressed);
        Assert.NotEqual(SelectionState.Pressed, b.currentSelectionState);
        // The release lands on the button as well, but belongs to the press that was cut.
        f.MouseUp(Left);
        Assert.Empty(clicks);

        // The next whole press works as usual.
        f.Click(Left);
        Assert.Equal(["Attack"], clicks);
    }

    [Theory]
    [InlineData(false)] // mouse
    [InlineData(true)] // finger
    public void A_press_ended_by_losing_focus_is_no_click(bool finger)
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        var b = f.Button("Attack", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        f.Host.Step();

        if (finger)
        {
            f.World.Input.SetTouches([new Touch(1, Left, TouchPhase.Began)]);
            f.Host.Step();
        }
        else
        {
            f.MouseDown(Left);
        }

        // Makes sure that the press really registered, so the later check for not pressed means
        // something.
        Assert.True(b.isPressed);
        // Ends the held input without a release by the user. The pointer was over the button at
        // that moment, so an ordinary release there would have clicked.
        f.World.Input.ReleaseAll();
        f.Host.Step();
        f.Host.Step();

        Assert.False(b.isPressed);
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(0f, 0f, 150f, 80f, 0f)] // scaled to nothing, as before a pop-in tween
    [InlineData(0f, 1f, 150f, 80f, 0f)] // flattened on one axis
    [InlineData(1f, 1f, 0f, 80f, 0f)] // no width
    [InlineData(0f, 0f, 150f, 80f, 30f)] // scaled to nothing and turned
    public void A_widget_with_no_area_takes_no_press_even_at_its_centre(float scaleX, float scaleY, float width, float height, float turn)
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        // A full-sized button beneath shows where the click goes: it must fall through the empty
        // one instead of being lost.
        f.Button("Under", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        var over = f.Button("Over", canvas.transform, new Vector2(-200f, 0f), new Vector2(width, height), clicks);
        // Scale and turn are set after creation. The case with both matters because a turned
        // rectangle that is scaled to nothing has no area either.
        over.transform.localScale = new Vector3(scaleX, scaleY, 1f);
        over.transform.localEulerAngles = new Vector3(0f, 0f, turn);
        f.Host.Step();

        // Left is exactly the centre of both buttons, the one point to which a collapsed widget
        // shrinks.
        f.Click(Left);
        // A far corner is tried too, since a transform scaled to zero has no inverse to map a
        // point back with. Neither button may answer there.
        f.Click(new Vector2(10f, 10f));

        Assert.Equal(["Under"], clicks);
    }

    [Fact]
    public void A_button_held_by_two_fingers_stays_pressed_until_the_last_one_lets_go()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        var b = f.Button("Attack", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        f.Host.Step();

        // 20 pixels beside the first finger and still on the button, whose half width is 75.
        var other = Left + new Vector2(20f, 0f);
        f.World.Input.SetTouches([new Touch(1, Left, TouchPhase.Began), new Touch(2, other, TouchPhase.Began)]);
        f.Host.Step();
        // Finger 2 is listed first this time, so the fingers have to be told apart by id and not
        // by their place in the list.
        f.World.Input.SetTouches([new Touch(2, other, TouchPhase.Stationary), new Touch(1, Left, TouchPhase.Ended)]);
        f.Host.Step();
        Assert.True(b.isPressed);
        Assert.Equal(SelectionState.Pressed, b.currentSelectionState);
        // The first finger's release already clicks, although the second still holds the button in
        // its pressed state.
        Assert.Equal(["Attack"], clicks);

        f.World.Input.SetTouches([new Touch(2, other, TouchPhase.Ended)]);
        f.Host.Step();
        Assert.False(b.isPressed);
        // Each finger that lets go on the button gives a click of its own, hence two entries.
        Assert.Equal(["Attack", "Attack"], clicks);
    }

    [Fact]
    public void A_button_tints_its_face_by_state_even_when_the_face_was_added_after_it()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var go = new GameObject("Play", f.World);
        UiFixture.Rect(go, canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f));
        // The button is added before the image, so it has no graphic of its own to find at this
        // moment; after one frame it must have picked up the face.
        var b = go.AddComponent<Button>();
        var face = go.AddComponent<Image>();
        f.Host.Step();
        Assert.Same(face, b.targetGraphic);

        f.MouseDown(Left);
        f.Host.RunFrames(10); // the tint fades in over a tenth of a second
        Assert.Equal(b.colors.pressedColor, b.currentTint);
        // Released away from the button, so the tint settles on the normal colour and not on that
        // of a button under the pointer.
        f.MouseUp(new Vector2(5f, 5f));
        f.Host.RunFrames(10);
        Assert.Equal(b.colors.normalColor, b.currentTint);
        // Changing interactable alone, with no pointer input, must start the fade to the disabled
        // colour.
        b.interactable = false;
        f.Host.RunFrames(10);
        Assert.Equal(b.colors.disabledColor, b.currentTint);
    }

    [Fact]
    public void Presses_go_through_while_time_stands_still()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        f.Button("Resume", canvas.transform, new Vector2(-200f, 0f), new Vector2(150f, 80f), clicks);
        // Stopped before the first frame, so both the setup and the click run at time scale 0, as
        // on a pause menu.
        f.World.Time.timeScale = 0f;
        f.Host.Step();

        f.Click(Left);

        Assert.Equal(["Resume"], clicks);
    }

    [Fact]
    public void Click_by_name_finds_the_active_button_and_says_why_when_it_cannot()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        // Shares its name with the active button below and is created first, so the search has to
        // pass over it instead of stopping at the first match.
        var hidden = f.Button("OKButton", canvas.transform, Vector2.Zero, new Vector2(100f, 50f));
        hidden.onClick.AddListener(() => clicks.Add("hidden"));
        hidden.gameObject.SetActive(false);
        var shown = f.Button("OKButton", canvas.transform, Vector2.Zero, new Vector2(100f, 50f));
        shown.onClick.AddListener(() => clicks.Add("shown"));
        // Lies over the shown OKButton at the same spot. Clicking by name goes by the name and not
        // by what is on top, so OKButton is still reached.
        var locked = f.Button("Buy Button", canvas.transform, Vector2.Zero, new Vector2(100f, 50f));
        locked.interactable = false;
        f.Button("Next", canvas.transform, Vector2.Zero, new Vector2(100f, 50f)).gameObject.SetActive(false);

        Assert.Equal(ClickResult.Clicked, f.Ui.ClickByName("OKButton"));
        Assert.Equal(["shown"], clicks);
        Assert.Equal(ClickResult.NotInteractable, f.Ui.ClickByName("Buy Button"));
        Assert.Equal(ClickResult.Inactive, f.Ui.ClickByName("Next"));
        Assert.Equal(ClickResult.NotFound, f.Ui.ClickByName("Nothing"));
        // Each of the three failed calls logs one warning and the successful one logs none.
        Assert.Equal(3, f.World.Log.Memory.ToList().Count(e => e.Level == Kestrova.Engine.Logging.LogLevel.Warning && e.Text.StartsWith("Click '", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var clicks = new List<string>();
        var b = f.Button("B", canvas.transform, Vector2.Zero, new Vector2(100f, 50f));
        // Registered first, so the second handler can run only if the call list goes on after the
        // exception.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => clicks.Add("second"));

        // The press reports success although a handler threw, and the exception does not reach the
        // caller.
        Assert.True(b.Press());

        Assert.Equal(["second"], clicks);
        // Matches the start and the message of the logged line and leaves the text between them
        // open. It must appear exactly once.
        f.Host.ExpectError(
            line => line.StartsWith("InvalidOperationException in ", StringComparison.Ordinal) && line.Contains(": boom", StringComparison.Ordinal),
            "the handler's exception",
            times: 1);
    }
}
