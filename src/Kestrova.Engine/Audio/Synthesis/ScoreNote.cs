namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>What a note is for in the arrangement; tests and the mix treat the parts differently.</summary>
internal enum ScorePart
{
    Melody,
    Chord,
    Bass,
    Drum,
}

/// <summary>One note of a composed piece, timed in beats from the start of the loop.</summary>
internal readonly record struct ScoreNote(double StartBeat, double DurationBeats, int Midi, float Velocity, Instrument Voice, ScorePart Part);
