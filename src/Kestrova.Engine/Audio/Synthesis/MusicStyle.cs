namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>How arpeggios or chord hits fill a bar.</summary>
internal enum ChordPattern
{
    /// <summary>One held chord per bar.</summary>
    Sustain,

    /// <summary>Broken chord in eighth notes.</summary>
    Arpeggio,

    /// <summary>Syncopated short chords.</summary>
    Stabs,
}

internal enum BassPattern
{
    /// <summary>One long root per bar.</summary>
    Whole,

    /// <summary>Root, root, fifth and a step leading into the next bar's root.</summary>
    RootFifth,

    /// <summary>Quarter notes walking through the chord to the next root.</summary>
    Walking,
}

internal enum DrumPattern
{
    None,

    /// <summary>Kick on one and three, a quiet shaker.</summary>
    Soft,

    /// <summary>Kick, snare on two and four, hats.</summary>
    Beat,
}

/// <summary>
/// The recipe of one background track: key, tempo, two chord progressions (scale degrees, one
/// chord per bar), the form that strings them together, the voices and the seed of its melody.
/// </summary>
internal sealed record MusicStyle(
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
