using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>Reads back what a frame drew on the window's screen.</summary>
internal static class ScreenPixels
{
    /// <summary>
    /// Ends the frame begun with <see cref="Raylib.BeginDrawing"/>, first reading back what it drew: the pixels row by
    /// row from the top-left, as RGB from 0 to 1.
    /// </summary>
    public static Vector3[] EndFrame(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var pixels = new Vector3[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                pixels[(y * width) + x] = new Vector3(c.R, c.G, c.B) / 255f;
            }
        }

        Raylib.UnloadImage(image);
        return pixels;
    }

    /// <summary>As <see cref="EndFrame"/>, and returns a reader of the pixels at (x, y) from the top-left, held to the screen.</summary>
    public static Func<float, float, Vector3> EndFrameReader(int width, int height)
    {
        var pixels = EndFrame(width, height);
        return (x, y) => pixels[(Math.Clamp((int)y, 0, height - 1) * width) + Math.Clamp((int)x, 0, width - 1)];
    }
}
