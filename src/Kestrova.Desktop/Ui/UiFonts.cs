using Kestrova.Engine.Logging;
using Kestrova.Engine.UI;
using Raylib_cs;

namespace Kestrova.Desktop.Ui;

/// <summary>
/// The widget fonts: the system's TrueType sans-serif in regular and bold, each loaded once at a
/// few sizes and drawn scaled from the nearest larger one; Raylib's built-in font when no file is
/// found. Load after the window exists; dispose before it closes.
/// </summary>
public sealed class UiFonts : IDisposable
{
    /// <summary>Atlas heights in pixels.</summary>
    public static readonly int[] Sizes = [24, 48, 96];

    private readonly UiFont[] regular;
    private readonly UiFont[] bold;

    private UiFonts(UiFont[] regular, UiFont[] bold, string? regularPath, string? boldPath)
    {
        this.regular = regular;
        this.bold = bold;
        RegularPath = regularPath;
        BoldPath = boldPath;
    }

    /// <summary>The file the regular face came from; null for Raylib's font.</summary>
    public string? RegularPath { get; }

    public string? BoldPath { get; }

    /// <summary>Finds and loads the fonts; logs one warning when it falls back to Raylib's font.</summary>
    public static UiFonts Load(LogService log)
    {
        var codepoints = Codepoints();
        string? regularPath = FontLocator.Find(bold: false);
        string? boldPath = FontLocator.Find(bold: true) ?? regularPath;
        var regular = LoadSet(regularPath, codepoints);
        var bold = boldPath == regularPath ? regular : LoadSet(boldPath, codepoints);
        if (regular[0].IsDefault)
        {
            log.Warning("No TrueType font was found (fontconfig and the usual folders); texts use Raylib's built-in font.");
            regularPath = boldPath = null;
        }
        else if (bold[0].IsDefault)
        {
            bold = regular;
            boldPath = regularPath;
        }

        return new UiFonts(regular, bold, regularPath, boldPath);
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> with: the smallest at least that big, else the largest.</summary>
    public UiFont Pick(FontStyle style, float pixelSize)
    {
        var set = style == FontStyle.Bold ? bold : regular;
        for (int i = 0; i < set.Length; i++)
        {
            if (set[i].BaseSize >= pixelSize * 0.95f)
            {
                return set[i];
            }
        }

        return set[^1];
    }

    public void Dispose()
    {
        Unload(regular);
        if (!ReferenceEquals(bold, regular))
        {
            Unload(bold);
        }
    }

    private static UiFont[] LoadSet(string? path, int[] codepoints)
    {
        var set = new UiFont[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            Font font = default;
            bool ok = false;
            if (path is not null)
            {
                font = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
                ok = Raylib.IsFontValid(font) && font.GlyphCount > 0;
            }

            if (!ok)
            {
                // One fallback for the whole set: Raylib's font, never unloaded by us.
                var fallback = new UiFont(Raylib.GetFontDefault(), owned: false, isDefault: true);
                for (int j = 0; j < i; j++)
                {
                    if (set[j].Owned)
                    {
                        Raylib.UnloadFont(set[j].Font);
                    }
                }

                Array.Fill(set, fallback);
                return set;
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            set[i] = new UiFont(font, owned: true, isDefault: false);
        }

        return set;
    }

    private static void Unload(UiFont[] set)
    {
        UiFont? last = null;
        foreach (var f in set)
        {
            if (f.Owned && !ReferenceEquals(f, last))
            {
                Raylib.UnloadFont(f.Font);
            }

            last = f;
        }
    }

    /// <summary>Latin letters with their accents, and the punctuation and signs menus use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // The Latin Extended-A letters of the larger European languages.
        list.AddRange([0x102, 0x103, 0x104, 0x105, 0x106, 0x107, 0x10C, 0x10D, 0x118, 0x119, 0x11A, 0x11B, 0x11E, 0x11F, 0x130, 0x131,
            0x141, 0x142, 0x143, 0x144, 0x150, 0x151, 0x152, 0x153, 0x158, 0x159, 0x15A, 0x15B, 0x15E, 0x15F, 0x160, 0x161,
            0x16E, 0x16F, 0x170, 0x171, 0x178, 0x179, 0x17A, 0x17B, 0x17C, 0x17D, 0x17E]);

        for (int c = 0x2010; c <= 0x2027; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2665]);
        return [.. list];
    }
}
