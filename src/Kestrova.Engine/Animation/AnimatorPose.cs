namespace Kestrova.Engine.Animation;

/// <summary>
/// What to draw for an animator this frame: the state and how far into its clip (0..1 within
/// the current pass), and during a cross-fade the state faded from with its own time.
/// <see cref="weight"/> is the share of the current state (1 when no fade runs).
/// </summary>
public readonly record struct AnimatorPose(
    string stateName,
    float normalizedTime,
    string? previousStateName,
    float previousNormalizedTime,
    float weight)
{
    public static AnimatorPose None { get; } = new(string.Empty, 0f, null, 0f, 1f);

    /// <summary>True while two states are blended.</summary>
    public bool isBlending => previousStateName is not null && weight < 1f;
}
