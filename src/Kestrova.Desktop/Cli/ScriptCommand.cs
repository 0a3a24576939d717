namespace Kestrova.Desktop.Cli;

/// <summary>
/// One line of a script, parsed and checked: when it is due (real seconds since start) and the line
/// it came from. Each command is its own record in <c>Cli/Commands/</c> with typed arguments.
/// </summary>
public abstract record ScriptCommand(double Time, int Line);
