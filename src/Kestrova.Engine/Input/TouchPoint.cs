using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>A finger as a device reports it: an id that stays while it touches, and a position (pixels, origin bottom-left, y up).</summary>
public struct TouchPoint
{
    public int id;
    public Vector2 position;

    public TouchPoint(int id, Vector2 position)
    {
        this.id = id;
        this.position = position;
    }
}
