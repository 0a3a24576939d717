/*
 * Draws the parts of a house ad with immediate Raylib calls, so the drawing methods belong between
 * BeginDrawing and EndDrawing. Nothing is kept between calls: later shapes cover earlier ones, and
 * the button, moon, coin and mountain are built on that order. Plates go through Rounded, while
 * Icon picks a picture and leans on Paw, Triangle and Fade.
 */
using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Ads;

/// <summary>The shapes house ads are drawn from: rounded plates, gradients, icons. Pixels, origin top-left, y down.</summary>
public static class AdPaint
{
    public static readonly Color White = new((byte)255, (byte)255, (byte)255, (byte)255);
    public static readonly Color AdTagYellow = new((byte)255, (byte)204, (byte)0, (byte)255);
    public static readonly Color Ink = new((byte)25, (byte)25, (byte)28, (byte)255);

    /// <summary>
    /// Scales the alpha c already has, so fades stack. The clamp comes before the byte cast, so an
    /// alpha above 1 stops at 255 instead of wrapping; 0.65 of 255 gives 165.
    /// </summary>
    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)(c.A * alpha), 0, 255));

    public static Color Mix(Color a, Color b, float t)
    {
        // Keeps each channel between a and b; the casts below drop the fraction, so halfway from 0
        // to 255 is 127.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(a.R + ((b.R - a.R) * t)),
            (byte)(a.G + ((b.G - a.G) * t)),
            (byte)(a.B + ((b.B - a.B) * t)),
            (byte)(a.A + ((b.A - a.A) * t)));
    }

    public static void Rounded(Rectangle r, float radius, Color color)
    {
        // An empty box draws nothing, which also keeps the division by shortSide from meeting
        // zero.
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        float shortSide = MathF.Min(r.Width, r.Height);
        // Raylib takes roundness as a share of half the short side, not as pixels. On a 200 by 40
        // box a radius of 10 gives 0.5, and 20 or more gives 1: half-circle ends.
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        if (roundness <= 0.001f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        Raylib.DrawRectangleRounded(r, roundness, Math.Clamp((int)(radius / 2f), 6, 24), color);
    }

    public static void VerticalGradient(Rectangle r, Color top, Color bottom) =>
        Raylib.DrawRectangleGradientV((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height), top, bottom);

    public static void HorizontalGradient(Rectangle r, Color left, Color right) =>
        Raylib.DrawRectangleGradientH((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height), left, right);

    /// <summary>A button: a soft shadow under a rounded plate.</summary>
    public static void Button(Rectangle r, Color face)
    {
        float radius = r.Height * 0.5f;
        // Goes first so the face covers all but its lower edge. It reaches 8% of the height below
        // r, 5.76 pixels for a 72-pixel button.
        Rounded(new Rectangle(r.X, r.Y + (r.Height * 0.08f), r.Width, r.Height), radius, new Color((byte)0, (byte)0, (byte)0, (byte)60));
        Rounded(r, radius, face);
    }

    /// <summary>The small yellow "Ad" tag every ad carries.</summary>
    public static void AdTag(Kestrova.Desktop.Ui.UiFonts fonts, AdLabel label, Vector2 topLeft, float height)
    {
        var r = new Rectangle(topLeft.X, topLeft.Y, height * 1.5f, height);
        Rounded(r, height * 0.22f, AdTagYellow);
        label.DrawCentred(fonts, bold: true, new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f)), height * 0.72f, r.Width, Ink);
    }

    /// <summary>The creative's picture, fitting a square of <paramref name="size"/> centred on <paramref name="c"/>, on a plate of <paramref name="plate"/>.</summary>
    public static void Icon(HouseAdIcon icon, Vector2 c, float size, Color ink, Color plate)
    {
        switch (icon)
        {
            case HouseAdIcon.Paw:
                Paw(c, size, ink);
                break;
            case HouseAdIcon.Moon:
                Raylib.DrawCircleV(c, size * 0.28f, ink);
                // Cuts the crescent by painting over the disc, so plate must match the colour
                // behind the icon; the cut also runs past the disc's edge.
                Raylib.DrawCircleV(c + new Vector2(size * 0.13f, -size * 0.09f), size * 0.24f, plate);
                Raylib.DrawCircleV(c + new Vector2(-size * 0.30f, -size * 0.26f), size * 0.025f, ink);
                Raylib.DrawCircleV(c + new Vector2(size * 0.32f, size * 0.22f), size * 0.02f, ink);
                break;
            case HouseAdIcon.Coin:
                var gold = new Color((byte)242, (byte)176, (byte)38, (byte)255);
                // Sits 3% of size lower than the gold disc, so a dark edge shows beneath it. The
                // coin ignores ink and plate.
                Raylib.DrawCircleV(c + new Vector2(0f, size * 0.03f), size * 0.36f, new Color((byte)150, (byte)92, (byte)10, (byte)255));
                Raylib.DrawCircleV(c, size * 0.36f, gold);
                Raylib.DrawRing(c, size * 0.25f, size * 0.29f, 0f, 360f, 48, new Color((byte)255, (byte)222, (byte)120, (byte)255));
                Paw(c, size * 0.42f, new Color((byte)180, (byte)110, (byte)14, (byte)255));
                break;
            case HouseAdIcon.Mountain:
                float s = size * 0.40f;
                var baseY = c.Y + (s * 0.62f);
                Triangle(new Vector2(c.X - (s * 1.05f), baseY), new Vector2(c.X - (s * 0.25f), c.Y - (s * 0.35f)), new Vector2(c.X + (s * 0.55f), baseY), Fade(ink, 0.65f));
                Triangle(new Vector2(c.X - (s * 0.55f), baseY), new Vector2(c.X + (s * 0.25f), c.Y - (s * 0.85f)), new Vector2(c.X + (s * 1.05f), baseY), ink);
                // The cap follows the front peak it covers and overhangs it slightly: at its base
                // it is 0.23 of s to each side, the slope about 0.19.
                Triangle(new Vector2(c.X + (s * 0.02f), c.Y - (s * 0.50f)), new Vector2(c.X + (s * 0.25f), c.Y - (s * 0.85f)), new Vector2(c.X + (s * 0.48f), c.Y - (s * 0.50f)), White);
                Raylib.DrawCircleV(new Vector2(c.X - (s * 0.70f), c.Y - (s * 0.70f)), s * 0.16f, Fade(ink, 0.8f));
                break;
            case HouseAdIcon.Snowflake:
                float arm = size * 0.34f;
                float thick = MathF.Max(2f, size * 0.06f);
                for (int i = 0; i < 3; i++)
                {
                    // Strokes lie at 90, 150 and 210 degrees; each crosses the centre to both
                    // sides, so three make six arms.
                    float a = (i * MathF.PI / 3f) + (MathF.PI / 2f);
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * arm;
                    Raylib.DrawLineEx(c - d, c + d, thick, ink);
                    Raylib.DrawCircleV(c + d, thick * 0.9f, ink);
                    Raylib.DrawCircleV(c - d, thick * 0.9f, ink);
                }

                Raylib.DrawCircleV(c, thick * 1.4f, ink);
                break;
        }
    }

    /// <summary>A paw print: the pad and four toes.</summary>
    public static void Paw(Vector2 c, float size, Color color)
    {
        // The outer toes reach 0.56 + 0.17 = 0.73 of s to each side, so a size of 100 gives a
        // print 73 pixels wide.
        float s = size * 0.5f;
        Raylib.DrawEllipse((int)MathF.Round(c.X), (int)MathF.Round(c.Y + (s * 0.28f)), s * 0.46f, s * 0.38f, color);
        Raylib.DrawCircleV(c + new Vector2(-s * 0.56f, -s * 0.14f), s * 0.17f, color);
        Raylib.DrawCircleV(c + new Vector2(-s * 0.21f, -s * 0.47f), s * 0.18f, color);
        Raylib.DrawCircleV(c + new Vector2(s * 0.21f, -s * 0.47f), s * 0.18f, color);
        Raylib.DrawCircleV(c + new Vector2(s * 0.56f, -s * 0.14f), s * 0.17f, color);
    }

    /// <summary>A close cross centred on <paramref name="c"/>.</summary>
    public static void Cross(Vector2 c, float arm, float thick, Color color)
    {
        Raylib.DrawLineEx(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), thick, color);
        Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, color);
    }

    /// <summary>One triangle, whichever way its corners are given (Raylib culls one winding).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y down, a positive value means the corners run clockwise on screen, so b and c are
        // swapped into the counter-clockwise order Raylib draws. (0,0), (1,-1), (2,0) gives 2 and
        // is swapped; corners on one line give 0 and draw nothing.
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
}
