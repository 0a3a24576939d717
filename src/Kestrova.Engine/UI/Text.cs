using System.Text;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// A text label. Sizes are in canvas units (reference pixels). The drawing reads the text as
/// code points through <see cref="GetCodepoints"/>, decoded once per change, so a label that does not
/// change costs no work or memory per frame.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField]
    private string textValue = string.Empty;

    /// <summary>Height of a line of text in canvas units; 0 or less draws nothing.</summary>
    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public FontStyle fontStyle = FontStyle.Normal;

    /// <summary>Distance between baselines as a multiple of the line height.</summary>
    public float lineSpacing = 1f;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    private int[] codepoints = [];
    private int codepointCount;
    private string? decodedFrom;

    public Text()
        : base(new Color(0.196f, 0.196f, 0.196f, 1f))
    {
    }

    /// <summary>The text shown; null is taken as empty.</summary>
    public string text
    {
        get => textValue;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(value, textValue, StringComparison.Ordinal))
            {
                textValue = value;
                version++;
            }
        }
    }

    /// <summary>Shortcut for <see cref="fontStyle"/> being bold.</summary>
    public bool bold
    {
        get => fontStyle == FontStyle.Bold;
        set => fontStyle = value ? FontStyle.Bold : FontStyle.Normal;
    }

    /// <summary>Grows by one whenever <see cref="text"/> is given a different string; drawing caches key on it.</summary>
    public int version { get; private set; }

    /// <summary>The text as Unicode code points (invalid surrogates become U+FFFD), decoded when the text last changed.</summary>
    public ReadOnlySpan<int> GetCodepoints()
    {
        if (!ReferenceEquals(decodedFrom, textValue))
        {
            Decode();
        }

        return codepoints.AsSpan(0, codepointCount);
    }

    private void Decode()
    {
        var s = textValue.AsSpan();
        if (codepoints.Length < s.Length)
        {
            codepoints = new int[Math.Max(s.Length, codepoints.Length * 2)];
        }

        int n = 0;
        while (!s.IsEmpty)
        {
            Rune.DecodeFromUtf16(s, out var rune, out int used);
            codepoints[n++] = rune.Value;
            s = s[used..];
        }

        codepointCount = n;
        decodedFrom = textValue;
    }
}
