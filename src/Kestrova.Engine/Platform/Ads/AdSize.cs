namespace Kestrova.Engine.Platform.Ads;

/// <summary>A banner's size in density-independent pixels (the desktop draws 1 dp as 1.5 reference pixels times its UI scale: 1 pixel on a 1280 x 720 window).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 x 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}
