namespace Kestrova.Desktop.Tests.Ui;

/// <summary>A test that opens a Raylib window: skipped, saying why, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipWithoutDisplay();

    /// <summary>Why a window test cannot run here, or null where there is a display.</summary>
    internal static string? SkipWithoutDisplay() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "needs a display; run under xvfb-run"
            : null;
}
