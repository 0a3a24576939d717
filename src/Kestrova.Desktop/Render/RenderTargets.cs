using Raylib_cs;
using RenderTexture = Kestrova.Engine.Rendering.RenderTexture;

namespace Kestrova.Desktop.Render;

/// <summary>
/// The GPU copies of the game's render textures: made when a camera first draws into one, made
/// again after its size changes or it is released, freed once no camera has drawn into it for
/// <see cref="DropAfterFrames"/> frames, and all freed on dispose. The canvases read the pictures from here.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTargetEntry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> stale = [];
    private long frame;

    /// <summary>Frames without a camera drawing into a texture before its GPU copy is freed (about 5 s at 60 frames a second).</summary>
    public int DropAfterFrames { get; set; } = 300;

    /// <summary>GPU copies held now.</summary>
    public int Count => entries.Count;

    /// <summary>The framebuffer to draw <paramref name="texture"/> into this frame, made or remade as needed; false when the GPU refused it.</summary>
    public bool BeginDrawing(RenderTexture texture, out RenderTexture2D target)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new RenderTargetEntry();
            entries[texture] = entry;
        }

        if (entry.Version != texture.Version || entry.Width != texture.width || entry.Height != texture.height || !entry.Made)
        {
            entry.Free();
            entry.Gpu = Raylib.LoadRenderTexture(texture.width, texture.height);
            entry.Made = true;
            entry.Valid = Raylib.IsRenderTextureValid(entry.Gpu);
            if (entry.Valid)
            {
                Raylib.SetTextureFilter(entry.Gpu.Texture, TextureFilter.Bilinear);
            }

            entry.Version = texture.Version;
            entry.Width = texture.width;
            entry.Height = texture.height;
            entry.Drawn = false;
        }

        entry.LastUsed = frame;
        target = entry.Gpu;
        return entry.Valid;
    }

    /// <summary>Marks the texture's picture as drawn, so the canvases may show it.</summary>
    public void EndDrawing(RenderTexture texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            entry.Drawn = true;
        }
    }

    /// <summary>The picture a camera last drew into <paramref name="texture"/>, when there is one of its current size and version.</summary>
    public bool TryGetPicture(RenderTexture texture, out Texture2D picture)
    {
        if (entries.TryGetValue(texture, out var entry) && entry.Valid && entry.Drawn && entry.Version == texture.Version
            && entry.Width == texture.width && entry.Height == texture.height)
        {
            picture = entry.Gpu.Texture;
            return true;
        }

        picture = default;
        return false;
    }

    /// <summary>Ends a frame: frees the copies of released textures and of those no camera drew into for a while.</summary>
    public void EndFrame()
    {
        frame++;
        stale.Clear();
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > DropAfterFrames || entry.Version != texture.Version)
            {
                stale.Add(texture);
            }
        }

        foreach (var texture in stale)
        {
            entries[texture].Free();
            entries.Remove(texture);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Free();
        }

        entries.Clear();
    }
}
