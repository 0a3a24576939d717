namespace Kestrova.Engine.Logging;

/// <summary>
/// One entry of the log: a line, stamped with the frame it was first written in. A line written again back to
/// back (same level and text) is the same entry with a higher <see cref="Count"/> and a later <see cref="LastFrame"/>.
/// </summary>
/// <param name="Level">Severity; part of the line's identity, so an error repeated is never merged into an info.</param>
/// <param name="Text">The line as the writer gave it.</param>
/// <param name="Frame">Frame of the first of its lines.</param>
public readonly record struct LogEntry(LogLevel Level, string Text, long Frame)
{
    /// <summary>How many times the line was written back to back: 1 for a line written once.</summary>
    public int Count { get; init; } = 1;

    /// <summary>Frame of the last of its lines; <see cref="Frame"/> for a line written once.</summary>
    public long LastFrame { get; init; } = Frame;

    /// <summary>True when <paramref name="other"/> is this entry's line at another count: same level, text and first frame.</summary>
    public bool IsSameLine(in LogEntry other) =>
        Level == other.Level && Frame == other.Frame && string.Equals(Text, other.Text, StringComparison.Ordinal);
}
