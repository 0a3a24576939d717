namespace Kestrova.Engine.Logging;

/// <summary>Severity of a log line. The game writes info and error lines; warnings are for the platform.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
