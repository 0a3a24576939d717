using System.Numerics;

namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>pointer X Y</c>: the pointer moves to pixels from the bottom-left.</summary>
public sealed record PointerCommand(double Time, int Line, Vector2 Position) : ScriptCommand(Time, Line);
