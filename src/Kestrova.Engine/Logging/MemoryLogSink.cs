namespace Kestrova.Engine.Logging;

/// <summary>Keeps the last <see cref="Capacity"/> lines in memory, oldest first; tests and dumps read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly LogEntry[] ring;
    private int start;
    private int count;

    public MemoryLogSink(int capacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new LogEntry[capacity];
    }

    public int Capacity => ring.Length;

    public int Count => count;

    public void Write(in LogEntry entry)
    {
        if (count < ring.Length)
        {
            ring[(start + count) % ring.Length] = entry;
            count++;
        }
        else
        {
            ring[start] = entry;
            start = (start + 1) % ring.Length;
        }
    }

    /// <summary>The i-th kept line, 0 being the oldest.</summary>
    public LogEntry this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            return ring[(start + index) % ring.Length];
        }
    }

    public List<LogEntry> ToList(int last = int.MaxValue)
    {
        int take = Math.Min(last, count);
        var list = new List<LogEntry>(take);
        for (int i = count - take; i < count; i++)
        {
            list.Add(this[i]);
        }

        return list;
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        for (int i = 0; i < count; i++)
        {
            var e = this[i];
            if (e.Text == text && (level is null || e.Level == level))
            {
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        start = 0;
        count = 0;
    }
}
