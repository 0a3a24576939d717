using System.Numerics;

namespace Kestrova.Engine.UI;

/// <summary>
/// The scale from a canvas's reference resolution to the screen. Width and height are blended in
/// log space, so a 0.5 match on a screen twice as wide but equally tall scales by the square root
/// of 2, never stretching one axis more than the other.
/// </summary>
public static class CanvasScaling
{
    /// <summary>Screen pixels per canvas unit; 1 for a degenerate screen or reference.</summary>
    public static float ScaleFactor(float screenWidth, float screenHeight, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        if (!(screenWidth > 0f) || !(screenHeight > 0f) || !(referenceResolution.X > 0f) || !(referenceResolution.Y > 0f))
        {
            return 1f;
        }

        float match = float.IsFinite(matchWidthOrHeight) ? Math.Clamp(matchWidthOrHeight, 0f, 1f) : 0.5f;
        float logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
