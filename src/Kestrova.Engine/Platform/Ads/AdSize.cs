namespace Kestrova.Engine.Platform.Ads;

/// <summary>A banner's size in density-independent pixels (the desktop draws 1 dp as 1 reference pixel times its UI scale).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 x 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}
