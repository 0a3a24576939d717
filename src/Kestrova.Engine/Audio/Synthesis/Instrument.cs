namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>The voices the music is played on.</summary>
public enum Instrument
{
    /// <summary>Plucked string (Karplus-Strong): arpeggios and harp-like leads.</summary>
    Pluck,

    /// <summary>Two-operator FM electric piano: chords.</summary>
    EPiano,

    /// <summary>Slow, soft, chorused pad: held chords.</summary>
    Pad,

    /// <summary>Round sine bass with a little grit.</summary>
    Bass,

    /// <summary>Breathy flute-like lead with delayed vibrato.</summary>
    Flute,

    /// <summary>FM bell / music box lead.</summary>
    Bell,

    /// <summary>Filtered saw lead for the livelier track.</summary>
    Lead,

    /// <summary>Bass drum: a falling sine thump.</summary>
    Kick,

    /// <summary>Snare: a tone and a burst of noise.</summary>
    Snare,

    /// <summary>Closed hi-hat: a tick of high noise.</summary>
    Hat,

    /// <summary>Shaker: a soft swish of band-passed noise.</summary>
    Shaker,
}
