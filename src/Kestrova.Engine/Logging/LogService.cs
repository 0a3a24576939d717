namespace Kestrova.Engine.Logging;

/// <summary>
/// The engine's debug log: info, warning and error lines fanned out to sinks.
/// Every line is also kept in <see cref="Memory"/> so tests and dumps can read it.
/// </summary>
public sealed class LogService
{
    private ILogSink[] sinks = [];

    public LogService(int memoryCapacity = 4096)
    {
        Memory = new MemoryLogSink(memoryCapacity);
    }

    /// <summary>In-memory capture of the most recent lines.</summary>
    public MemoryLogSink Memory { get; }

    /// <summary>Frame number stamped on new lines; the world keeps it current.</summary>
    public long Frame { get; set; }

    public int ErrorCount { get; private set; }

    public void AddSink(ILogSink sink) => sinks = [.. sinks, sink];

    public void RemoveSink(ILogSink sink) => sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }

        var entry = new LogEntry(level, text ?? string.Empty, Frame);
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
