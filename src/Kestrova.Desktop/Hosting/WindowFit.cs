namespace Kestrova.Desktop.Hosting;

/// <summary>The window size asked for, shrunk to fit the screen with its shape kept.</summary>
public static class WindowFit
{
    /// <summary>
    /// <paramref name="width"/> x <paramref name="height"/> when it fits the screen (or the screen's size is
    /// unknown, 0 or less); else the largest size of the same shape that fits, in whole pixels.
    /// </summary>
    public static (int Width, int Height) Within(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
        {
            return (width, height);
        }

        double scale = Math.Min(screenWidth / (double)width, screenHeight / (double)height);
        return (Math.Clamp((int)Math.Floor(width * scale), 1, screenWidth), Math.Clamp((int)Math.Floor(height * scale), 1, screenHeight));
    }
}
