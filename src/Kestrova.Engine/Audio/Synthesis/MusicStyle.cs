namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// The recipe of one background track for <see cref="MusicComposer"/>: key (the tonic as a MIDI
/// note), tempo in beats per minute, two chord progressions (scale degrees, one chord per bar),
/// the form that strings them together ("AABA": a letter per section), the voices and the seed of
/// its melody. The same style always makes the same piece.
/// </summary>
public sealed record MusicStyle(
    string Name,
    int TonicMidi,
    bool Minor,
    double Bpm,
    int[] ProgressionA,
    int[] ProgressionB,
    string Form,
    Instrument MelodyVoice,
    Instrument ChordVoice,
    ChordPattern Chords,
    bool Pad,
    BassPattern Bass,
    DrumPattern Drums,
    int Seed);
