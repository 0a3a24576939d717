using System.Numerics;

namespace Kestrova.Desktop.Render;

/// <summary>One water square to draw this frame: centre (x, z) and side in metres, surface height, wave look.</summary>
public struct WaterDraw
{
    public Vector2 Centre;
    public float Size;
    public float Level;
    public float WaveHeight;
    public float WaveSpeed;
    public Vector3 DeepColor;
    public Vector3 ShallowColor;
}
