using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// The sun's depth map: a square depth texture rendered from the sun over a box that follows
/// the camera, snapped to whole texels so edges do not crawl as the camera moves.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    private readonly uint fbo;

    public ShadowMap(int size)
    {
        Size = size;
        fbo = Rlgl.LoadFramebuffer();
        Texture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, Texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(fbo);
        Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Comparing = GlExtras.EnableDepthCompare(Texture);
        if (!Comparing)
        {
            Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
            Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        }
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }
    public uint Texture { get; }
    public bool Valid { get; }
    /// <summary>The texture compares depths itself (sampled through a shadow sampler).</summary>
    public bool Comparing { get; }
    /// <summary>Half the width of the shadowed box, metres.</summary>
    public float HalfExtent { get; set; } = 24f;

    /// <summary>The sun's view-projection for a box centred on <paramref name="focus"/>.</summary>
    public Matrix4x4 LightViewProjection(Vector3 focus, Vector3 towardsSun)
    {
        Vector3 forward = -Vector3.Normalize(towardsSun);
        Quaternion rot = ViewMath.LookRotation(forward, MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Matrix4x4 view = ViewMath.View(Vector3.Zero, rot);
        // Snap the focus to whole texels in light space.
        Vector3 ls = Vector3.Transform(focus, view);
        float texel = HalfExtent * 2 / Size;
        ls.X = MathF.Floor(ls.X / texel) * texel;
        ls.Y = MathF.Floor(ls.Y / texel) * texel;
        float depth = HalfExtent * 3;
        Matrix4x4 centre = Matrix4x4.CreateTranslation(-ls.X, -ls.Y, -(ls.Z - depth * 0.6f));
        return view * centre * ViewMath.Orthographic(HalfExtent, HalfExtent, 0, depth * 1.3f);
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Paired with Begin: a pass ends the map it began.")]
    public void End(int width, int height)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(fbo);
        Rlgl.UnloadTexture(Texture);
    }
}
