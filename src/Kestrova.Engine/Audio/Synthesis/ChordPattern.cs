namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>How arpeggios or chord hits fill a bar.</summary>
public enum ChordPattern
{
    /// <summary>One held chord per bar.</summary>
    Sustain,

    /// <summary>Broken chord in eighth notes.</summary>
    Arpeggio,

    /// <summary>Syncopated short chords.</summary>
    Stabs,
}
