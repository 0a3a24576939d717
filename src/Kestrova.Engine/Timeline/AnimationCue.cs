namespace Kestrova.Engine.Timeline;

/// <summary>
/// At <paramref name="Time"/> seconds: set the trigger or bool <paramref name="Name"/> (to
/// <paramref name="Value"/>), or play the state <paramref name="Name"/>, on the track's Animator.
/// </summary>
public readonly record struct AnimationCue(float Time, AnimationCueKind Kind, string Name, bool Value = true);
