namespace Kestrova.Engine.Animation;

/// <summary>
/// A named stretch of animation time: its length, whether it loops, and the events it fires. The
/// motion itself is drawn by the renderer from the state name and the normalised time, so a clip
/// carries no curves. Clips are shared assets: build them once, then treat them as read-only.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> eventList = [];

    public AnimationClip(string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip needs a finite length in seconds above 0.");
        }

        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length { get; }

    /// <summary>Looping clips start over at the end; others hold their last moment.</summary>
    public bool loop { get; }

    /// <summary>The clip's events, ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>Adds an event at <paramref name="time"/> seconds (clamped into the clip) calling <paramref name="functionName"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(Math.Min(time, length), functionName);
        int at = eventList.Count;
        while (at > 0 && eventList[at - 1].time > e.time)
        {
            at--;
        }

        eventList.Insert(at, e);
        return this;
    }
}
