using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// The smaller picture the main 3D view is drawn into on a big window, and the bilinear stretch of
/// it onto the screen before the canvases draw their text there at full resolution. On a software
/// GPU the shading of each pixel is the frame's main cost, so fewer 3D pixels is the cheapest saving.
/// </summary>
public sealed class ScaledView : IDisposable
{
    private RenderTexture2D target;
    private bool made;

    /// <summary>Window area (pixels) up to which the 3D view is drawn at full resolution: 1600 x 900 and below.</summary>
    public const int FullResolutionPixels = 1600 * 900;
    /// <summary>Pixels the 3D view aims at on a bigger window: 1280 x 720, two thirds of 1920 x 1080 each way.</summary>
    public const int ScaledPixels = 1280 * 720;
    /// <summary>The scale never goes below this, so a huge window's picture is not a blur.</summary>
    public const float MinimumScale = 0.5f;

    /// <summary>Width and height of the picture now held, pixels (0 before the first use).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    public uint Framebuffer => made ? target.Id : 0;

    /// <summary>The fraction of a window's width and height its 3D view is drawn at: 1 up to <see cref="FullResolutionPixels"/>.</summary>
    public static float ScaleFor(int width, int height)
    {
        long pixels = (long)width * height;
        if (pixels <= FullResolutionPixels)
        {
            return 1f;
        }

        return MathF.Max(MinimumScale, MathF.Sqrt(ScaledPixels / (float)pixels));
    }

    /// <summary>Makes (or remakes, after a size change) the picture of the given size; false when the GPU refused it.</summary>
    public bool Ensure(int width, int height)
    {
        if (made && Width == width && Height == height)
        {
            return target.Id != 0;
        }

        Free();
        target = Raylib.LoadRenderTexture(width, height);
        made = true;
        Width = width;
        Height = height;
        if (!Raylib.IsRenderTextureValid(target))
        {
            return false;
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>Stretches the picture's <paramref name="source"/> rectangle over the screen's <paramref name="destination"/> (both bottom-up, pixels).</summary>
    public void Present(Rectangle source, Rectangle destination, int screenHeight)
    {
        // A texture's rows run bottom-up and the screen's top-down: a negative height flips the source, and the destination's bottom becomes a top.
        var flipped = new Rectangle(source.X, source.Y, source.Width, -source.Height);
        var onScreen = new Rectangle(destination.X, screenHeight - destination.Y - destination.Height, destination.Width, destination.Height);
        Rlgl.DrawRenderBatchActive();
        // Water leaves alpha below one in the picture: copy it, do not blend it with the last frame.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, flipped, onScreen, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Free()
    {
        if (made && target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = default;
        made = false;
        Width = Height = 0;
    }

    public void Dispose() => Free();
}
