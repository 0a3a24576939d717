using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>A drawn round touch button (the attack button) this frame; pixels, origin bottom-left.</summary>
public struct TouchButtonState
{
    /// <summary>The button is shown and takes touches.</summary>
    public bool enabled;

    /// <summary>A finger is holding it.</summary>
    public bool pressed;

    public Vector2 center;

    public float radius;
}
