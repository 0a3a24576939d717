using Kestrova.Engine.Logging;

namespace Kestrova.Desktop;

/// <summary>Log lines to the program's output: warnings and errors to stderr (info to stdout when asked for).</summary>
internal sealed class ConsoleWriterSink(TextWriter stdout, TextWriter stderr, LogLevel minimum = LogLevel.Warning) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        // The game writes a line most frames ("Walk!"); the console keeps to what needs a reader.
        if (entry.Level < minimum)
        {
            return;
        }

        var w = entry.Level == LogLevel.Info ? stdout : stderr;
        w.WriteLine(entry.Level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => string.Empty } + entry.Text);
    }
}
