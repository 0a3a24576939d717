namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>How the bass line follows the chord roots.</summary>
public enum BassPattern
{
    /// <summary>One long root per bar.</summary>
    Whole,

    /// <summary>Root, root, fifth and a step leading into the next bar's root.</summary>
    RootFifth,

    /// <summary>Quarter notes walking through the chord to the next root.</summary>
    Walking,
}
