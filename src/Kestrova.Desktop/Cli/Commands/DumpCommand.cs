namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>dump FILE</c>: writes a snapshot of the game now; the run goes on.</summary>
public sealed record DumpCommand(double Time, int Line, string Path) : ScriptCommand(Time, Line);
