using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Raylib_cs;

namespace Kestrova.Desktop.Platform;

/// <summary>
/// The desktop's share sheet: copies the shared text to the clipboard and keeps the request so the
/// window can show a "Share Via" sheet saying where it went.
/// </summary>
public sealed class ClipboardShareSheet(LogService log) : IShareSheet
{
    /// <summary>Seconds the sheet stays on screen.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>The last request and the real seconds it has left on screen.</summary>
    public ShareRequest? Showing { get; private set; }

    public float SecondsLeft { get; private set; }

    public void ShareText(ShareRequest request)
    {
        try
        {
            Raylib.SetClipboardText(request.Text);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Error("Sharing could not reach the clipboard: " + ex.Message);
            return;
        }

        Showing = request;
        SecondsLeft = ShowSeconds;
        log.Info($"{request.ChooserTitle}: the invitation was copied to the clipboard.");
    }

    public void Tick(float realDelta)
    {
        if (Showing is null)
        {
            return;
        }

        SecondsLeft -= realDelta;
        if (SecondsLeft <= 0f)
        {
            Showing = null;
        }
    }
}
