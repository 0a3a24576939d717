using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>
/// What the player's devices read at one moment, filled by the desktop's device reader once per
/// frame and turned into axes and key events by <see cref="OnScreenControls"/>. Positions are
/// pixels with the origin at the bottom-left and y up; a plain value with no allocations.
/// </summary>
public struct DeviceSnapshot
{
    /// <summary>Keys down when read.</summary>
    public KeySet keysHeld;

    /// <summary>Keys that went down at least once since the previous snapshot, even if already up again.</summary>
    public KeySet keysPressed;

    public Vector2 mousePosition;

    /// <summary>Pointer movement since the previous snapshot, in pixels (y up).</summary>
    public Vector2 mouseDelta;

    /// <summary>Wheel notches since the previous snapshot; positive away from the player.</summary>
    public float mouseWheel;

    public MouseButtons mouseHeld;

    /// <summary>Buttons that went down since the previous snapshot, even if already up again.</summary>
    public MouseButtons mousePressed;

    public bool gamepadConnected;

    /// <summary>Sticks in -1..1 per axis, y up (pushed away from the player), before any dead zone.</summary>
    public Vector2 leftStick;

    public Vector2 rightStick;

    /// <summary>Triggers, 0 released to 1 fully pulled.</summary>
    public float leftTrigger;

    public float rightTrigger;

    public GamepadButtons gamepadHeld;

    public GamepadButtons gamepadPressed;

    /// <summary>Fingers on the screen; the first <see cref="touchCount"/> entries are valid.</summary>
    public TouchPoints touches;

    public int touchCount;

    /// <summary>Adds a finger; ignored once <see cref="TouchPoints.Capacity"/> are held.</summary>
    public void AddTouch(int id, Vector2 position)
    {
        if (touchCount < TouchPoints.Capacity)
        {
            touches[touchCount++] = new TouchPoint(id, position);
        }
    }

    /// <summary>Forgets the readings, ready to be filled again.</summary>
    public void Clear() => this = default;
}
