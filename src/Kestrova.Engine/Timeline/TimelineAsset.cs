namespace Kestrova.Engine.Timeline;

/// <summary>
/// A cutscene as authored data, written by a scene builder and played by a <see cref="TimelinePlayer"/>:
/// its length in seconds of game time, an optional camera path, tracks of cues on named objects,
/// and an end event (an operation called by name when it ends, watched or skipped). It holds no
/// play state, so one asset may be played by several players and played again.
/// </summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> tracks = [];

    /// <param name="name">Name used in log lines.</param>
    /// <param name="duration">Length in seconds of game time; the end event fires when it has passed.</param>
    public TimelineAsset(string name, float duration)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A timeline lasts a finite, non-negative number of seconds.");
        }

        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Length in seconds of game time.</summary>
    public float Duration { get; }

    /// <summary>The camera path, or null when the cutscene leaves the camera alone.</summary>
    public CameraTrack? Camera { get; set; }

    /// <summary>The cue tracks, in the order added (cues at the same time fire in this order).</summary>
    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    /// <summary>Operation called by name when the timeline ends (watched to the end or skipped); null for none.</summary>
    public string? EndOperation { get; set; }

    /// <summary>Object that receives <see cref="EndOperation"/>; null for the player's own object.</summary>
    public string? EndTarget { get; set; }

    /// <summary>Adds a track and returns it, to chain its cues.</summary>
    public T Add<T>(T track)
        where T : TimelineTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        return track;
    }

    /// <summary>Calls <paramref name="operation"/> on <paramref name="target"/> (null: the player's object) at the end.</summary>
    public TimelineAsset OnEnd(string operation, string? target = null)
    {
        EndOperation = operation;
        EndTarget = target;
        return this;
    }
}
