namespace Kestrova.Engine.Logging;

/// <summary>
/// Writes log lines to the console: info lines to standard output, warnings and errors to standard
/// error, each as "[frame N] text" with the level named for warnings and errors. Never throws.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter output;
    private readonly TextWriter errors;

    /// <summary>Writes to the process's console.</summary>
    public ConsoleLogSink()
        : this(Console.Out, Console.Error)
    {
    }

    /// <param name="output">Receives info lines.</param>
    /// <param name="errors">Receives warning and error lines.</param>
    public ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        this.output = output;
        this.errors = errors;
    }

    /// <summary>Lines below this level are dropped (info by default: everything is written).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        try
        {
            var writer = entry.Level == LogLevel.Info ? output : errors;
            writer.WriteLine(Format(entry));
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A closed or broken console (a pipe whose reader went away) is no reason to stop.
        }
    }

    internal static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Error => $"[frame {entry.Frame}] error: {entry.Text}",
        LogLevel.Warning => $"[frame {entry.Frame}] warning: {entry.Text}",
        _ => $"[frame {entry.Frame}] {entry.Text}",
    };
}
