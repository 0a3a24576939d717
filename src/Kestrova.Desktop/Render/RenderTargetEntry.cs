using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>One render texture's GPU copy in <see cref="RenderTargets"/>: the framebuffer, the size and version it was made for, and when a camera last drew into it.</summary>
internal sealed class RenderTargetEntry
{
    public RenderTexture2D Gpu;
    public int Version;
    public int Width;
    public int Height;
    public long LastUsed;
    public bool Made;
    public bool Valid;
    public bool Drawn;

    public void Free()
    {
        if (Made && Gpu.Id != 0)
        {
            Raylib.UnloadRenderTexture(Gpu);
        }

        Gpu = default;
        Made = false;
        Valid = false;
        Drawn = false;
    }
}
