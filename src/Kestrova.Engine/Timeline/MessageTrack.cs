using Kestrova.Engine.Core;

namespace Kestrova.Engine.Timeline;

/// <summary>
/// Calls operations by name on one named object, as <see cref="GameWorld.SendMessage"/> does (every
/// component that has the operation; an error line when none has). A skip fires the remaining
/// messages in order: they are game steps (move an animal to the far bank) the scene after the
/// cutscene relies on.
/// </summary>
public sealed class MessageTrack : TimelineTrack
{
    private readonly List<MessageCue> cues = [];

    public MessageTrack(string objectName)
        : base(objectName)
    {
    }

    public IReadOnlyList<MessageCue> Cues => cues;

    public override int CueCount => cues.Count;

    internal override string Kind => "message";

    /// <summary>Calls <paramref name="operation"/> at <paramref name="time"/> seconds, with <paramref name="value"/> if given.</summary>
    public MessageTrack Send(float time, string operation, object? value = null)
    {
        CheckTime(time);
        ArgumentNullException.ThrowIfNull(operation);
        cues.Add(new MessageCue(time, operation, value));
        return this;
    }

    public override float CueTime(int index) => cues[index].Time;

    internal override bool FiresOnSkip(int index) => true;

    internal override void Fire(int index, GameObject target, Component? binding)
    {
        var cue = cues[index];
        target.World.SendMessage(target, cue.Operation, cue.Value);
    }
}
