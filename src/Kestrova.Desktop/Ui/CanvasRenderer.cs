using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.UI;
using Raylib_cs;
using EngineColor = Kestrova.Engine.UI.Color;
using Image = Kestrova.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Kestrova.Desktop.Ui;

/// <summary>
/// Draws every active canvas of a world over the 3D frame, inside BeginDrawing/EndDrawing and
/// after the scene: panels and images (rounded, filled horizontally, vertically or radially),
/// buttons with normal, hover, pressed and disabled looks, sliders, texts in the system font, and
/// raw images showing what cameras drew into textures (square or round),
/// all at the canvases' scale of the 1920 x 1080 reference; then the drawn touch controls.
/// Nothing is allocated per frame once each label's lines have been laid out.
/// </summary>
public sealed unsafe partial class CanvasRenderer : IDisposable
{
    /// <summary>Corner radius, in canvas units, given to button faces that ask for square corners.</summary>
    public const float ButtonCornerRadius = 14f;

    /// <summary>Layers of a soft shadow: enough for a smooth fade, few enough to stay cheap.</summary>
    private const int ShadowLayers = 6;

    private static readonly EngineColor SliderTrack = new(0f, 0f, 0f, 0.35f);
    private static readonly EngineColor SliderFill = new(0.96f, 0.71f, 0.23f, 1f);
    private static readonly EngineColor DefaultButtonFace = new(0.20f, 0.42f, 0.56f, 1f);

    private readonly UiFonts fonts;
    private readonly bool ownsFonts;
    private readonly Dictionary<Text, TextLines> lines = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> stale = [];
    private readonly Vector2[] fan = new Vector2[ImageFillGeometry.MaxPoints];
    private float screenHeight;
    private int framesSincePrune;

    /// <param name="fonts">Loaded fonts; when null they are found and loaded now (the window must exist).</param>
    /// <param name="log">Gets the one warning when the fonts fall back to Raylib's own.</param>
    public CanvasRenderer(UiFonts? fonts, Kestrova.Engine.Logging.LogService log)
    {
        ownsFonts = fonts is null;
        this.fonts = fonts ?? UiFonts.Load(log);
    }

    public UiFonts Fonts => fonts;

    /// <summary>Lays the world's canvases out again (things may have moved since input) and draws them.</summary>
    public void Draw(GameWorld world)
    {
        screenHeight = world.Screen.height;
        if (world.TryGetSystem<UISystem>(out var ui))
        {
            ui.UpdateLayout();
            var elements = ui.Elements;
            for (int i = 0; i < elements.Length; i++)
            {
                DrawElement(in elements[i]);
            }
        }

        if (world.TryGetSystem<OnScreenControls>(out var controls) && controls.touchControlsVisible)
        {
            DrawTouchControls(controls);
        }

        if (++framesSincePrune >= 600)
        {
            framesSincePrune = 0;
            PruneDestroyedLabels();
        }
    }

    public void Dispose()
    {
        if (ownsFonts)
        {
            fonts.Dispose();
        }
    }

    private void DrawElement(in UIElement e)
    {
        var sel = e.selectable;
        bool tinted = sel is not null && ReferenceEquals(sel.targetGraphic, e.graphic);
        var tint = tinted ? sel!.currentTint : EngineColor.white;
        switch (e.graphic)
        {
            case Image image:
                DrawImage(in e, image, tint, tinted ? sel : null);
                break;
            case Text text:
                DrawText(in e, text, tint);
                break;
            case RawImage raw:
                DrawRawImage(in e, raw, tint);
                break;
            case null when sel is Button:
                _ = DrawButtonFace(in e, DefaultButtonFace * sel.currentTint, sel, ButtonCornerRadius);
                break;
        }

        if (sel is Slider slider && !slider.fillRect.Alive() && !slider.handleRect.Alive())
        {
            DrawDefaultSlider(in e, slider, drawTrack: e.graphic is null);
        }
    }

    private void DrawImage(in UIElement e, Image image, EngineColor tint, Selectable? face)
    {
        var color = image.color * tint;
        if (color.a <= 0.002f)
        {
            return;
        }

        var rt = e.rect;
        if (image.type == ImageType.Filled)
        {
            DrawFill(rt, image, color);
            return;
        }

        if (face is not null)
        {
            float faceRadius = image.cornerRadius > 0f ? image.cornerRadius : ButtonCornerRadius;
            var faceRect = DrawButtonFace(in e, color, face, faceRadius);
            DrawOutline(faceRect, image, faceRadius * rt.screenScale.Y, rt.screenScale.Y, color.a);
            return;
        }

        if (!IsAxisAligned(rt))
        {
            DrawQuad(rt, color);
            return;
        }

        var r = ToRaylib(rt.screenRect);
        float radius = image.cornerRadius * rt.screenScale.Y;
        DrawShadow(r, image, radius, rt.screenScale.Y, color.a);
        if (radius > 0.5f)
        {
            DrawRounded(r, radius, color);
        }
        else
        {
            Raylib.DrawRectangleRec(r, ToRl(color));
        }

        DrawOutline(r, image, radius, rt.screenScale.Y, color.a);
    }

    /// <summary>
    /// The image's soft shadow: layers from the widest in to the image's own size, so the edge fades. Each
    /// band between two layers is drawn once with the alpha its overlapping layers blend to, so every pixel
    /// is blended once, not once a layer (a software GPU pays for each).
    /// </summary>
    private static void DrawShadow(Rectangle r, Image image, float radius, float scale, float alpha)
    {
        var shadow = image.ShadowColor;
        float a = shadow.a * alpha;
        if (a <= 0.002f || !float.IsFinite(image.ShadowOffset.X) || !float.IsFinite(image.ShadowOffset.Y))
        {
            return;
        }

        float soft = float.IsFinite(image.ShadowSoftness) ? Math.Clamp(image.ShadowSoftness, 0f, 200f) * scale : 0f;
        var at = new Rectangle(r.X + (image.ShadowOffset.X * scale), r.Y - (image.ShadowOffset.Y * scale), r.Width, r.Height);
        int layers = soft >= 2f ? ShadowLayers : 1;
        float each = a / layers;
        for (int i = 0; i < layers - 1; i++)
        {
            // Band i lies between layer i's edge and layer i + 1's, where layers 0 to i overlap.
            float outer = soft * (1f - ((float)i / (layers - 1))), inner = soft * (1f - ((float)(i + 1) / (layers - 1)));
            var edge = new Rectangle(at.X - inner, at.Y - inner, at.Width + (2f * inner), at.Height + (2f * inner));
            shadow.a = EngineColor.StackedAlpha(each, i + 1);
            DrawBand(edge, radius + inner, outer - inner, shadow);
        }

        shadow.a = EngineColor.StackedAlpha(each, layers);
        DrawRounded(at, radius, shadow);
    }

    /// <summary>A band <paramref name="width"/> wide round the outside of a rounded rectangle.</summary>
    private static void DrawBand(Rectangle inside, float radius, float width, EngineColor color)
    {
        if (inside.Width <= 0f || inside.Height <= 0f || !(width > 0f))
        {
            return;
        }

        // A faint band's corners need few segments: every one is a few more triangles for a software GPU to set up.
        int segments = Math.Clamp((int)((radius + width) / 12f), 3, 6);
        Raylib.DrawRectangleRoundedLinesEx(inside, Roundness(inside, radius), segments, width, ToRl(color));
    }

    /// <summary>The image's outline, just inside its edge and following its corners.</summary>
    private static void DrawOutline(Rectangle r, Image image, float radius, float scale, float alpha)
    {
        var outline = image.OutlineColor;
        outline.a *= alpha;
        float thick = float.IsFinite(image.OutlineWidth) ? image.OutlineWidth * scale : 0f;
        if (outline.a <= 0.002f || !(thick >= 0.5f) || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        thick = MathF.Min(thick, MathF.Min(r.Width, r.Height) * 0.5f);

        // Raylib draws the line outwards from the rectangle it is given: inset it by the width.
        var inner = new Rectangle(r.X + thick, r.Y + thick, r.Width - (2f * thick), r.Height - (2f * thick));
        float innerRadius = MathF.Max(0f, radius - thick);
        float roundness = inner.Width > 0f && inner.Height > 0f ? Roundness(inner, innerRadius) : 0f;
        int segments = Math.Clamp((int)(radius / 3f), 4, 16);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, segments, thick, ToRl(outline));
    }

    /// <summary>A button's face: a drop shadow at rest, pressed down and in while pressed, an outline under the mouse.</summary>
    /// <returns>The rectangle the face was drawn in (screen pixels from the top-left).</returns>
    private Rectangle DrawButtonFace(in UIElement e, EngineColor color, Selectable face, float cornerRadius)
    {
        var rt = e.rect;
        if (!IsAxisAligned(rt))
        {
            DrawQuad(rt, color);
            return default;
        }

        float s = rt.screenScale.Y;
        var r = ToRaylib(rt.screenRect);
        float radius = cornerRadius * s;
        var state = face.currentSelectionState;
        if (state == SelectionState.Pressed)
        {
            float inset = MathF.Min(r.Width, r.Height) * 0.03f;
            r = new Rectangle(r.X + inset, r.Y + inset + (2f * s), r.Width - (2f * inset), r.Height - (2f * inset));
        }
        else
        {
            var shadow = new Rectangle(r.X, r.Y + (5f * s), r.Width, r.Height);
            DrawRounded(shadow, radius, new EngineColor(0f, 0f, 0f, 0.28f * color.a));
        }

        DrawRounded(r, radius, color);
        if (state == SelectionState.Highlighted)
        {
            float roundness = Roundness(r, radius);
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, MathF.Max(1.5f, 3f * s), ToRl(new EngineColor(1f, 1f, 1f, 0.45f * color.a)));
        }

        return r;
    }

    private void DrawFill(RectTransform rt, Image image, EngineColor color)
    {
        int n = ImageFillGeometry.Build(new Rect(0f, 0f, 1f, 1f), image.fillMethod, image.fillOrigin, image.fillAmount, image.fillClockwise, fan);
        if (n < 3)
        {
            return;
        }

        rt.GetScreenCorners(out var c0, out var c1, out _, out var c3);
        var ax = c3 - c0;
        var ay = c1 - c0;
        var rl = ToRl(color);
        var p0 = ToRaylib(c0 + (ax * fan[0].X) + (ay * fan[0].Y));
        var prev = ToRaylib(c0 + (ax * fan[1].X) + (ay * fan[1].Y));
        for (int i = 2; i < n; i++)
        {
            var next = ToRaylib(c0 + (ax * fan[i].X) + (ay * fan[i].Y));
            Triangle(p0, prev, next, rl);
            prev = next;
        }
    }

    private void DrawDefaultSlider(in UIElement e, Slider slider, bool drawTrack)
    {
        var rt = e.rect;
        var b = rt.screenRect;
        float alpha = slider.currentTint.a;
        bool horizontal = slider.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = slider.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        float n = slider.normalizedValue;
        float thickness = MathF.Max(4f, (horizontal ? b.height : b.width) * 0.35f);
        float knob = MathF.Max(6f, (horizontal ? b.height : b.width) * 0.5f);
        Rect track = horizontal
            ? new Rect(b.xMin, b.center.Y - (thickness * 0.5f), b.width, thickness)
            : new Rect(b.center.X - (thickness * 0.5f), b.yMin, thickness, b.height);
        if (drawTrack)
        {
            DrawRounded(ToRaylib(track), thickness * 0.5f, SliderTrack * new EngineColor(1f, 1f, 1f, alpha));
        }

        float at = reverse ? 1f - n : n;
        Rect filled = horizontal
            ? (reverse ? Rect.MinMax(track.xMin + (track.width * at), track.yMin, track.xMax, track.yMax) : new Rect(track.x, track.y, track.width * at, track.height))
            : (reverse ? Rect.MinMax(track.xMin, track.yMin + (track.height * at), track.xMax, track.yMax) : new Rect(track.x, track.y, track.width, track.height * at));
        var fillColor = SliderFill * slider.currentTint;
        if (filled.width > 0.5f && filled.height > 0.5f)
        {
            DrawRounded(ToRaylib(filled), thickness * 0.5f, fillColor);
        }

        var centre = horizontal
            ? new Vector2(track.xMin + (track.width * at), track.center.Y)
            : new Vector2(track.center.X, track.yMin + (track.height * at));
        var c = ToRaylib(centre);
        Raylib.DrawCircleV(c + new Vector2(0f, 2f), knob, ToRl(new EngineColor(0f, 0f, 0f, 0.3f * alpha)));
        Raylib.DrawCircleV(c, knob, ToRl(EngineColor.white * slider.currentTint));
    }

    private void DrawQuad(RectTransform rt, EngineColor color)
    {
        rt.GetScreenCorners(out var c0, out var c1, out var c2, out var c3);
        var rl = ToRl(color);
        Triangle(ToRaylib(c0), ToRaylib(c1), ToRaylib(c2), rl);
        Triangle(ToRaylib(c0), ToRaylib(c2), ToRaylib(c3), rl);
    }

    private static void DrawRounded(Rectangle r, float radius, EngineColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        float roundness = Roundness(r, radius);
        if (roundness <= 0.001f)
        {
            Raylib.DrawRectangleRec(r, ToRl(color));
            return;
        }

        int segments = Math.Clamp((int)(radius / 3f), 4, 16);
        Raylib.DrawRectangleRounded(r, roundness, segments, ToRl(color));
    }

    private static float Roundness(Rectangle r, float radius)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        return shortSide > 0f ? Math.Clamp(2f * radius / shortSide, 0f, 1f) : 0f;
    }

    /// <summary>One triangle, wound the way Raylib draws it face-on (it culls the other way).</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
        else if (cross < 0f)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
    }

    private static bool IsAxisAligned(RectTransform rt) => MathF.Abs(rt.screenRotation) < 0.01f || MathF.Abs(MathF.Abs(rt.screenRotation) - 180f) < 0.01f;

    private Vector2 ToRaylib(Vector2 p) => new(p.X, screenHeight - p.Y);

    private Rectangle ToRaylib(Rect r) => new(r.xMin, screenHeight - r.yMax, r.width, r.height);

    private static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private void PruneDestroyedLabels()
    {
        stale.Clear();
        foreach (var key in lines.Keys)
        {
            if (key.IsDestroyed)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            lines.Remove(key);
        }

        stale.Clear();
    }
}
