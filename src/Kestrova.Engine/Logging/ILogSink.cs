namespace Kestrova.Engine.Logging;

/// <summary>
/// Receives every line written to a <see cref="LogService"/>. An entry with <see cref="LogEntry.Count"/> 1 is a new
/// line; a higher count says the line given last (<see cref="LogEntry.IsSameLine"/>) has now been written that many
/// times back to back. Sinks that keep entries update theirs; sinks that append text (<see cref="LineLogSink"/>)
/// write the count when it suits them. Called on every line, so the repeat path must be cheap. Sinks must not throw.
/// </summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
