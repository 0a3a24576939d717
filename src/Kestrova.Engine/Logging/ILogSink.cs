namespace Kestrova.Engine.Logging;

/// <summary>Receives every line written to a <see cref="LogService"/>. Sinks must not throw.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
