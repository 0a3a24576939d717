namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>The drum groove under a piece.</summary>
public enum DrumPattern
{
    /// <summary>No drums.</summary>
    None,

    /// <summary>Kick on one and three, a quiet shaker.</summary>
    Soft,

    /// <summary>Kick, snare on two and four, hats.</summary>
    Beat,
}
