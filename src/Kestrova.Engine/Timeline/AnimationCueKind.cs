namespace Kestrova.Engine.Timeline;

/// <summary>What an animation cue does to its object's Animator.</summary>
public enum AnimationCueKind
{
    /// <summary>Sets a trigger parameter.</summary>
    Trigger,

    /// <summary>Sets a bool parameter to the cue's value.</summary>
    Bool,

    /// <summary>Switches to a state by name.</summary>
    Play,
}
