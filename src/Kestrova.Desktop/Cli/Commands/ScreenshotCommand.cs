namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>screenshot FILE</c>: saves the next drawn frame as a PNG (window runs).</summary>
public sealed record ScreenshotCommand(double Time, int Line, string Path) : ScriptCommand(Time, Line);
