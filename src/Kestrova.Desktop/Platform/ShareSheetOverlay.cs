/*
 * Paints the share notice near the bottom of the window while ClipboardShareSheet has a request
 * showing, and nothing otherwise. Draw prepares the title and preview labels when the request
 * changes and reuses them on later frames. The sheet's remaining seconds set the opacity; counting
 * them down is left to ClipboardShareSheet.Tick.
 */
using System.Numerics;
using Kestrova.Desktop.Ads;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.UI;
using Raylib_cs;

namespace Kestrova.Desktop.Platform;

/// <summary>Draws the "Share Via" sheet for a moment after something was shared: where the text went, and its start.</summary>
public sealed class ShareSheetOverlay(UiFonts fonts)
{
    private static readonly Raylib_cs.Color Sheet = new((byte)28, (byte)36, (byte)44, (byte)235);
    private static readonly Raylib_cs.Color Accent = new((byte)246, (byte)196, (byte)92, (byte)255);
    private static readonly AdLabel Copied = new("Copied to the clipboard: paste it anywhere to share.");

    private Engine.Platform.ShareRequest? shown;
    private AdLabel? title;
    private AdLabel? preview;

    public void Draw(ClipboardShareSheet sheet)
    {
        if (sheet.Showing is not { } request)
        {
            return;
        }

        // Compares identity, not content, so a new request object rebuilds the labels even if its
        // text is the same.
        if (!ReferenceEquals(request, shown))
        {
            // Decoded once per share, so the frames that show it allocate nothing.
            shown = request;
            title = new AdLabel(request.ChooserTitle);
            var text = request.Text.ReplaceLineEndings(" ");
            // The cut text is 87 characters plus three dots, exactly the 90 allowed uncut.
            preview = new AdLabel(text.Length > 90 ? text[..87] + "..." : text);
        }

        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        // The layout is measured for 1920 x 1080, and the tighter side sets the scale: 1280 x 1080
        // gives about 0.67.
        float k = MathF.Min(w / 1920f, h / 1080f);
        // Opaque until the last 0.4 seconds, then fading out: 0.2 seconds left gives 0.5.
        float alpha = Math.Clamp(sheet.SecondsLeft / 0.4f, 0f, 1f);
        // Centred, as 520 is half of 1040; 300 up less 240 of height leaves a gap of 60 below, all
        // scaled by k.
        var r = new Rectangle(w * 0.5f - (520f * k), h - (300f * k), 1040f * k, 240f * k);
        AdPaint.Rounded(r, 24f * k, AdPaint.Fade(Sheet, alpha));
        var bold = fonts.Pick(FontStyle.Bold, 44f * k);
        var regular = fonts.Pick(FontStyle.Normal, 30f * k);
        title!.Draw(bold, new Vector2(r.X + (40f * k), r.Y + (28f * k)), 44f * k, AdPaint.Fade(Accent, alpha));
        Copied.Draw(regular, new Vector2(r.X + (40f * k), r.Y + (100f * k)), 30f * k, AdPaint.Fade(AdPaint.White, alpha));
        preview!.Draw(regular, new Vector2(r.X + (40f * k), r.Y + (160f * k)), 26f * k, AdPaint.Fade(new Raylib_cs.Color((byte)180, (byte)190, (byte)200, (byte)255), alpha));
    }
}
