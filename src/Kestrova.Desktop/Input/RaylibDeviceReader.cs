/*
 * Polls Raylib once per call and writes the state of all input devices into a snapshot the caller
 * owns. Read empties the snapshot, then fills in keys, mouse, gamepad and touches, and last of all
 * may turn the left mouse button into a finger, which needs the mouse readings made before it.
 * Axis and Buttons are its helpers for cleaned stick values and mouse flags. Nothing is carried
 * from one call to the next except the EmulateTouchWithMouse setting.
 */
using System.Numerics;
using Kestrova.Engine.Input;
using Raylib_cs;

namespace Kestrova.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse, gamepad 0 and the touch screen from Raylib into a
/// <see cref="DeviceSnapshot"/>. Call once per frame after Raylib has polled its events (after
/// EndDrawing); it drains Raylib's queue of pressed keys, so keys tapped between two frames are kept,
/// and no other code should call <c>GetKeyPressed</c>. Positions become engine pixels (origin
/// bottom-left, y up). Allocates nothing.
/// </summary>
public sealed class RaylibDeviceReader
{
    private const int Gamepad = 0;

    /// <summary>
    /// The triggers appear here as on/off buttons, and Read also reports them as analogue values.
    /// </summary>
    private static readonly (GamepadButton Raylib, GamepadButtons Engine)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, GamepadButtons.South),
        (GamepadButton.RightFaceRight, GamepadButtons.East),
        (GamepadButton.RightFaceLeft, GamepadButtons.West),
        (GamepadButton.RightFaceUp, GamepadButtons.North),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
        (GamepadButton.LeftTrigger2, GamepadButtons.LeftTrigger),
        (GamepadButton.RightTrigger2, GamepadButtons.RightTrigger),
        (GamepadButton.MiddleLeft, GamepadButtons.Back),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.LeftThumb, GamepadButtons.LeftStick),
        (GamepadButton.RightThumb, GamepadButtons.RightStick),
        (GamepadButton.LeftFaceUp, GamepadButtons.DPadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DPadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DPadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DPadRight),
    ];

    /// <summary>
    /// Makes the left mouse button act as one finger (id 0) instead of a mouse button, to try the
    /// touch controls on a desktop. Raylib's desktop backend reports no real touches.
    /// </summary>
    public bool EmulateTouchWithMouse { get; set; }

    /// <summary>
    /// Starts from a cleared snapshot because the steps below only add to lists and flags; without
    /// that, last frame's keys and touches would remain.
    /// </summary>
    public void Read(ref DeviceSnapshot s)
    {
        s.Clear();
        float height = Raylib.GetScreenHeight();

        // GetKeyPressed takes one key off the queue and returns 0 once it is empty, which ends the
        // loop.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var code = KeyMap.ToKeyCode(k);
            if (code != KeyCode.None)
            {
                s.keysPressed.Add(code);
            }
        }

        // Held keys are asked for one by one, since the queue above reports only presses, not keys
        // that stay down.
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyDown(keys[i].Raylib))
            {
                s.keysHeld.Add(keys[i].Code);
            }
        }

        var mouse = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        // Raylib measures y down from the top edge: in a window 720 high, a mouse y of 100 becomes
        // 620.
        s.mousePosition = new Vector2(mouse.X, height - mouse.Y);
        // A movement has no origin, so only its y sign flips; subtracting it from the height would
        // be wrong.
        s.mouseDelta = new Vector2(delta.X, -delta.Y);
        s.mouseWheel = Raylib.GetMouseWheelMove();
        s.mouseHeld = Buttons(down: true);
        s.mousePressed = Buttons(down: false);

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            s.gamepadConnected = true;
            // Raylib gives a stick pushed up as negative y, so y is negated to make up positive.
            s.leftStick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
            s.rightStick = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
            // Raylib's trigger axes run from -1 (released) to 1 (fully pressed); this maps them to
            // 0..1, so a half-pulled trigger at 0 becomes 0.5.
            s.leftTrigger = (Axis(GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            s.rightTrigger = (Axis(GamepadAxis.RightTrigger) + 1f) * 0.5f;
            for (int i = 0; i < PadButtons.Length; i++)
            {
                var (raylib, engine) = PadButtons[i];
                if (Raylib.IsGamepadButtonDown(Gamepad, raylib))
                {
                    s.gamepadHeld |= engine;
                }

                if (Raylib.IsGamepadButtonPressed(Gamepad, raylib))
                {
                    s.gamepadPressed |= engine;
                }
            }
        }

        int touches = Raylib.GetTouchPointCount();
        // Touches beyond the snapshot's capacity are dropped.
        for (int i = 0; i < touches && i < TouchPoints.Capacity; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            s.AddTouch(Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
        }

        // Real touches take precedence over the emulated finger. The finger is added on every
        // frame the button is down, under the same id, so it reads as one continuing touch.
        if (EmulateTouchWithMouse && touches == 0)
        {
            bool left = (s.mouseHeld & MouseButtons.Left) != 0;
            if (left)
            {
                s.AddTouch(0, s.mousePosition);
            }

            // Cleared only after the held state was read above, so that one click does not act
            // both as a finger and as a mouse button.
            s.mouseHeld &= ~MouseButtons.Left;
            s.mousePressed &= ~MouseButtons.Left;
        }
    }

    /// <summary>
    /// Reads one axis of the gamepad, limited to -1..1. The finite check is needed because
    /// Math.Clamp lets NaN through; NaN and infinities become 0.
    /// </summary>
    private static float Axis(GamepadAxis axis)
    {
        float v = Raylib.GetGamepadAxisMovement(Gamepad, axis);
        return float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
    }

    /// <summary>
    /// Collects the left, right and middle buttons as flags: those held now when down is true,
    /// those that went down this frame when it is false.
    /// </summary>
    private static MouseButtons Buttons(bool down)
    {
        var b = MouseButtons.None;
        if (down ? Raylib.IsMouseButtonDown(MouseButton.Left) : Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            b |= MouseButtons.Left;
        }

        if (down ? Raylib.IsMouseButtonDown(MouseButton.Right) : Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            b |= MouseButtons.Right;
        }

        if (down ? Raylib.IsMouseButtonDown(MouseButton.Middle) : Raylib.IsMouseButtonPressed(MouseButton.Middle))
        {
            b |= MouseButtons.Middle;
        }

        return b;
    }
}
