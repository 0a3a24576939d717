using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>The drawn thumb-stick as the desktop draws it this frame; pixels, origin bottom-left, y up.</summary>
public struct ThumbStickState
{
    /// <summary>A finger is holding the stick.</summary>
    public bool active;

    /// <summary>Middle of the base ring: where the finger landed, or the resting place.</summary>
    public Vector2 center;

    /// <summary>Middle of the knob.</summary>
    public Vector2 knob;

    /// <summary>Radius of the base ring; the knob travels at most this far.</summary>
    public float radius;

    /// <summary>Deflection within the unit circle after the dead zone (x right, y up).</summary>
    public Vector2 value;
}
