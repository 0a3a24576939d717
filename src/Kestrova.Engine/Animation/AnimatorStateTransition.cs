namespace Kestrova.Engine.Animation;

/// <summary>
/// A way from a state (or from any state) to <see cref="destinationState"/>, taken when all its
/// conditions hold and, with <see cref="hasExitTime"/>, once the source state has played to
/// <see cref="exitTime"/> (a normalised time: 1 is the end of the first pass; in a looping state
/// the moment recurs every pass). Triggers it tests are consumed when it is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditionList = [];
    private readonly AnimatorController owner;

    internal AnimatorStateTransition(AnimatorController owner, string destinationState)
    {
        this.owner = owner;
        this.destinationState = destinationState;
    }

    public string destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which the transition may be taken (with <see cref="hasExitTime"/>).</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float duration { get; set; } = 0.15f;

    /// <summary>For any-state transitions: whether it may restart the state it leads to while in it (default no).</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditionList.Add(new AnimatorCondition(mode, parameter));
        owner.Touch();
        return this;
    }

    /// <summary>Requires the source state to have played to <paramref name="normalizedTime"/> first.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = seconds;
        return this;
    }
}
