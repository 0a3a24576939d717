using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.UI;
using Raylib_cs;
using EngineColor = Kestrova.Engine.UI.Color;

namespace Kestrova.Desktop.Ui;

public sealed partial class CanvasRenderer
{
    /// <summary>Segments of a round raw image's edge: smooth at a minimap's size, few enough for one small batch.</summary>
    private const int RoundSegments = 64;

    /// <summary>rlgl's quads mode: a new quads batch keeps its texture, where switching modes would drop it.</summary>
    private const int RlQuads = 7;

    private static readonly Vector2[] Rim = MakeRim();

    /// <summary>Where raw images find the pictures cameras drew into textures; without it they draw nothing.</summary>
    public RenderTargets? Targets { get; set; }

    /// <summary>
    /// A raw image: its texture's picture across the rectangle (turned with it), the part given by
    /// <see cref="RawImage.uvRect"/>, tinted; with a round mask, only the ellipse inside the rectangle.
    /// </summary>
    private void DrawRawImage(in UIElement e, RawImage raw, EngineColor tint)
    {
        var color = raw.color * tint;
        if (color.a <= 0.002f || raw.texture is not { } texture || Targets is null || !Targets.TryGetPicture(texture, out var picture))
        {
            return;
        }

        e.rect.GetScreenCorners(out var c0, out var c1, out _, out var c3);
        var across = c3 - c0;
        var up = c1 - c0;
        var uv = raw.uvRect;
        var (r, g, b, a) = color.ToBytes();
        int triangles = raw.RoundMask ? RoundSegments : 2;
        Rlgl.CheckRenderBatchLimit(triangles * 4);

        // The texture after Begin: Begin starts a fresh batch entry with the default texture when the mode changes.
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(picture.Id);
        Rlgl.Color4ub(r, g, b, a);
        if (raw.RoundMask)
        {
            var centre = new Vector2(0.5f, 0.5f);
            for (int i = 0; i < RoundSegments; i++)
            {
                TexturedTriangle(centre, Rim[i], Rim[i + 1], c0, across, up, uv);
            }
        }
        else
        {
            TexturedTriangle(Vector2.Zero, new Vector2(0f, 1f), Vector2.One, c0, across, up, uv);
            TexturedTriangle(Vector2.Zero, Vector2.One, new Vector2(1f, 0f), c0, across, up, uv);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One triangle given in the rectangle's own 0..1 coordinates (y up), wound the way Raylib
    /// draws face-on, as a quad with its last corner doubled. Render textures keep GL's rows
    /// (bottom first), so texture v runs up like y.
    /// </summary>
    private void TexturedTriangle(Vector2 p, Vector2 q, Vector2 s, Vector2 corner, Vector2 across, Vector2 up, Rect uv)
    {
        var a = ToRaylib(corner + (across * p.X) + (up * p.Y));
        var b = ToRaylib(corner + (across * q.X) + (up * q.Y));
        var c = ToRaylib(corner + (across * s.X) + (up * s.Y));
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
            (q, s) = (s, q);
        }
        else if (cross == 0f)
        {
            return;
        }

        Vertex(a, p, uv);
        Vertex(b, q, uv);
        Vertex(c, s, uv);
        Vertex(c, s, uv);
    }

    private static void Vertex(Vector2 screen, Vector2 local, Rect uv)
    {
        Rlgl.TexCoord2f(uv.x + (local.X * uv.width), uv.y + (local.Y * uv.height));
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    /// <summary>Points around the ellipse inside the unit square, the first repeated at the end.</summary>
    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[RoundSegments + 1];
        for (int i = 0; i <= RoundSegments; i++)
        {
            float angle = MathF.Tau * i / RoundSegments;
            rim[i] = new Vector2(0.5f + (0.5f * MathF.Cos(angle)), 0.5f + (0.5f * MathF.Sin(angle)));
        }

        return rim;
    }
}
