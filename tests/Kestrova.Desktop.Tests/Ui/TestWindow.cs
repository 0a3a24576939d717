using Raylib_cs;

namespace Kestrova.Desktop.Tests.Ui;

/// <summary>Opens the hidden window a window test draws in; close it with <c>Raylib.CloseWindow</c> in a finally.</summary>
internal static class TestWindow
{
    /// <summary>Opens a hidden window of the given size, failing the test (rather than crashing on the first draw) when none opens.</summary>
    public static void Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        Assert.True(Raylib.IsWindowReady(), $"the {width} x {height} window \"{title}\" did not open on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}");
    }
}
