using System.Globalization;
using System.Numerics;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.UI;
using Raylib_cs;

namespace Kestrova.Desktop.Ads;

/// <summary>
/// Draws the simulated ads of a world as the game's own house ads and routes the player's input
/// to them. Banners sit at their corners, sized from their ad size; a full-screen ad covers
/// everything with its countdown and close button, and while it shows it takes all input.
/// <para>
/// Each frame the window loop calls <see cref="HandleInput"/> before feeding the game's input
/// (and feeds nothing when it returns true), then, inside BeginDrawing/EndDrawing and after the
/// canvases, <see cref="Draw"/>. Nothing is allocated per frame.
/// </para>
/// </summary>
public sealed class AdOverlay : IDisposable
{
    /// <summary>Reference pixels (of the 1920 x 1080 canvas layout) per density-independent pixel of an ad size.</summary>
    public const float ReferencePixelsPerDp = 1.5f;

    private const int NumberLabels = 100;

    private static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    private readonly UiFonts fonts;
    private readonly bool ownsFonts;
    private readonly AdLabel adTag = new("Ad");
    private readonly AdLabel sponsored = new("Kestrova house ad");
    private readonly AdLabel rewardEarned = new("Reward earned!");
    private readonly AdLabel rewardLostHint = new("Close now and the reward is lost");
    private readonly AdLabel welcomeBack = new("Welcome back to Kestrova");
    private readonly AdLabel continueToGame = new("Continue to the game  >");
    private readonly AdLabel[] numbers = new AdLabel[NumberLabels];
    private readonly AdLabel[] rewardIn = new AdLabel[NumberLabels];
    private readonly AdInput input = new();

    /// <param name="fonts">The window's widget fonts; when null they are loaded now (the window must exist) and owned here.</param>
    /// <param name="log">Gets the one warning when the fonts fall back to Raylib's own.</param>
    public AdOverlay(UiFonts? fonts, LogService log)
    {
        ownsFonts = fonts is null;
        this.fonts = fonts ?? UiFonts.Load(log);
        for (int i = 0; i < NumberLabels; i++)
        {
            numbers[i] = new AdLabel(i.ToString(CultureInfo.InvariantCulture));
            rewardIn[i] = new AdLabel("Reward in " + i.ToString(CultureInfo.InvariantCulture) + " s");
        }
    }

    /// <summary>True while a full-screen ad has the input (as of the last <see cref="HandleInput"/>).</summary>
    public bool IsCapturingInput => input.IsCapturing;

    /// <summary>Screen pixels per dp for a window of this size: the canvases' scale times <see cref="ReferencePixelsPerDp"/>.</summary>
    public static float PixelsPerDp(float screenWidth, float screenHeight) =>
        ReferencePixelsPerDp * CanvasScaling.ScaleFactor(screenWidth, screenHeight, ReferenceResolution, 0.5f);

    /// <summary>Where a banner is drawn on a screen of this size (pixels, origin top-left).</summary>
    public static Rectangle BannerRect(IBannerView view, float screenWidth, float screenHeight)
    {
        var (x, y, w, h) = AdLayout.Place(view.Position, view.Size, screenWidth, screenHeight, PixelsPerDp(screenWidth, screenHeight));
        return new Rectangle(x, y, w, h);
    }

    /// <summary>
    /// Gives this frame's pointer and keys to the ads (see <see cref="AdInput.Route"/>). Returns true
    /// when they took them: a full-screen ad is showing (the game must see no input this frame) or
    /// a press landed on a banner.
    /// </summary>
    public bool HandleInput(GameWorld world)
    {
        var (w, h) = ScreenSize(world);
        bool back = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace);
        return input.Route(world, w, h, Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left), back);
    }

    /// <summary>Draws the banners, then the full-screen ad above everything. Call inside BeginDrawing, after the canvases.</summary>
    public void Draw(GameWorld world)
    {
        if (world.Platform.Ads is not SimulatedAdsSdk sdk)
        {
            return;
        }

        var (w, h) = ScreenSize(world);
        var banners = sdk.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var view = banners[i];
            if (!view.IsVisible)
            {
                continue;
            }

            var r = BannerRect(view, w, h);
            var creative = HouseAdCreative.For(view.Creative);
            if (view.Size.Height >= 2 * view.Size.Width / 3)
            {
                DrawMediumRectangle(r, creative);
            }
            else
            {
                DrawBanner(r, creative);
            }
        }

        if (sdk.CurrentFullScreenAd is { } ad)
        {
            DrawFullScreen(ad, FullScreenAdLayout.For(w, h, ad.Format));
        }
    }

    /// <summary>
    /// The lowest edge of the visible banners that reach into the band from <paramref name="left"/> to
    /// <paramref name="right"/> at the top of the screen (above <paramref name="belowY"/>), or 0 when none
    /// does: where a panel of the host's own starts so that no ad covers it.
    /// </summary>
    public static float BannersBottom(GameWorld world, float left, float right, float belowY)
    {
        if (world.Platform.Ads is not SimulatedAdsSdk sdk)
        {
            return 0f;
        }

        var (w, h) = ScreenSize(world);
        float bottom = 0f;
        var banners = sdk.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            if (!banners[i].IsVisible)
            {
                continue;
            }

            var r = BannerRect(banners[i], w, h);
            if (r.X < right && r.X + r.Width > left && r.Y < belowY)
            {
                bottom = MathF.Max(bottom, r.Y + r.Height);
            }
        }

        return bottom;
    }

    /// <summary>The world's screen as the host keeps it, or the window's when the host has not said.</summary>
    private static (float Width, float Height) ScreenSize(GameWorld world) =>
        world.Screen.width > 0 && world.Screen.height > 0
            ? (world.Screen.width, world.Screen.height)
            : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Dispose()
    {
        if (ownsFonts)
        {
            fonts.Dispose();
        }
    }

    /// <summary>A strip banner: icon plate, title and tagline, the action button at the far end.</summary>
    private void DrawBanner(Rectangle r, HouseAdCreative c)
    {
        float h = r.Height;
        float pad = h * 0.12f;
        AdPaint.HorizontalGradient(r, c.Top, c.Bottom);
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, h * 0.02f), AdPaint.Fade(AdPaint.Ink, 0.35f));

        float plate = h - (2f * pad);
        var plateRect = new Rectangle(r.X + pad, r.Y + pad, plate, plate);
        AdPaint.Rounded(plateRect, plate * 0.24f, c.Badge);
        AdPaint.Icon(c.Icon, new Vector2(plateRect.X + (plate * 0.5f), plateRect.Y + (plate * 0.5f)), plate * 0.92f, c.IconInk, c.Badge);

        float actionHeight = h * 0.54f;
        float actionWidth = MathF.Min(h * 1.9f, r.Width * 0.3f);
        var action = new Rectangle(r.X + r.Width - pad - actionWidth, r.Y + ((h - actionHeight) * 0.5f), actionWidth, actionHeight);
        AdPaint.Button(action, c.Accent);
        c.Action.DrawCentred(fonts, bold: true, new Vector2(action.X + (actionWidth * 0.5f), action.Y + (actionHeight * 0.5f)), h * 0.25f, actionWidth * 0.84f, c.AccentText);

        float textLeft = plateRect.X + plate + pad;
        float textWidth = action.X - pad - textLeft;
        c.Title.DrawLeft(fonts, bold: true, textLeft, r.Y + (h * 0.36f), h * 0.31f, textWidth, AdPaint.White);
        c.Tagline.DrawLeft(fonts, bold: false, textLeft, r.Y + (h * 0.70f), h * 0.22f, textWidth, AdPaint.Fade(AdPaint.White, 0.85f));
        AdPaint.AdTag(fonts, adTag, new Vector2(r.X, r.Y), MathF.Max(9f, h * 0.26f));
    }

    /// <summary>The medium rectangle: a big icon, title, tagline and a wide action button.</summary>
    private void DrawMediumRectangle(Rectangle r, HouseAdCreative c)
    {
        float h = r.Height;
        float w = r.Width;
        AdPaint.VerticalGradient(r, c.Top, c.Bottom);
        // Decoration stays inside the rectangle: the game shows through everywhere else.
        Raylib.DrawCircleV(new Vector2(r.X + (w * 0.85f), r.Y + (h * 0.17f)), h * 0.13f, AdPaint.Fade(AdPaint.White, 0.07f));
        Raylib.DrawCircleV(new Vector2(r.X + (w * 0.13f), r.Y + (h * 0.40f)), h * 0.09f, AdPaint.Fade(AdPaint.White, 0.05f));
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, h * 0.006f), AdPaint.Fade(AdPaint.Ink, 0.35f));

        var iconCentre = new Vector2(r.X + (w * 0.5f), r.Y + (h * 0.29f));
        float radius = h * 0.17f;
        Raylib.DrawCircleV(iconCentre, radius * 1.12f, AdPaint.Fade(AdPaint.White, 0.18f));
        Raylib.DrawCircleV(iconCentre, radius, c.Badge);
        AdPaint.Icon(c.Icon, iconCentre, radius * 1.5f, c.IconInk, c.Badge);

        c.Title.DrawCentred(fonts, bold: true, new Vector2(iconCentre.X, r.Y + (h * 0.57f)), h * 0.095f, w * 0.88f, AdPaint.White);
        c.Tagline.DrawCentred(fonts, bold: false, new Vector2(iconCentre.X, r.Y + (h * 0.67f)), h * 0.062f, w * 0.88f, AdPaint.Fade(AdPaint.White, 0.85f));

        var action = new Rectangle(r.X + (w * 0.12f), r.Y + (h * 0.76f), w * 0.76f, h * 0.15f);
        AdPaint.Button(action, c.Accent);
        c.Action.DrawCentred(fonts, bold: true, new Vector2(action.X + (action.Width * 0.5f), action.Y + (action.Height * 0.5f)), h * 0.07f, action.Width * 0.8f, c.AccentText);
        AdPaint.AdTag(fonts, adTag, new Vector2(r.X + (h * 0.03f), r.Y + (h * 0.03f)), MathF.Max(9f, h * 0.07f));
    }

    /// <summary>A full-screen ad: the creative over the whole window, its countdown, close button and, by format, the reward or the way back.</summary>
    private void DrawFullScreen(SimulatedFullScreenAd ad, in FullScreenAdLayout l)
    {
        var c = HouseAdCreative.For(ad.Creative);
        float u = l.Unit;
        float w = l.Width;
        float h = l.Height;
        AdPaint.VerticalGradient(new Rectangle(0f, 0f, w, h), c.Top, c.Bottom);
        Raylib.DrawCircleV(new Vector2(w * 0.1f, h * 0.88f), h * 0.38f, AdPaint.Fade(AdPaint.White, 0.05f));
        Raylib.DrawCircleV(new Vector2(w * 0.92f, h * 0.18f), h * 0.3f, AdPaint.Fade(AdPaint.White, 0.05f));
        Raylib.DrawCircleV(new Vector2(w * 0.78f, h * 0.95f), h * 0.16f, AdPaint.Fade(AdPaint.White, 0.04f));

        Raylib.DrawRing(l.IconCentre, l.IconRadius * 1.1f, l.IconRadius * 1.18f, 0f, 360f, 72, AdPaint.Fade(AdPaint.White, 0.25f));
        Raylib.DrawCircleV(l.IconCentre, l.IconRadius, c.Badge);
        AdPaint.Icon(c.Icon, l.IconCentre, l.IconRadius * 1.5f, c.IconInk, c.Badge);

        c.Title.DrawCentred(fonts, bold: true, l.TitleCentre + new Vector2(0f, 3f * u), 64f * u, w * 0.86f, AdPaint.Fade(AdPaint.Ink, 0.35f));
        c.Title.DrawCentred(fonts, bold: true, l.TitleCentre, 64f * u, w * 0.86f, AdPaint.White);
        c.Tagline.DrawCentred(fonts, bold: false, l.TaglineCentre, 30f * u, w * 0.86f, AdPaint.Fade(AdPaint.White, 0.88f));

        // The action button breathes a little, so the screen does not look frozen.
        float pulse = 1f + (0.025f * MathF.Sin((float)Raylib.GetTime() * 4f));
        var a = l.Action;
        var action = new Rectangle(a.X - (a.Width * (pulse - 1f) * 0.5f), a.Y - (a.Height * (pulse - 1f) * 0.5f), a.Width * pulse, a.Height * pulse);
        AdPaint.Button(action, c.Accent);
        c.Action.DrawCentred(fonts, bold: true, new Vector2(action.X + (action.Width * 0.5f), action.Y + (action.Height * 0.5f)), 30f * u * pulse, action.Width * 0.84f, c.AccentText);

        AdPaint.AdTag(fonts, adTag, new Vector2(24f * u, 24f * u), 30f * u);
        sponsored.DrawLeft(fonts, bold: false, 24f * u + (52f * u), 39f * u, 20f * u, w * 0.4f, AdPaint.Fade(AdPaint.White, 0.8f));

        DrawCountdown(ad, l);
        switch (ad)
        {
            case SimulatedRewardedAd rewarded:
                DrawRewardState(rewarded, l);
                break;
            case SimulatedAppOpenAd:
                DrawWayBack(ad, l);
                break;
        }

        float bottom = l.ContinueBar.Width > 0f ? l.ContinueBar.Y : h;
        float share = ad.CountdownSeconds > 0f ? Math.Clamp(ad.SecondsShown / ad.CountdownSeconds, 0f, 1f) : 1f;
        Raylib.DrawRectangleRec(new Rectangle(0f, bottom - (6f * u), w, 6f * u), AdPaint.Fade(AdPaint.Ink, 0.3f));
        Raylib.DrawRectangleRec(new Rectangle(0f, bottom - (6f * u), w * share, 6f * u), c.Accent);
    }

    /// <summary>The ring of seconds left, with the number inside until the ad may close, then the close cross.</summary>
    private void DrawCountdown(SimulatedFullScreenAd ad, in FullScreenAdLayout l)
    {
        var centre = l.CloseCentre;
        float r = l.CloseRadius;
        Raylib.DrawCircleV(centre, r, AdPaint.Fade(AdPaint.Ink, ad.CanClose ? 0.7f : 0.45f));
        float left = ad.CountdownSeconds > 0f ? ad.SecondsLeft / ad.CountdownSeconds : 0f;
        if (left > 0f)
        {
            Raylib.DrawRing(centre, r * 0.84f, r, -90f, -90f + (360f * left), 64, AdPaint.White);
        }

        if (ad.CanClose)
        {
            AdPaint.Cross(centre, r * 0.32f, MathF.Max(2f, r * 0.13f), AdPaint.White);
        }
        else
        {
            int seconds = Math.Clamp((int)MathF.Ceiling(ad.SecondsLeft), 0, NumberLabels - 1);
            numbers[seconds].DrawCentred(fonts, bold: true, centre, r * 0.95f, r * 1.6f, AdPaint.White);
        }
    }

    private void DrawRewardState(SimulatedRewardedAd ad, in FullScreenAdLayout l)
    {
        float u = l.Unit;
        var centre = new Vector2(l.Width * 0.5f, 56f * u);
        var pill = new Rectangle(centre.X - (160f * u), centre.Y - (24f * u), 320f * u, 48f * u);
        AdPaint.Rounded(pill, pill.Height * 0.5f, AdPaint.Fade(AdPaint.Ink, 0.45f));
        if (ad.RewardEarned)
        {
            rewardEarned.DrawCentred(fonts, bold: true, centre, 24f * u, pill.Width * 0.9f, AdPaint.AdTagYellow);
            return;
        }

        int seconds = Math.Clamp((int)MathF.Ceiling(ad.SecondsLeft), 0, NumberLabels - 1);
        rewardIn[seconds].DrawCentred(fonts, bold: true, centre, 24f * u, pill.Width * 0.9f, AdPaint.White);
        if (ad.CanClose)
        {
            rewardLostHint.DrawCentred(fonts, bold: false, centre + new Vector2(0f, 44f * u), 18f * u, l.Width * 0.6f, AdPaint.Fade(AdPaint.White, 0.75f));
        }
    }

    private void DrawWayBack(SimulatedFullScreenAd ad, in FullScreenAdLayout l)
    {
        float u = l.Unit;
        welcomeBack.DrawCentred(fonts, bold: true, new Vector2(l.Width * 0.5f, 56f * u), 26f * u, l.Width * 0.5f, AdPaint.White);
        var bar = l.ContinueBar;
        Raylib.DrawRectangleRec(bar, AdPaint.Fade(AdPaint.Ink, 0.55f));
        continueToGame.DrawCentred(fonts, bold: true, new Vector2(bar.X + (bar.Width * 0.5f), bar.Y + (bar.Height * 0.5f)), 26f * u, bar.Width * 0.9f, AdPaint.Fade(AdPaint.White, ad.CanClose ? 1f : 0.4f));
    }
}
