/*
 * Plays hand-made device snapshots into a test world and checks what a game would read back: keys,
 * axes, mouse buttons and touches from the input state, and stick, attack and look results from
 * the on-screen controls. A test fills a snapshot and passes it to Frame, which feeds the controls
 * and then steps the world; the assertions read the outcome of that frame. State carries over
 * between frames, so the order of Frame calls matters, and a reused snapshot needs its one-frame
 * fields cleared by hand. Positions are pixels with y pointing up, and the fixed ones assume a
 * 1920 by 1080 screen.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.Input;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so no key, touch or
/// axis carries over from one case to another.
/// </summary>
public class OnScreenControlsTests : IDisposable
{
    /// <summary>
    /// Passed to Feed as the frame's length; the right stick's expected turn is computed from it
    /// too, so the two stay in step.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly TestWorld host = new();

    private InputState Input => host.World.Input;

    private OnScreenControls Controls => host.World.GetSystem<OnScreenControls>();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(3840, 1080)] // very wide
    [InlineData(1080, 1920)] // portrait
    [InlineData(600, 1600)] // very tall
    [InlineData(320, 240)] // tiny
    public void The_drawn_stick_and_attack_button_stay_on_screen_and_apart_at_any_window_size(int width, int height)
    {
        // Size and mode go in before the frame, because the circles and the pad area read below
        // are those in force after it. The mode is forced since no finger touches the screen here.
        host.World.Screen.width = width;
        host.World.Screen.height = height;
        Controls.touchControls = TouchControlsMode.Always;
        Frame(default);

        var stick = Controls.thumbStick;
        var attack = Controls.touchAttack;
        var pad = Controls.lookPad.area;
        Assert.True(attack.enabled);
        // InRange accepts both ends, so a circle may touch the screen's edge. The stick's right
        // side and the attack button's left side are checked against the look pad's left edge
        // further down, which also keeps the two circles apart.
        Assert.InRange(stick.center.X - stick.radius, 0f, width);
        Assert.InRange(stick.center.Y - stick.radius, 0f, height);
        Assert.InRange(stick.center.Y + stick.radius, 0f, height);
        Assert.InRange(attack.center.Y - attack.radius, 0f, height);
        Assert.InRange(attack.center.X + attack.radius, 0f, width);

        // The stick at rest lies in its own zone and the attack button in the look pad's.
        Assert.True(stick.center.X + stick.radius <= pad.xMin, $"stick reaches {stick.center.X + stick.radius}, zone ends at {pad.xMin}");
        Assert.True(attack.center.X - attack.radius >= pad.xMin, $"attack starts at {attack.center.X - attack.radius}, zone ends at {pad.xMin}");
        Assert.True(stick.radius > 0f && attack.radius > 0f);
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_seen_to_go_down_and_up()
    {
        // keysPressed holds the presses since the last frame, keysHeld the keys that are down now.
        // A key in the first but not in the second has already come up again, so down and up are
        // both reported while GetKey stays false.
        var s = new DeviceSnapshot();
        s.keysPressed.Add(KeyCode.Space);
        Frame(s);

        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));

        // Both edges last one frame: an empty snapshot clears them.
        Frame(default);
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.False(Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void A_held_key_goes_down_once_and_up_once()
    {
        var s = new DeviceSnapshot();
        s.keysPressed.Add(KeyCode.LeftShift);
        s.keysHeld.Add(KeyCode.LeftShift);
        Frame(s);
        Assert.True(Input.GetKeyDown(KeyCode.LeftShift));

        // The snapshot is reused, so the press has to be taken out; left in, it would count as a
        // second press, which is what the step further down does on purpose.
        s.keysPressed.Clear();
        Frame(s);
        Frame(s);
        Assert.True(Input.GetKey(KeyCode.LeftShift));
        Assert.False(Input.GetKeyDown(KeyCode.LeftShift));

        // Released and pressed again between two frames, still held: up and down both seen.
        s.keysPressed.Add(KeyCode.LeftShift);
        Frame(s);
        Assert.True(Input.GetKeyUp(KeyCode.LeftShift));
        Assert.True(Input.GetKeyDown(KeyCode.LeftShift));
        Assert.True(Input.GetKey(KeyCode.LeftShift));

        Frame(default);
        Assert.True(Input.GetKeyUp(KeyCode.LeftShift));
        Assert.False(Input.GetKey(KeyCode.LeftShift));
    }

    /// <summary>
    /// Opposite keys cancel, and two keys for one direction count once. Up, W and Right give (1,
    /// 1), shortened to length 1 as 0.7071 each; counting forward twice would give (1, 2), or about
    /// 0.447 and 0.894.
    /// </summary>
    public static TheoryData<KeyCode[], float, float> Keys => new()
    {
        { [KeyCode.W], 0f, 1f },
        { [KeyCode.DownArrow], 0f, -1f },
        { [KeyCode.A], -1f, 0f },
        { [KeyCode.W, KeyCode.D], 0.70710677f, 0.70710677f },
        { [KeyCode.A, KeyCode.D], 0f, 0f },
        { [KeyCode.UpArrow, KeyCode.W, KeyCode.RightArrow], 0.70710677f, 0.70710677f },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_move_within_the_unit_circle(KeyCode[] held, float h, float v)
    {
        var s = new DeviceSnapshot();
        foreach (var k in held)
        {
            s.keysHeld.Add(k);
        }

        Frame(s);

        Assert.Equal(h, Input.GetAxis("Horizontal"), 5);
        Assert.Equal(v, Input.GetAxis("Vertical"), 5);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched back to the full range: 0.15 gives
    /// 0, and 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5. Without the stretch the axis would jump at
    /// the zone's edge.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)] // inside the dead zone
    [InlineData(0.6f, 0f, 0.5f, 0f)] // rescaled from the zone's edge
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)] // a square pad's corner, brought into the circle
    public void The_left_stick_moves_after_its_dead_zone(float x, float y, float h, float v)
    {
        var s = new DeviceSnapshot { gamepadConnected = true, leftStick = new Vector2(x, y) };

        Frame(s);

        Assert.Equal(h, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(v, Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Keys_and_stick_together_stay_in_the_unit_circle_and_a_lost_pad_moves_nothing()
    {
        // The stick gives (1, 0) and W gives (0, 1); their sum is about 1.414 long and has to be
        // cut back to 1.
        var s = new DeviceSnapshot { gamepadConnected = true, leftStick = new Vector2(1f, 0f) };
        s.keysHeld.Add(KeyCode.W);
        Frame(s);
        Assert.Equal(1f, new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")).Length(), 4);

        s.keysHeld.Clear();
        // The stick's reading stays at (1, 0) in the snapshot, so the zero below comes from the
        // missing connection alone.
        s.gamepadConnected = false;
        Frame(s);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_right_stick_looks_by_real_time()
    {
        var s = new DeviceSnapshot { gamepadConnected = true, rightStick = new Vector2(1f, -1f) };

        Frame(s);

        // The stick's (1, -1) is first brought into the unit circle, which leaves 0.7071 on each
        // axis; the rate per second times the frame's length then gives the turn for one frame.
        float perFrame = Controls.stickLookRate * Dt * 0.70710677f;
        Assert.Equal(perFrame, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-perFrame, Input.GetAxis("Mouse Y"), 4);
    }

    [Theory]
    [InlineData(GamepadButtons.South, KeyCode.Space)]
    [InlineData(GamepadButtons.RightShoulder, KeyCode.LeftShift)]
    [InlineData(GamepadButtons.North, KeyCode.V)]
    [InlineData(GamepadButtons.East, KeyCode.JoystickButton1)]
    public void Gamepad_buttons_press_the_games_keys(GamepadButtons button, KeyCode key)
    {
        var s = new DeviceSnapshot { gamepadConnected = true, gamepadHeld = button, gamepadPressed = button };
        Frame(s);
        Assert.True(Input.GetKeyDown(key));

        // Clearing both fields is the release: the key mapped to the button goes up in this frame.
        s.gamepadHeld = s.gamepadPressed = GamepadButtons.None;
        Frame(s);
        Assert.True(Input.GetKeyUp(key));
    }

    [Fact]
    public void The_attack_button_is_seen_for_one_frame()
    {
        var s = new DeviceSnapshot { gamepadConnected = true, gamepadHeld = GamepadButtons.West, gamepadPressed = GamepadButtons.West };
        Frame(s);
        Assert.True(Controls.attackDown);
        Assert.True(Controls.attackHeld);

        // The button stays held and just the press is removed, so attackHeld lasts while
        // attackDown ends.
        s.gamepadPressed = GamepadButtons.None;
        Frame(s);
        Assert.False(Controls.attackDown);
        Assert.True(Controls.attackHeld);
    }

    [Fact]
    public void A_drag_with_the_left_button_looks_and_a_click_without_moving_attacks()
    {
        // Drag: 40 pixels right, 10 up while held.
        Frame(Mouse(new Vector2(500f, 500f), Vector2.Zero, MouseButtons.Left, MouseButtons.Left));
        // The press alone must not attack yet, since it may still turn into a drag; that is
        // settled at the release.
        Assert.True(Controls.attackDown is false);
        Frame(Mouse(new Vector2(540f, 510f), new Vector2(40f, 10f), MouseButtons.Left));
        // Mouse travel counts 0.1 per pixel: 40 pixels give 4 and 10 give 1.
        Assert.Equal(4f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(1f, Input.GetAxis("Mouse Y"), 4);
        Frame(Mouse(new Vector2(540f, 510f), Vector2.Zero, MouseButtons.None));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.False(Controls.attackDown); // it travelled: a look, not a click

        // Moving without a button looks at nothing; a click in place attacks.
        Frame(Mouse(new Vector2(600f, 510f), new Vector2(60f, 0f), MouseButtons.None));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        // Pressed but not held means the whole click fell between two frames. With no travel it
        // attacks at once, and the input state reports the button's down and up together.
        Frame(Mouse(new Vector2(600f, 510f), Vector2.Zero, MouseButtons.None, MouseButtons.Left));
        Assert.True(Controls.attackDown);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void The_held_right_button_looks()
    {
        Frame(Mouse(new Vector2(500f, 500f), Vector2.Zero, MouseButtons.Right, MouseButtons.Right));
        Frame(Mouse(new Vector2(480f, 500f), new Vector2(-20f, 0f), MouseButtons.Right));

        // Same rate as a left drag: -20 pixels give -2.
        Assert.Equal(-2f, Input.GetAxis("Mouse X"), 4);
        Assert.True(Input.GetMouseButton(1));
    }

    [Fact]
    public void A_press_that_lands_on_a_widget_neither_looks_nor_attacks()
    {
        var canvas = new GameObject("Canvas", host.World).AddComponent<Canvas>();
        var panel = new GameObject("Panel", host.World);
        panel.transform.SetParent(canvas.transform, false);
        // Centred on the screen, the 400 by 400 panel covers x from 760 to 1160 and y from 340 to
        // 740, so (960, 540) lies on it.
        panel.AddComponent<Image>().rectTransform.sizeDelta = new Vector2(400f, 400f);
        host.Step();
        var onPanel = new Vector2(960f, 540f);

        Frame(Mouse(onPanel, Vector2.Zero, MouseButtons.Left, MouseButtons.Left));
        // The pointer is now at x = 1260, outside the panel, and still does not look: what counts
        // is where the press landed.
        Frame(Mouse(onPanel + new Vector2(300f, 0f), new Vector2(300f, 0f), MouseButtons.Left));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        // A full click between two frames, which would attack on an empty part of the screen.
        Frame(Mouse(onPanel, Vector2.Zero, MouseButtons.None, MouseButtons.Left));
        Assert.False(Controls.attackDown);
    }

    [Fact]
    public void Touches_get_phases_and_the_pointer_follows_the_first_finger()
    {
        var s = new DeviceSnapshot();
        s.AddTouch(7, new Vector2(100f, 200f));
        Frame(s);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.Equal(new Vector3(100f, 200f, 0f), Input.mousePosition);

        // The finger keeps its id and moves from x = 100 to 110, so it is the same touch with a
        // delta of 10.
        s.touches[0].position = new Vector2(110f, 200f);
        Frame(s);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(10f, 0f), Input.GetTouch(0).deltaPosition);

        Frame(s);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        // A lifted finger is still listed for one frame as Ended and is gone in the next, so a
        // game gets to see the release.
        s.touchCount = 0;
        Frame(s);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Frame(s);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void The_drawn_stick_moves_and_the_look_pad_looks()
    {
        var s = new DeviceSnapshot();
        s.AddTouch(1, new Vector2(400f, 400f)); // left part: the stick, centred where the finger lands
        s.AddTouch(2, new Vector2(1200f, 600f)); // right part: the look pad
        Frame(s);
        // No mode is set in this test; the touches themselves are enough to make the controls
        // visible.
        Assert.True(Controls.touchControlsVisible);
        Assert.True(Controls.thumbStick.active);
        Assert.Equal(new Vector2(400f, 400f), Controls.thumbStick.center);

        // The knob stops at the ring: with the finger 2r above the centre it sits r above it, and
        // the axis reads 1, not 2. The other finger moves 30 pixels at the same time, so each
        // control must follow its own touch.
        float r = Controls.thumbStick.radius;
        s.touches[0].position = new Vector2(400f, 400f + (2f * r)); // past the ring: full tilt forward
        s.touches[1].position = new Vector2(1230f, 600f);
        Frame(s);
        Assert.Equal(0f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Input.GetAxis("Vertical"), 4);
        Assert.Equal(new Vector2(400f, 400f + r), Controls.thumbStick.knob);
        Assert.Equal(30f * Controls.touchLookSensitivity, Input.GetAxis("Mouse X"), 4);

        s.touchCount = 0;
        Frame(s);
        Assert.False(Controls.thumbStick.active);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void The_drawn_attack_button_attacks_and_the_widgets_come_first()
    {
        var s = new DeviceSnapshot();
        // 250 pixels in from the right and bottom edges, a point inside the drawn attack button.
        s.AddTouch(1, new Vector2(1920f - 250f, 250f));
        Frame(s);
        Assert.True(Controls.attackDown);
        Assert.True(Controls.touchAttack.pressed);

        // The first finger is lifted before the second half, which then starts with a new touch.
        s.touchCount = 0;
        Frame(s);

        // A widget over the stick's part of the screen keeps the finger for itself.
        var canvas = new GameObject("Canvas", host.World).AddComponent<Canvas>();
        var button = new GameObject("Pause", host.World);
        button.transform.SetParent(canvas.transform, false);
        button.AddComponent<Image>().rectTransform.anchoredPosition = new Vector2(-560f, -140f); // around (400, 400)
        button.AddComponent<Button>();
        host.Step();

        s.AddTouch(3, new Vector2(400f, 400f));
        Frame(s);
        Assert.False(Controls.thumbStick.active);
    }

    [Fact]
    public void Axes_set_by_a_script_stay_while_the_devices_rest()
    {
        Frame(default);
        // A resting device must not write zeros over the script's value; the S key later does
        // replace it with -1.
        Input.SetAxis("Vertical", 1f);
        Frame(default);
        Frame(default);
        Assert.Equal(1f, Input.GetAxis("Vertical"));

        var s = new DeviceSnapshot();
        s.keysHeld.Add(KeyCode.S);
        Frame(s);
        Assert.Equal(-1f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Readings_that_are_not_numbers_move_nothing()
    {
        // One bad component discards the whole stick: Vertical is expected to be 0 although the
        // left stick's y is a valid 1.
        var s = new DeviceSnapshot { gamepadConnected = true, leftStick = new Vector2(float.NaN, 1f), rightStick = new Vector2(float.PositiveInfinity, 0f) };
        s.mouseDelta = new Vector2(float.NaN, float.NaN);
        // Held so that mouse travel would count as a look; without a button the delta is ignored
        // anyway and the check would prove nothing.
        s.mouseHeld = MouseButtons.Right;
        Frame(s);

        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    /// <summary>
    /// The two button sets are independent: held is the state now, pressed what went down since the
    /// last frame. A press that goes on therefore needs the button in both.
    /// </summary>
    private static DeviceSnapshot Mouse(Vector2 at, Vector2 delta, MouseButtons held, MouseButtons pressed = MouseButtons.None) =>
        new() { mousePosition = at, mouseDelta = delta, mouseHeld = held, mousePressed = pressed };

    /// <summary>
    /// Feeds first, so that the step runs with this snapshot already handed over. Calling it again
    /// with the same snapshot plays a frame in which nothing moved.
    /// </summary>
    private void Frame(in DeviceSnapshot s)
    {
        Controls.Feed(in s, Dt);
        host.Step();
    }
}
