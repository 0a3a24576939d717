namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>What a note is for in the arrangement; tests and the mix treat the parts differently.</summary>
public enum ScoreRole
{
    /// <summary>The tune.</summary>
    Melody,

    /// <summary>The harmony: arpeggios, chords and pads.</summary>
    Chord,

    /// <summary>The bass line.</summary>
    Bass,

    /// <summary>The drums (unpitched).</summary>
    Drum,
}
