namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// One note of a composed piece, timed in beats from the start of the loop: its MIDI pitch,
/// velocity 0..1, the voice it is played on and its part in the arrangement.
/// </summary>
public readonly record struct ScoreNote(double StartBeat, double DurationBeats, int Midi, float Velocity, Instrument Voice, ScoreRole Part);
