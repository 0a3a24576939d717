using System.Numerics;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Input;

/// <summary>The look pad (the right part of the screen) as the desktop draws it this frame; pixels, origin bottom-left.</summary>
public struct LookPadState
{
    /// <summary>A finger is dragging on the pad.</summary>
    public bool active;

    /// <summary>The part of the screen where a finger that lands turns the view.</summary>
    public Rect area;

    /// <summary>Where the dragging finger is.</summary>
    public Vector2 touchPosition;
}
