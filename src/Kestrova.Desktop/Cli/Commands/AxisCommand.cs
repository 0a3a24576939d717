namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>axis NAME VALUE</c>: holds a named input axis at a value until set again.</summary>
public sealed record AxisCommand(double Time, int Line, string Axis, float Value) : ScriptCommand(Time, Line);
