namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>app background|foreground</c>: reports the app leaving or coming back.</summary>
public sealed record AppStateCommand(double Time, int Line, bool Foreground) : ScriptCommand(Time, Line);
