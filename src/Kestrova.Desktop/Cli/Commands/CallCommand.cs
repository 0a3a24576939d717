namespace Kestrova.Desktop.Cli.Commands;

/// <summary>
/// <c>call NAME OPERATION [ARG]</c>: sends the operation by name to the object of that name, as a
/// message does; <see cref="Argument"/> is an int, a float, a string or null for none.
/// </summary>
public sealed record CallCommand(double Time, int Line, string ObjectName, string Operation, object? Argument) : ScriptCommand(Time, Line);
