/*
 * Turns keyboard, gamepad and mouse readings into key events, mouse look and attack clicks. Feed
 * runs FeedKeys and then FeedMouse once per frame; each compares the snapshot with previousKeys or
 * previousMouse and stores the new state only at its end. Both pass their differences to
 * QueueChange, which rebuilds what happened between two snapshots. A left press is followed across
 * frames until EndLeftPress decides whether it was a click; a click sets attackQueued, which Step
 * latches later.
 */
using System.Numerics;

namespace Kestrova.Engine.Input;

public sealed partial class OnScreenControls
{
    private KeySet previousKeys;
    private MouseButtons previousMouse;
    private bool leftTracking;
    /// <summary>
    /// Decided once, where the press lands; dragging on or off a widget afterwards does not change
    /// it.
    /// </summary>
    private bool leftOnWidget;
    private bool leftLook;
    private Vector2 leftPressAt;
    /// <summary>
    /// Farthest distance in pixels from leftPressAt so far, so a drag that returns to its start is
    /// still a drag.
    /// </summary>
    private float leftTravel;

    private void FeedKeys(in DeviceSnapshot s, InputState input)
    {
        var held = s.keysHeld;
        var pressed = s.keysPressed;
        if (s.gamepadConnected)
        {
            // Pad buttons join the same sets as the keyboard, so a key held on both stays held
            // until both let go, and a pad that disconnects has its keys released through
            // previousKeys.
            AddPadKeys(ref held, s.gamepadHeld);
            AddPadKeys(ref pressed, s.gamepadPressed);
        }

        for (int w = 0; w < KeySet.WordCount; w++)
        {
            // previousKeys is included so that a key no longer held or pressed is still visited
            // and gets its up event.
            ulong bits = held.Word(w) | pressed.Word(w) | previousKeys.Word(w);
            while (bits != 0)
            {
                int bit = BitOperations.TrailingZeroCount(bits);
                // Clears the lowest set bit, so the loop runs once per set bit; bit 3 of word 1
                // gives key code 67.
                bits &= bits - 1;
                var key = (KeyCode)((w * 64) + bit);
                QueueChange(input, key, previousKeys.Contains(key), held.Contains(key), pressed.Contains(key));
            }
        }

        previousKeys = held;
    }

    /// <summary>Events that take a key from how it was at the last snapshot to how it is now.</summary>
    private static void QueueChange(InputState input, KeyCode key, bool was, bool now, bool pressedBetween)
    {
        // A key down at both snapshots with a press between them gives up, down; a key up at both
        // gives down, up.
        if (pressedBetween)
        {
            if (was)
            {
                // It was down, so it went up before this press.
                input.QueueKey(key, false);
            }

            input.QueueKey(key, true);
            if (!now)
            {
                input.QueueKey(key, false);
            }
        }
        else if (now != was)
        {
            input.QueueKey(key, now);
        }
    }

    /// <summary>
    /// One button can add two keys: with the default settings South adds both Space and
    /// JoystickButton0.
    /// </summary>
    private void AddPadKeys(ref KeySet keys, GamepadButtons buttons)
    {
        if (buttons == GamepadButtons.None)
        {
            return;
        }

        if ((buttons & runButton) != 0)
        {
            keys.Add(KeyCode.LeftShift);
        }

        if ((buttons & jumpButton) != 0)
        {
            keys.Add(KeyCode.Space);
        }

        if ((buttons & barkButton) != 0)
        {
            keys.Add(KeyCode.V);
        }

        // Unity's numbering for an Xbox pad: A B X Y, shoulders, back, start, stick presses.
        AddIf(ref keys, buttons, GamepadButtons.South, KeyCode.JoystickButton0);
        AddIf(ref keys, buttons, GamepadButtons.East, KeyCode.JoystickButton1);
        AddIf(ref keys, buttons, GamepadButtons.West, KeyCode.JoystickButton2);
        AddIf(ref keys, buttons, GamepadButtons.North, KeyCode.JoystickButton3);
        AddIf(ref keys, buttons, GamepadButtons.LeftShoulder, KeyCode.JoystickButton4);
        AddIf(ref keys, buttons, GamepadButtons.RightShoulder, KeyCode.JoystickButton5);
        AddIf(ref keys, buttons, GamepadButtons.Back, KeyCode.JoystickButton6);
        AddIf(ref keys, buttons, GamepadButtons.Start, KeyCode.JoystickButton7);
        AddIf(ref keys, buttons, GamepadButtons.LeftStick, KeyCode.JoystickButton8);
        AddIf(ref keys, buttons, GamepadButtons.RightStick, KeyCode.JoystickButton9);
    }

    private static void AddIf(ref KeySet keys, GamepadButtons buttons, GamepadButtons which, KeyCode key)
    {
        if ((buttons & which) != 0)
        {
            keys.Add(key);
        }
    }

    private void FeedMouse(in DeviceSnapshot s, InputState input, out Vector2 lookDelta)
    {
        var held = s.mouseHeld;
        var pressed = s.mousePressed;
        QueueButton(input, 0, MouseButtons.Left, held, pressed);
        QueueButton(input, 1, MouseButtons.Right, held, pressed);
        QueueButton(input, 2, MouseButtons.Middle, held, pressed);

        bool leftNow = (held & MouseButtons.Left) != 0;
        // The second test catches a button that is held now and was not before, even when no press
        // was reported.
        bool leftBegan = (pressed & MouseButtons.Left) != 0 || (leftNow && (previousMouse & MouseButtons.Left) == 0);
        if (leftBegan)
        {
            // A press still open here was released between snapshots; it is closed first so that
            // it can count as a click before its fields are overwritten.
            if (leftTracking)
            {
                EndLeftPress();
            }

            leftTracking = true;
            leftOnWidget = OverWidget(s.mousePosition);
            leftLook = !leftOnWidget;
            leftPressAt = s.mousePosition;
            leftTravel = 0f;
        }

        if (leftTracking)
        {
            float d = Vector2.Distance(s.mousePosition, leftPressAt);
            // MathF.Max passes NaN on, and a NaN travel would fail the click test for the rest of
            // the press.
            if (float.IsFinite(d))
            {
                leftTravel = MathF.Max(leftTravel, d);
            }
        }

        bool looking = (held & MouseButtons.Right) != 0 || (leftTracking && leftLook);
        lookDelta = looking && s.touchCount == 0 ? s.mouseDelta * mouseSensitivity : Vector2.Zero;

        // Comes after the look is computed, so movement in the release frame still turns the view.
        // A press and release between two snapshots opens and closes within this one call.
        if (leftTracking && !leftNow)
        {
            EndLeftPress();
        }

        previousMouse = held;
    }

    private void EndLeftPress()
    {
        // With the default tolerance of 8, a travel of 8 pixels attacks and one of 9 does not.
        if (!leftOnWidget && leftTravel <= clickTolerance)
        {
            attackQueued = true;
        }

        leftTracking = false;
        leftLook = false;
    }

    private void QueueButton(InputState input, int index, MouseButtons which, MouseButtons held, MouseButtons pressed)
    {
        bool was = (previousMouse & which) != 0;
        bool now = (held & which) != 0;
        bool between = (pressed & which) != 0;
        // Relies on the codes for the three buttons following Mouse0 in the order of the indexes
        // FeedMouse passes.
        var key = KeyCode.Mouse0 + index;
        QueueChange(input, key, was, now, between);
    }
}
