namespace Kestrova.Engine.Animation;

/// <summary>
/// A state of a controller: the clip it plays, its speed and its outgoing transitions, tested in
/// the order they were added. A <see cref="terminal"/> state is never left once entered (no
/// transition, any-state transition or <see cref="Animator.Play(string)"/> of another state takes
/// the animator out of it; only <see cref="Animator.Rebind"/> does): death poses stay put.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitionList = [];
    private readonly AnimatorController owner;

    internal AnimatorState(AnimatorController owner, string name, AnimationClip motion)
    {
        this.owner = owner;
        this.name = name;
        this.motion = motion;
    }

    public string name { get; }

    public AnimationClip motion { get; }

    /// <summary>Playback speed factor of this state.</summary>
    public float speed { get; set; } = 1f;

    public bool terminal { get; set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    public AnimatorStateTransition AddTransition(string destinationState)
    {
        ArgumentException.ThrowIfNullOrEmpty(destinationState);
        var t = new AnimatorStateTransition(owner, destinationState);
        transitionList.Add(t);
        owner.Touch();
        return t;
    }
}
