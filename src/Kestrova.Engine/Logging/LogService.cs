namespace Kestrova.Engine.Logging;

/// <summary>
/// The engine's debug log: info, warning and error lines fanned out to sinks. A line written again right after
/// itself (same level and text) is not a new entry: the sinks get the same entry with its count raised, and each
/// keeps or shows the repeats in its own way. Every line is also kept in <see cref="Memory"/> so tests and dumps
/// can read it. Thread-safe: lines are handed out one at a time.
/// </summary>
public sealed class LogService
{
    private readonly object gate = new();
    private ILogSink[] sinks = [];
    private LogEntry last;
    private bool hasLast;

    /// <param name="memoryCapacity">Entries kept in <see cref="Memory"/> (a repeated line is one entry).</param>
    public LogService(int memoryCapacity = 4096)
    {
        Memory = new MemoryLogSink(memoryCapacity);
    }

    /// <summary>In-memory capture of the most recent entries, owned by this log.</summary>
    public MemoryLogSink Memory { get; }

    /// <summary>Frame number stamped on new lines; the world keeps it current.</summary>
    public long Frame { get; set; }

    /// <summary>Error lines written so far, each repeat counted.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Adds a sink; the log does not own it (whoever made it disposes it).</summary>
    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        text ??= string.Empty;
        lock (gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }

            if (hasLast && last.Level == level && last.Count < int.MaxValue && string.Equals(last.Text, text, StringComparison.Ordinal))
            {
                last = last with { Count = last.Count + 1, LastFrame = Frame };
            }
            else
            {
                last = new LogEntry(level, text, Frame);
                hasLast = true;
            }

            // A copy: a sink that writes to this log again changes the run, not the entry the others get.
            var entry = last;
            Memory.Write(entry);
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception)
                {
                    // A broken sink (full disk, closed console) must never take the game down.
                }
            }
        }
    }
}
