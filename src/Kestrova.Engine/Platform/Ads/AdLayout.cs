namespace Kestrova.Engine.Platform.Ads;

/// <summary>Places a banner on the screen: pixels, origin at the top-left corner, y down.</summary>
public static class AdLayout
{
    /// <summary>The banner's rectangle for a screen of the given size, its dp scaled by <paramref name="scale"/>.</summary>
    public static (float X, float Y, float Width, float Height) Place(AdPosition position, AdSize size, float screenWidth, float screenHeight, float scale = 1f)
    {
        float w = size.Width * scale;
        float h = size.Height * scale;
        float left = 0f;
        float centreX = (screenWidth - w) * 0.5f;
        float right = screenWidth - w;
        float top = 0f;
        float centreY = (screenHeight - h) * 0.5f;
        float bottom = screenHeight - h;
        return position switch
        {
            AdPosition.Top => (centreX, top, w, h),
            AdPosition.Bottom => (centreX, bottom, w, h),
            AdPosition.TopLeft => (left, top, w, h),
            AdPosition.TopRight => (right, top, w, h),
            AdPosition.BottomLeft => (left, bottom, w, h),
            AdPosition.BottomRight => (right, bottom, w, h),
            _ => (centreX, centreY, w, h),
        };
    }
}
