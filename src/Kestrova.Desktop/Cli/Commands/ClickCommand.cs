namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>click NAME</c>: clicks the active button on the object of that name.</summary>
public sealed record ClickCommand(double Time, int Line, string ObjectName) : ScriptCommand(Time, Line);
