namespace Kestrova.Engine.Logging;

/// <summary>
/// Keeps the last <see cref="Capacity"/> entries in memory, oldest first; tests and dumps read it. A line repeated back
/// to back is one entry with its count, so a flood of one line does not push the others out. Two views: the entries
/// (<see cref="EntryCount"/>, <see cref="Entry"/>, <see cref="Entries"/>), as the dump shows them, and the lines
/// (<see cref="Count"/>, the indexer, <see cref="ToList"/>), where a line written n times counts n times.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly LogEntry[] ring;
    private int start;
    private int count;
    private long lines;

    /// <param name="capacity">Most entries kept (at least 1).</param>
    public MemoryLogSink(int capacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new LogEntry[capacity];
    }

    /// <summary>Most entries kept; the oldest goes when a new one comes.</summary>
    public int Capacity => ring.Length;

    /// <summary>Entries kept, a repeated line being one.</summary>
    public int EntryCount => count;

    /// <summary>Lines the kept entries stand for, each repeat counted.</summary>
    public int Count => (int)Math.Min(lines, int.MaxValue);

    public void Write(in LogEntry entry)
    {
        if (entry.Count > 1 && count > 0)
        {
            ref var newest = ref ring[(start + count - 1) % ring.Length];
            if (newest.IsSameLine(entry))
            {
                lines += entry.Count - newest.Count;
                newest = entry;
                return;
            }
        }

        if (count < ring.Length)
        {
            ring[(start + count) % ring.Length] = entry;
            count++;
        }
        else
        {
            lines -= ring[start].Count;
            ring[start] = entry;
            start = (start + 1) % ring.Length;
        }

        lines += entry.Count;
    }

    /// <summary>The i-th kept entry, 0 being the oldest.</summary>
    public LogEntry Entry(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        return ring[(start + index) % ring.Length];
    }

    /// <summary>The last <paramref name="last"/> entries, oldest first.</summary>
    public List<LogEntry> Entries(int last = int.MaxValue)
    {
        int take = Math.Clamp(last, 0, count);
        var list = new List<LogEntry>(take);
        for (int i = count - take; i < count; i++)
        {
            list.Add(Entry(i));
        }

        return list;
    }

    /// <summary>The entry of the i-th kept line, 0 being the oldest: a line repeated n times is n indices of one entry.</summary>
    public LogEntry this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            long remaining = index;
            int i = 0;
            while (remaining >= Entry(i).Count)
            {
                remaining -= Entry(i).Count;
                i++;
            }

            return Entry(i);
        }
    }

    /// <summary>
    /// The last <paramref name="last"/> lines, oldest first, one item per line written: a line repeated n times back
    /// to back is its entry n times, so counting items counts lines.
    /// </summary>
    public List<LogEntry> ToList(int last = int.MaxValue)
    {
        long take = Math.Clamp(last, 0, lines);
        var list = new List<LogEntry>((int)take);
        if (take == 0)
        {
            return list;
        }

        // Walk back to the oldest entry that still has lines in the window, then list forwards.
        int first = count;
        long needed = take;
        long ofFirst;
        while (true)
        {
            first--;
            int c = Entry(first).Count;
            if (c >= needed)
            {
                ofFirst = needed;
                break;
            }

            needed -= c;
        }

        for (int i = first; i < count; i++)
        {
            var e = Entry(i);
            for (long n = i == first ? ofFirst : e.Count; n > 0; n--)
            {
                list.Add(e);
            }
        }

        return list;
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        for (int i = 0; i < count; i++)
        {
            var e = Entry(i);
            if (e.Text == text && (level is null || e.Level == level))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets every entry; a line still repeating afterwards comes back as one entry with its whole count.</summary>
    public void Clear()
    {
        start = 0;
        count = 0;
        lines = 0;
    }
}
