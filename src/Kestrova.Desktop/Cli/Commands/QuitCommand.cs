namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>quit</c>: ends the run before the next frame.</summary>
public sealed record QuitCommand(double Time, int Line) : ScriptCommand(Time, Line);
