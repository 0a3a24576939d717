using System.Numerics;
using Kestrova.Engine.Platform.Ads;
using Raylib_cs;

namespace Kestrova.Desktop.Ads;

/// <summary>Where the parts of a full-screen ad sit on a screen of a given size (pixels, origin top-left); drawing and input share it.</summary>
public readonly struct FullScreenAdLayout
{
    private FullScreenAdLayout(float width, float height, AdFormat format)
    {
        Width = width;
        Height = height;
        Unit = MathF.Max(0.25f, MathF.Min(width, height) / 720f);
        float u = Unit;
        CloseCentre = new Vector2(width - (56f * u), 56f * u);
        CloseRadius = 30f * u;
        IconCentre = new Vector2(width * 0.5f, height * 0.33f);
        IconRadius = MathF.Min(100f * u, height * 0.15f);
        TitleCentre = new Vector2(width * 0.5f, height * 0.555f);
        TaglineCentre = new Vector2(width * 0.5f, height * 0.64f);
        float actionWidth = MathF.Min(380f * u, width * 0.8f);
        float actionHeight = 72f * u;
        Action = new Rectangle((width - actionWidth) * 0.5f, (height * 0.77f) - (actionHeight * 0.5f), actionWidth, actionHeight);
        ContinueBar = format == AdFormat.AppOpen ? new Rectangle(0f, height - (72f * u), width, 72f * u) : default;
    }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Pixels per layout unit: one unit is a pixel on a 720-pixel-high screen.</summary>
    public float Unit { get; }

    /// <summary>The countdown ring that turns into the close button.</summary>
    public Vector2 CloseCentre { get; }

    public float CloseRadius { get; }

    public Vector2 IconCentre { get; }

    public float IconRadius { get; }

    public Vector2 TitleCentre { get; }

    public Vector2 TaglineCentre { get; }

    /// <summary>The call-to-action button; a press there is a click on the ad.</summary>
    public Rectangle Action { get; }

    /// <summary>App-open ads only: the bar along the bottom that returns to the game once the ad may close. Empty for other formats.</summary>
    public Rectangle ContinueBar { get; }

    public static FullScreenAdLayout For(float width, float height, AdFormat format) => new(width, height, format);

    /// <summary>True for a point on the close button, with a little slack around it.</summary>
    public bool HitsClose(Vector2 point) => Vector2.DistanceSquared(point, CloseCentre) <= CloseRadius * CloseRadius * 1.69f;

    public bool HitsAction(Vector2 point) => Contains(Action, point);

    public bool HitsContinue(Vector2 point) => ContinueBar.Width > 0f && Contains(ContinueBar, point);

    private static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
}
