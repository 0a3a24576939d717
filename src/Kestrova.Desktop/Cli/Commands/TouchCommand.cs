using System.Numerics;
using Kestrova.Engine.Input;

namespace Kestrova.Desktop.Cli.Commands;

/// <summary><c>touch FINGER PHASE X Y</c>: a finger (0..9) in a phase at pixels from the bottom-left.</summary>
public sealed record TouchCommand(double Time, int Line, int Finger, TouchPhase Phase, Vector2 Position) : ScriptCommand(Time, Line);
