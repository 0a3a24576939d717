using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Input;

/// <summary>
/// The on-screen controls layer: turns one <see cref="DeviceSnapshot"/> per frame into what the
/// game reads from <see cref="InputState"/>. The host calls <see cref="Feed"/> before stepping the
/// frame; the frame's input sampling then sees it.
/// <list type="bullet">
/// <item>"Horizontal" / "Vertical": W A S D, the arrow keys, the d-pad, the gamepad's left stick
/// (with a dead zone) and the drawn thumb-stick, summed and kept within the unit circle.</item>
/// <item>"Mouse X" / "Mouse Y": the mouse moved while the left button is held (a drag that began off the
/// widgets) or while the right button is held, at <see cref="mouseSensitivity"/> per pixel; the right
/// stick; a finger dragged on the look pad.</item>
/// <item>"Mouse ScrollWheel": 0.1 per wheel notch.</item>
/// <item>Keys as events, so a key pressed and released between two snapshots is still seen to go down
/// and up. Gamepad buttons add the keys the game listens for (run LeftShift, jump Space, bark V) and
/// Unity's joystick button codes.</item>
/// <item>An attack press (<see cref="attackDown"/>): the gamepad's attack button, a left click that did not
/// drag and did not land on a widget, or the drawn attack button.</item>
/// </list>
/// An axis is written only when the devices change it, so values set by scripts stay while the
/// devices are idle. Presses that land on a widget belong to the widgets and move nothing here.
/// </summary>
public sealed partial class OnScreenControls : WorldSystem
{
    // ---- Tuning ----

    /// <summary>Gamepad stick dead zone as a share of full tilt.</summary>
    public float stickDeadZone = 0.2f;

    /// <summary>Dead zone of the drawn thumb-stick as a share of its radius.</summary>
    public float touchStickDeadZone = 0.08f;

    /// <summary>Look axis units per pixel of mouse movement (as Unity's mouse axes).</summary>
    public float mouseSensitivity = 0.1f;

    /// <summary>Look axis units per second of real time at full right-stick tilt.</summary>
    public float stickLookRate = 40f;

    /// <summary>Look axis units per pixel a finger moves on the look pad.</summary>
    public float touchLookSensitivity = 0.1f;

    /// <summary>Pixels a left press may travel and still count as an attack click rather than a look drag.</summary>
    public float clickTolerance = 8f;

    public TouchControlsMode touchControls = TouchControlsMode.Auto;

    /// <summary>Whether the drawn attack button is offered on touch screens (a scene with its own attack widget may switch it off).</summary>
    public bool touchAttackButton = true;

    /// <summary>Share of the screen width, from the left, where a finger takes the thumb-stick; the rest is the look pad.</summary>
    public float stickZoneWidth = 0.4f;

    public GamepadButtons runButton = GamepadButtons.RightShoulder;
    public GamepadButtons jumpButton = GamepadButtons.South;
    public GamepadButtons attackButton = GamepadButtons.West;
    public GamepadButtons barkButton = GamepadButtons.North;

    // ---- Frame state ----
    private bool attackQueued;
    private bool attackHeldNow;
    private float lastHorizontal;
    private float lastVertical;
    private float lastLookX;
    private float lastLookY;
    private float lastWheel;

    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";
    public const string LookXAxis = "Mouse X";
    public const string LookYAxis = "Mouse Y";
    public const string WheelAxis = "Mouse ScrollWheel";

    public override SystemPhase Phase => SystemPhase.Input;

    /// <summary>True in the one frame after an attack was asked for (any device).</summary>
    public bool attackDown { get; private set; }

    /// <summary>True while an attack control is held (gamepad button or drawn button).</summary>
    public bool attackHeld { get; private set; }

    /// <summary>The last move input, in the unit circle (x right, y forward).</summary>
    public Vector2 move { get; private set; }

    /// <summary>The last look input in axis units (x right, y up).</summary>
    public Vector2 look { get; private set; }

    /// <summary>Latches the attack press for the frame now being stepped.</summary>
    public override void Step()
    {
        attackDown = attackQueued;
        attackQueued = false;
        attackHeld = attackHeldNow;
    }

    /// <summary>
    /// Turns this frame's device readings into axes, key events, touches and the pointer. Call once
    /// per frame, before the frame is stepped; <paramref name="realDeltaSeconds"/> is the real time
    /// since the previous call.
    /// </summary>
    public void Feed(in DeviceSnapshot snapshot, float realDeltaSeconds)
    {
        float dt = float.IsFinite(realDeltaSeconds) ? Math.Clamp(realDeltaSeconds, 0f, 0.25f) : 0f;
        var input = World.Input;
        FeedKeys(in snapshot, input);
        FeedMouse(in snapshot, input, out var mouseLook);
        FeedTouches(in snapshot, input, out var stickValue, out var padLook);
        if (snapshot.gamepadConnected)
        {
            bool attack = (snapshot.gamepadHeld & attackButton) != 0;
            if ((snapshot.gamepadPressed & attackButton) != 0)
            {
                attackQueued = true;
            }

            attackHeldNow = attack || attackFinger >= 0;
        }
        else
        {
            attackHeldNow = attackFinger >= 0;
        }

        // Move: keys and d-pad, the left stick, the drawn stick.
        var keys = KeyMove(in snapshot);
        var pad = snapshot.gamepadConnected ? StickMath.ApplyRadialDeadZone(snapshot.leftStick, stickDeadZone) : Vector2.Zero;
        var m = StickMath.ClampToUnitCircle(keys + pad + stickValue);
        move = m;
        Write(HorizontalAxis, m.X, ref lastHorizontal, input);
        Write(VerticalAxis, m.Y, ref lastVertical, input);

        // Look: mouse, right stick, look pad.
        var l = mouseLook + padLook;
        if (snapshot.gamepadConnected)
        {
            l += StickMath.ApplyRadialDeadZone(snapshot.rightStick, stickDeadZone) * (stickLookRate * dt);
        }

        if (!float.IsFinite(l.X) || !float.IsFinite(l.Y))
        {
            l = Vector2.Zero;
        }

        look = l;
        Write(LookXAxis, l.X, ref lastLookX, input);
        Write(LookYAxis, l.Y, ref lastLookY, input);
        Write(WheelAxis, float.IsFinite(snapshot.mouseWheel) ? snapshot.mouseWheel * 0.1f : 0f, ref lastWheel, input);
    }

    /// <summary>Lets go of everything held (the window lost focus): keys go up, axes rest, touches end.</summary>
    public void ReleaseAll()
    {
        World.Input.ReleaseAll();
        previousKeys.Clear();
        previousMouse = MouseButtons.None;
        leftTracking = false;
        leftLook = false;
        ResetTouchControls();
        previousTouchCount = 0;
        attackHeldNow = false;
        lastHorizontal = lastVertical = lastLookX = lastLookY = lastWheel = 0f;
        move = look = Vector2.Zero;
    }

    private static Vector2 KeyMove(in DeviceSnapshot s)
    {
        ref readonly var k = ref s.keysHeld;
        var pad = s.gamepadConnected ? s.gamepadHeld : GamepadButtons.None;
        float x = 0f;
        float y = 0f;
        if (k.Contains(KeyCode.D) || k.Contains(KeyCode.RightArrow) || (pad & GamepadButtons.DPadRight) != 0)
        {
            x += 1f;
        }

        if (k.Contains(KeyCode.A) || k.Contains(KeyCode.LeftArrow) || (pad & GamepadButtons.DPadLeft) != 0)
        {
            x -= 1f;
        }

        if (k.Contains(KeyCode.W) || k.Contains(KeyCode.UpArrow) || (pad & GamepadButtons.DPadUp) != 0)
        {
            y += 1f;
        }

        if (k.Contains(KeyCode.S) || k.Contains(KeyCode.DownArrow) || (pad & GamepadButtons.DPadDown) != 0)
        {
            y -= 1f;
        }

        return new Vector2(x, y);
    }

    private static void Write(string axis, float value, ref float last, InputState input)
    {
        if (value != last)
        {
            input.SetAxis(axis, value);
            last = value;
        }
    }

    private bool OverWidget(Vector2 screenPoint) =>
        World.TryGetSystem<UISystem>(out var ui) && ui.IsPointerOverUI(screenPoint);
}
