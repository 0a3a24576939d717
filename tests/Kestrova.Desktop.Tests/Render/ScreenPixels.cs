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
}
