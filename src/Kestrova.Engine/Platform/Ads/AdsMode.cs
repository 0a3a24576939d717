namespace Kestrova.Engine.Platform.Ads;

/// <summary>How the simulated ads network behaves (the program's --ads option).</summary>
public enum AdsMode
{
    /// <summary>Plausible latency (0.5 to 2 s) and high fill (9 loads in 10), drawn from the seed.</summary>
    Live,

    /// <summary>Every load fills after 0.1 s.</summary>
    Test,

    /// <summary>Every load completes after 0.1 s with the error "No fill.".</summary>
    NoFill,

    /// <summary>Every load fails after 0.1 s with the error "Network error: simulated failure.".</summary>
    Fail,

    /// <summary>Loads never complete and nothing is ever shown (initialisation still completes).</summary>
    Off,
}
