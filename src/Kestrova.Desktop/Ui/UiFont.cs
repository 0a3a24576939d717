using Raylib_cs;

namespace Kestrova.Desktop.Ui;

/// <summary>One loaded font atlas at one size, with the advance of each glyph looked up once.</summary>
public sealed unsafe class UiFont
{
    private const int TableSize = 0x3000;

    private readonly float[] advances = new float[TableSize];
    private readonly Dictionary<int, float> otherAdvances = [];

    internal UiFont(Font font, bool owned, bool isDefault)
    {
        Font = font;
        Owned = owned;
        IsDefault = isDefault;
        BaseSize = Math.Max(1, font.BaseSize);
        for (int cp = 0; cp < TableSize; cp++)
        {
            advances[cp] = -1f;
        }

        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            float a = AdvanceOf(i);
            if ((uint)cp < TableSize)
            {
                advances[cp] = a;
            }
            else
            {
                otherAdvances[cp] = a;
            }
        }

        // Unknown code points draw as raylib's fallback glyph ('?'): measure them as that.
        float fallback = advances['?'] >= 0f ? advances['?'] : BaseSize * 0.5f;
        for (int cp = 0; cp < TableSize; cp++)
        {
            if (advances[cp] < 0f)
            {
                advances[cp] = fallback;
            }
        }

        Fallback = fallback;
    }

    public Font Font { get; }

    /// <summary>Pixel height the atlas was made for.</summary>
    public int BaseSize { get; }

    /// <summary>Raylib's built-in bitmap font (no TrueType font was found).</summary>
    public bool IsDefault { get; }

    internal bool Owned { get; }

    private float Fallback { get; }

    /// <summary>Extra pixels between glyphs at a drawing size (raylib's own font needs some; TrueType fonts none).</summary>
    public float Spacing(float pixelSize) => IsDefault ? pixelSize / 10f : 0f;

    /// <summary>Horizontal advance of a code point at a drawing size, spacing included.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        float a = (uint)codepoint < TableSize ? advances[codepoint]
            : otherAdvances.TryGetValue(codepoint, out float v) ? v : Fallback;
        return (a * pixelSize / BaseSize) + Spacing(pixelSize);
    }

    private float AdvanceOf(int glyph)
    {
        int adv = Font.Glyphs[glyph].AdvanceX;
        return adv != 0 ? adv : Font.Recs[glyph].Width;
    }
}
