namespace Kestrova.Engine.Core;

/// <summary>Size of the drawing surface in pixels; hosts keep it current. Headless runs use 1920 x 1080.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 1920;

    public int height { get; set; } = 1080;

    /// <summary>Dots per inch reported by the display (96 when unknown).</summary>
    public float dpi { get; set; } = 96f;
}
