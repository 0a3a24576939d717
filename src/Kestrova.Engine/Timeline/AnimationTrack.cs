using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Timeline;

/// <summary>
/// Cues for the Animator of one named object: triggers, bools and states to play. A skip still
/// sets the bools and plays the states (they are where the object is left), but drops triggers:
/// a trigger is a one-off motion, and fired after the cut it would play once the player is back.
/// </summary>
public sealed class AnimationTrack : TimelineTrack
{
    private readonly List<AnimationCue> cues = [];

    public AnimationTrack(string objectName)
        : base(objectName)
    {
    }

    public IReadOnlyList<AnimationCue> Cues => cues;

    public override int CueCount => cues.Count;

    internal override string Kind => "animation";

    /// <summary>Sets the trigger <paramref name="name"/> at <paramref name="time"/> seconds.</summary>
    public AnimationTrack Trigger(float time, string name) => Add(new AnimationCue(time, AnimationCueKind.Trigger, name));

    /// <summary>Sets the bool <paramref name="name"/> to <paramref name="value"/> at <paramref name="time"/> seconds.</summary>
    public AnimationTrack Bool(float time, string name, bool value) => Add(new AnimationCue(time, AnimationCueKind.Bool, name, value));

    /// <summary>Switches to the state <paramref name="state"/> at <paramref name="time"/> seconds.</summary>
    public AnimationTrack Play(float time, string state) => Add(new AnimationCue(time, AnimationCueKind.Play, state));

    public AnimationTrack Add(AnimationCue cue)
    {
        CheckTime(cue.Time);
        ArgumentNullException.ThrowIfNull(cue.Name);
        cues.Add(cue);
        return this;
    }

    public override float CueTime(int index) => cues[index].Time;

    internal override bool FiresOnSkip(int index) => cues[index].Kind != AnimationCueKind.Trigger;

    internal override Component? Bind(GameObject target, out string? problem)
    {
        var animator = target.GetComponent<Animator>();
        problem = animator is null ? $"'{target.name}' has no Animator" : null;
        return animator;
    }

    internal override void Fire(int index, GameObject target, Component? binding)
    {
        if (binding is not Animator animator || !animator.Alive())
        {
            return;
        }

        var cue = cues[index];
        switch (cue.Kind)
        {
            case AnimationCueKind.Trigger:
                animator.SetTrigger(cue.Name);
                break;
            case AnimationCueKind.Bool:
                animator.SetBool(cue.Name, cue.Value);
                break;
            default:
                animator.Play(cue.Name);
                break;
        }
    }
}
