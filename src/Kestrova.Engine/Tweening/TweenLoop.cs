namespace Kestrova.Engine.Tweening;

/// <summary>How a tween repeats when it reaches its end.</summary>
public enum TweenLoop
{
    /// <summary>Plays once.</summary>
    None,

    /// <summary>Jumps back to the start value and plays again.</summary>
    Clamp,

    /// <summary>Plays back towards the start value, then forwards again.</summary>
    PingPong,
}
