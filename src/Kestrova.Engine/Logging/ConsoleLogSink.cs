using System.Diagnostics.CodeAnalysis;

namespace Kestrova.Engine.Logging;

/// <summary>
/// Writes log lines to the console: info lines to standard output, warnings and errors to standard error, each as
/// "[frame N] text" with the level named for warnings and errors, and a repeated line as its count
/// (see <see cref="LineLogSink"/>). Never throws. The writers stay the caller's: disposing the sink writes the
/// pending count and leaves them open.
/// </summary>
public sealed class ConsoleLogSink : LineLogSink
{
    [SuppressMessage("Usage", "CA2213", Justification = "The caller's writer (usually the program's standard output); the sink leaves it open.")]
    private readonly TextWriter output;

    [SuppressMessage("Usage", "CA2213", Justification = "The caller's writer (usually the program's standard error); the sink leaves it open.")]
    private readonly TextWriter errors;

    /// <param name="output">Receives info lines.</param>
    /// <param name="errors">Receives warning and error lines.</param>
    public ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        this.output = output;
        this.errors = errors;
    }

    /// <summary>
    /// Lines below this level are dropped (info by default: everything is written). A program whose info lines are
    /// diagnostics for the file and the dump sets <see cref="LogLevel.Warning"/>: the console keeps to what needs a reader.
    /// </summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    internal static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Error => $"[frame {entry.LastFrame}] error: {LineText(entry)}",
        LogLevel.Warning => $"[frame {entry.LastFrame}] warning: {LineText(entry)}",
        _ => $"[frame {entry.LastFrame}] {LineText(entry)}",
    };

    protected override bool Accepts(in LogEntry entry) => entry.Level >= MinimumLevel;

    protected override void WriteLine(in LogEntry entry)
    {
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
}
