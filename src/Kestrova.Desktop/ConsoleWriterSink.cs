using Kestrova.Engine.Logging;

namespace Kestrova.Desktop;

/// <summary>Log lines to the program's output: info to stdout, warnings and errors to stderr.</summary>
internal sealed class ConsoleWriterSink(TextWriter stdout, TextWriter stderr) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var w = entry.Level == LogLevel.Info ? stdout : stderr;
        w.WriteLine(entry.Level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => string.Empty } + entry.Text);
    }
}
