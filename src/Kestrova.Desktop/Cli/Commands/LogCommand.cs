namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>log TEXT</c>: writes "script: TEXT" to the log, to mark a moment of the run.</summary>
public sealed record LogCommand(double Time, int Line, string Text) : ScriptCommand(Time, Line);
