using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Kestrova.Desktop.Ui;

/// <summary>
/// One line of text rebuilt in place: code points in a buffer made once, so writing texts and
/// numbers into it and drawing it allocate nothing. For figures that change while they show.
/// Text past <see cref="Capacity"/> is cut off.
/// </summary>
public sealed unsafe class TextBuffer
{
    private static readonly string[] FixedFormats = ["F0", "F1", "F2", "F3", "F4"];

    private readonly int[] codepoints;
    private int length;

    public TextBuffer(int capacity = 48)
    {
        codepoints = new int[Math.Max(1, capacity)];
    }

    /// <summary>A buffer holding <paramref name="text"/>, sized to it.</summary>
    public TextBuffer(string text)
        : this(text.Length)
    {
        Append(text);
    }

    /// <summary>Most code points the line holds.</summary>
    public int Capacity => codepoints.Length;

    public int Length => length;

    public TextBuffer Clear()
    {
        length = 0;
        return this;
    }

    public TextBuffer Append(ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty && length < codepoints.Length)
        {
            // A lone surrogate draws as the replacement character rather than ending the line.
            Rune.DecodeFromUtf16(text, out var rune, out int used);
            codepoints[length++] = rune.Value;
            text = text[Math.Max(1, used)..];
        }

        return this;
    }

    /// <summary>Appends <paramref name="value"/> with <paramref name="decimals"/> (0 to 4) digits after the point.</summary>
    public TextBuffer Append(double value, int decimals)
    {
        Span<char> digits = stackalloc char[48];
        string format = FixedFormats[Math.Clamp(decimals, 0, FixedFormats.Length - 1)];
        return value.TryFormat(digits, out int written, format, CultureInfo.InvariantCulture) ? Append(digits[..written]) : Append("-");
    }

    public TextBuffer Append(long value)
    {
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        return Append(digits[..written]);
    }

    /// <summary>Width in pixels at <paramref name="pixelSize"/>.</summary>
    public float Measure(UiFont font, float pixelSize)
    {
        float w = 0f;
        for (int i = 0; i < length; i++)
        {
            w += font.Advance(codepoints[i], pixelSize);
        }

        return length > 0 ? w - font.Spacing(pixelSize) : 0f;
    }

    /// <summary>Draws with the top-left corner of the first glyph box at <paramref name="topLeft"/> (pixels, y down).</summary>
    public void Draw(UiFont font, Vector2 topLeft, float pixelSize, Color color)
    {
        if (length == 0 || color.A == 0)
        {
            return;
        }

        fixed (int* p = codepoints)
        {
            var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            Raylib.DrawTextCodepoints(font.Font, p, length, at, pixelSize, font.Spacing(pixelSize), color);
        }
    }

    /// <summary>Draws with the right end of the line at <paramref name="right"/>.</summary>
    public void DrawRight(UiFont font, float right, float top, float pixelSize, Color color) =>
        Draw(font, new Vector2(right - Measure(font, pixelSize), top), pixelSize, color);

    /// <summary>The text (allocates; for tests and messages, not for frames).</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(length);
        for (int i = 0; i < length; i++)
        {
            sb.Append(char.ConvertFromUtf32(codepoints[i]));
        }

        return sb.ToString();
    }
}
