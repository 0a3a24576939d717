namespace Kestrova.Engine.Input;

/// <summary>Buttons of a standard (Xbox-style) gamepad; faces named by their place.</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,

    /// <summary>A on an Xbox pad.</summary>
    South = 1 << 0,

    /// <summary>B.</summary>
    East = 1 << 1,

    /// <summary>X.</summary>
    West = 1 << 2,

    /// <summary>Y.</summary>
    North = 1 << 3,
    LeftShoulder = 1 << 4,
    RightShoulder = 1 << 5,
    LeftTrigger = 1 << 6,
    RightTrigger = 1 << 7,
    Back = 1 << 8,
    Start = 1 << 9,
    LeftStick = 1 << 10,
    RightStick = 1 << 11,
    DPadUp = 1 << 12,
    DPadDown = 1 << 13,
    DPadLeft = 1 << 14,
    DPadRight = 1 << 15,
}
