using Raylib_cs;

namespace Kestrova.Desktop.Ads;

/// <summary>One of the game's own house ads: what it says and its colours. The SDK picks one by index per filled load.</summary>
public sealed class HouseAdCreative
{
    private HouseAdCreative(string title, string tagline, string action, HouseAdIcon icon, Color top, Color bottom, Color badge, Color accent, Color accentText, Color? iconInk = null)
    {
        IconInk = iconInk ?? top;
        Title = new AdLabel(title);
        Tagline = new AdLabel(tagline);
        Action = new AdLabel(action);
        Icon = icon;
        Top = top;
        Bottom = bottom;
        Badge = badge;
        Accent = accent;
        AccentText = accentText;
    }

    public AdLabel Title { get; }

    public AdLabel Tagline { get; }

    /// <summary>The call to action on its button.</summary>
    public AdLabel Action { get; }

    public HouseAdIcon Icon { get; }

    /// <summary>Background colour at the top (left for banners).</summary>
    public Color Top { get; }

    /// <summary>Background colour at the bottom (right for banners).</summary>
    public Color Bottom { get; }

    /// <summary>The icon's colour on its plate.</summary>
    public Color IconInk { get; }

    /// <summary>The icon's plate.</summary>
    public Color Badge { get; }

    /// <summary>The action button and highlights.</summary>
    public Color Accent { get; }

    public Color AccentText { get; }

    /// <summary>Eight creatives, one per index the SDK draws (0 to 7).</summary>
    public static IReadOnlyList<HouseAdCreative> All { get; } =
    [
        new("Meet the Snow Wolf", "New in the shop: born for the frozen north", "GET IT", HouseAdIcon.Snowflake,
            C(0x1d, 0x4e, 0x89), C(0x5f, 0xa8, 0xd3), C(0xe8, 0xf4, 0xfb), C(0xff, 0xff, 0xff), C(0x1d, 0x4e, 0x89)),
        new("Roam the Open World", "No missions, no limits: hunt where you like", "PLAY", HouseAdIcon.Mountain,
            C(0x1f, 0x5f, 0x3a), C(0x4c, 0x9a, 0x5b), C(0xe4, 0xf2, 0xd8), C(0xf6, 0xc9, 0x4e), C(0x23, 0x3a, 0x1c)),
        new("Black Panther", "Fast, silent and deadly after dark", "UNLOCK", HouseAdIcon.Paw,
            C(0x24, 0x1a, 0x3d), C(0x5b, 0x3f, 0x8c), C(0xd9, 0xcc, 0xf2), C(0xc7, 0xf4, 0x64), C(0x24, 0x1a, 0x3d)),
        new("Free Coins Daily", "Open the shop for a fresh 100 coins", "CLAIM", HouseAdIcon.Coin,
            C(0x8a, 0x4b, 0x0c), C(0xd9, 0x8e, 0x1f), C(0xff, 0xef, 0xc7), C(0xff, 0xff, 0xff), C(0x8a, 0x4b, 0x0c)),
        new("Be the Red Fox", "Outsmart the pack, one bite at a time", "PLAY", HouseAdIcon.Paw,
            C(0x9c, 0x3b, 0x12), C(0xe6, 0x7e, 0x22), C(0xff, 0xe6, 0xcf), C(0xff, 0xff, 0xff), C(0x9c, 0x3b, 0x12)),
        new("Night Hunt", "Track your prey by moonlight", "HUNT NOW", HouseAdIcon.Moon,
            C(0x0f, 0x1c, 0x3f), C(0x2e, 0x4a, 0x86), C(0x1a, 0x2a, 0x55), C(0xf6, 0xd3, 0x65), C(0x0f, 0x1c, 0x3f), C(0xf6, 0xd3, 0x65)),
        new("Level 10 Awaits", "Cross the frozen lake if you dare", "GO", HouseAdIcon.Mountain,
            C(0x0b, 0x4f, 0x5c), C(0x2a, 0x9d, 0x8f), C(0xd8, 0xf3, 0xee), C(0xf4, 0xa2, 0x61), C(0x3a, 0x1f, 0x0b)),
        new("Lead the Wolf Pack", "Your pups follow you into every fight", "PLAY", HouseAdIcon.Paw,
            C(0x4a, 0x2c, 0x1d), C(0x8c, 0x5a, 0x3c), C(0xf3, 0xe3, 0xd3), C(0xe9, 0xc4, 0x6a), C(0x4a, 0x2c, 0x1d)),
    ];

    /// <summary>The creative for an index drawn by the SDK (any value maps to one of the eight).</summary>
    public static HouseAdCreative For(int creative) => All[(int)((uint)creative % (uint)All.Count)];

    private static Color C(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, (byte)255);
}
