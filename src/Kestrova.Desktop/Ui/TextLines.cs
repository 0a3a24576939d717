namespace Kestrova.Desktop.Ui;

/// <summary>
/// A text broken into lines for one width and size: start, length and width of each line, in
/// code points and pixels. Kept per label and rebuilt only when its text, size or width change.
/// </summary>
public sealed class TextLines
{
    private int[] starts = new int[4];
    private int[] counts = new int[4];
    private float[] widths = new float[4];

    public int Count { get; private set; }

    internal int Version { get; private set; } = -1;

    internal float MaxWidth { get; private set; } = -1f;

    internal float PixelSize { get; private set; } = -1f;

    internal UiFont? Font { get; private set; }

    internal bool Wrap { get; private set; }

    public int Start(int line) => starts[line];

    public int Length(int line) => counts[line];

    public float Width(int line) => widths[line];

    internal bool Matches(int version, float maxWidth, float pixelSize, UiFont font, bool wrap) =>
        version == Version && ReferenceEquals(font, Font) && wrap == Wrap
        && MathF.Abs(maxWidth - MaxWidth) < 0.5f && MathF.Abs(pixelSize - PixelSize) < 0.01f;

    /// <summary>
    /// Breaks at line feeds, and with <paramref name="wrap"/> at the last space that keeps a line
    /// within <paramref name="maxWidth"/> (inside a word only when the word alone is too long).
    /// </summary>
    public void Build(ReadOnlySpan<int> text, UiFont font, float pixelSize, float maxWidth, bool wrap, int version)
    {
        Version = version;
        MaxWidth = maxWidth;
        PixelSize = pixelSize;
        Font = font;
        Wrap = wrap;
        Count = 0;
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        int i = 0;
        while (i < text.Length)
        {
            int cp = text[i];
            if (cp == '\n')
            {
                Add(lineStart, i - lineStart, width);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                i++;
                continue;
            }

            if (cp == '\r')
            {
                i++;
                continue;
            }

            float adv = font.Advance(cp, pixelSize);
            if (wrap && maxWidth > 0f && width + adv > maxWidth && i > lineStart && cp != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    Add(lineStart, lastSpace - lineStart, widthAtSpace);
                    lineStart = lastSpace + 1;
                    width = Measure(text, lineStart, i, font, pixelSize);
                }
                else
                {
                    Add(lineStart, i - lineStart, width);
                    lineStart = i;
                    width = 0f;
                }

                lastSpace = -1;
                continue;
            }

            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }

            width += adv;
            i++;
        }

        Add(lineStart, text.Length - lineStart, width);
    }

    private static float Measure(ReadOnlySpan<int> text, int from, int to, UiFont font, float pixelSize)
    {
        float w = 0f;
        for (int i = from; i < to; i++)
        {
            w += font.Advance(text[i], pixelSize);
        }

        return w;
    }

    private void Add(int start, int count, float width)
    {
        if (Count == starts.Length)
        {
            Array.Resize(ref starts, Count * 2);
            Array.Resize(ref counts, Count * 2);
            Array.Resize(ref widths, Count * 2);
        }

        starts[Count] = start;
        counts[Count] = count;
        widths[Count] = width;
        Count++;
    }
}
