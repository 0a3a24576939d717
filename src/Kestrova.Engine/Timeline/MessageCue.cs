namespace Kestrova.Engine.Timeline;

/// <summary>
/// At <paramref name="Time"/> seconds the operation <paramref name="Operation"/> is called by name on
/// the track's object (with <paramref name="Value"/> when it takes an argument).
/// </summary>
public readonly record struct MessageCue(float Time, string Operation, object? Value = null);
