namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>timescale S</c>: sets the game's time scale (0 or more).</summary>
public sealed record TimeScaleCommand(double Time, int Line, float Scale) : ScriptCommand(Time, Line);
