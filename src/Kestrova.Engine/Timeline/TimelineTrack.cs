using Kestrova.Engine.Core;

namespace Kestrova.Engine.Timeline;

/// <summary>
/// A track of timed cues aimed at one object, named in the scene. The player looks the name up
/// once when it starts playing (an active object of that name first, else an inactive one), then
/// fires each cue once when the timeline passes its time.
/// </summary>
public abstract class TimelineTrack
{
    private protected TimelineTrack(string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ObjectName = objectName;
    }

    /// <summary>Name of the object the cues act on (or a path "Parent/Child" to an active one).</summary>
    public string ObjectName { get; }

    /// <summary>Number of cues on the track.</summary>
    public abstract int CueCount { get; }

    /// <summary>Time of the cue at <paramref name="index"/>, in seconds from the start of the timeline.</summary>
    public abstract float CueTime(int index);

    /// <summary>What the track drives, for log lines ("animation", "activation", "message").</summary>
    internal abstract string Kind { get; }

    /// <summary>Whether a skip still fires the cue (see <see cref="TimelinePlayer.Skip"/>).</summary>
    internal abstract bool FiresOnSkip(int index);

    /// <summary>The component the cues need on the target, or null with the problem when it lacks one.</summary>
    internal virtual Component? Bind(GameObject target, out string? problem)
    {
        problem = null;
        return null;
    }

    /// <summary>Fires the cue at <paramref name="index"/> on the resolved target.</summary>
    internal abstract void Fire(int index, GameObject target, Component? binding);

    /// <summary>Refuses a cue time that is not a finite number of seconds, when the timeline is written.</summary>
    private protected static void CheckTime(float time)
    {
        if (!float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A cue time is a finite number of seconds.");
        }
    }
}
