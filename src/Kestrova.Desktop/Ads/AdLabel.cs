using System.Numerics;
using Kestrova.Desktop.Ui;
using Raylib_cs;

namespace Kestrova.Desktop.Ads;

/// <summary>A fixed text of a house ad, decoded to code points once so drawing it allocates nothing.</summary>
public sealed class AdLabel
{
    private readonly TextBuffer line;

    public AdLabel(string text)
    {
        Text = text ?? string.Empty;
        line = new TextBuffer(Text);
    }

    public string Text { get; }

    /// <summary>Width in pixels at <paramref name="pixelSize"/>.</summary>
    public float Measure(UiFont font, float pixelSize) => line.Measure(font, pixelSize);

    /// <summary>The size to draw at so the text fits <paramref name="maxWidth"/>: <paramref name="pixelSize"/> or smaller.</summary>
    public float Fit(UiFont font, float pixelSize, float maxWidth)
    {
        float w = Measure(font, pixelSize);
        return w > maxWidth && w > 0f ? MathF.Max(1f, pixelSize * maxWidth / w) : pixelSize;
    }

    /// <summary>Draws with the top-left corner of the first glyph box at <paramref name="topLeft"/> (pixels, y down).</summary>
    public void Draw(UiFont font, Vector2 topLeft, float pixelSize, Color color) => line.Draw(font, topLeft, pixelSize, color);

    /// <summary>Draws centred on <paramref name="centre"/>, shrunk to fit <paramref name="maxWidth"/>.</summary>
    public void DrawCentred(UiFonts fonts, bool bold, Vector2 centre, float pixelSize, float maxWidth, Color color)
    {
        var font = fonts.Pick(bold ? Kestrova.Engine.UI.FontStyle.Bold : Kestrova.Engine.UI.FontStyle.Normal, pixelSize);
        float px = Fit(font, pixelSize, maxWidth);
        font = fonts.Pick(bold ? Kestrova.Engine.UI.FontStyle.Bold : Kestrova.Engine.UI.FontStyle.Normal, px);
        float w = Measure(font, px);
        Draw(font, new Vector2(centre.X - (w * 0.5f), centre.Y - (px * 0.5f)), px, color);
    }

    /// <summary>Draws with its left end at <paramref name="left"/>, centred vertically on <paramref name="middleY"/>, shrunk to fit.</summary>
    public void DrawLeft(UiFonts fonts, bool bold, float left, float middleY, float pixelSize, float maxWidth, Color color)
    {
        var font = fonts.Pick(bold ? Kestrova.Engine.UI.FontStyle.Bold : Kestrova.Engine.UI.FontStyle.Normal, pixelSize);
        float px = Fit(font, pixelSize, maxWidth);
        font = fonts.Pick(bold ? Kestrova.Engine.UI.FontStyle.Bold : Kestrova.Engine.UI.FontStyle.Normal, px);
        Draw(font, new Vector2(left, middleY - (px * 0.5f)), px, color);
    }

    public override string ToString() => Text;
}
