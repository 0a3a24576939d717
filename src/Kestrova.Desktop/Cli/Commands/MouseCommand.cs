namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>mouse down|up BUTTON</c>: a mouse button (0..6) goes down or up.</summary>
public sealed record MouseCommand(double Time, int Line, int Button, bool Down) : ScriptCommand(Time, Line);
