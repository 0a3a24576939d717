using Kestrova.Engine.Input;

namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>key down|up|press KEY</c>: a press is a down and an up inside the same frame.</summary>
public sealed record KeyCommand(double Time, int Line, KeyCode Key, bool Down, bool Up) : ScriptCommand(Time, Line);
