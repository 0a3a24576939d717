using Kestrova.Engine.Core;

namespace Kestrova.Engine.Timeline;

/// <summary>
/// Shows and hides one named object (which may start inactive). A skip fires every remaining cue,
/// in order, so the object ends as it would have after watching.
/// </summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly List<ActivationCue> cues = [];

    public ActivationTrack(string objectName)
        : base(objectName)
    {
    }

    public IReadOnlyList<ActivationCue> Cues => cues;

    public override int CueCount => cues.Count;

    internal override string Kind => "activation";

    /// <summary>Makes the object active (or not) at <paramref name="time"/> seconds.</summary>
    public ActivationTrack Set(float time, bool active)
    {
        CheckTime(time);
        cues.Add(new ActivationCue(time, active));
        return this;
    }

    public override float CueTime(int index) => cues[index].Time;

    internal override bool FiresOnSkip(int index) => true;

    internal override void Fire(int index, GameObject target, Component? binding) => target.SetActive(cues[index].Active);
}
