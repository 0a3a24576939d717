namespace Kestrova.Engine.Timeline;

/// <summary>One cue of a playing timeline: its time (clamped into the timeline) and where it is authored.</summary>
internal readonly record struct ScheduledCue(float Time, int Track, int Cue) : IComparable<ScheduledCue>
{
    /// <summary>By time; cues at the same time keep their authored order (track, then cue).</summary>
    public int CompareTo(ScheduledCue other)
    {
        int byTime = Time.CompareTo(other.Time);
        if (byTime != 0)
        {
            return byTime;
        }

        return Track != other.Track ? Track.CompareTo(other.Track) : Cue.CompareTo(other.Cue);
    }
}
