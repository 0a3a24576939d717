using System.Numerics;
using Kestrova.Desktop.Render;
using Raylib_cs;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>A scene drawn once to the window's screen, read back: its pixels at world points, as the frame's camera saw them.</summary>
internal sealed class SceneShot
{
    private readonly Vector3[] pixels;
    private readonly Matrix4x4 viewProjection;
    private readonly int width, height;

    private SceneShot(Vector3[] pixels, Matrix4x4 viewProjection, int width, int height)
    {
        this.pixels = pixels;
        this.viewProjection = viewProjection;
        this.width = width;
        this.height = height;
    }

    public static SceneShot Draw(SceneRenderer renderer, RenderScene scene, int width, int height)
    {
        Raylib.BeginDrawing();
        renderer.Render(scene, width, height, 1f);
        var pixels = ScreenPixels.EndFrame(width, height);
        return new SceneShot(pixels, renderer.ViewProjection, width, height);
    }

    /// <summary>The colour drawn where <paramref name="world"/> lands on the screen; it must land on it.</summary>
    public Vector3 At(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        int x = (int)(((clip.X / clip.W) + 1f) * 0.5f * width), y = (int)((1f - (clip.Y / clip.W)) * 0.5f * height);
        Assert.InRange(x, 0, width - 1);
        Assert.InRange(y, 0, height - 1);
        return pixels[(y * width) + x];
    }
}
