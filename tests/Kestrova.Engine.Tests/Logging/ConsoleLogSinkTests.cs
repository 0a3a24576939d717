/*
 * Writes through the console sink into string writers to check which stream each level reaches,
 * how a line is worded, and that a closed stream does no harm.
 */
using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Tests.Logging;

public class ConsoleLogSinkTests
{
    [Fact]
    public void Info_goes_to_standard_output_and_errors_to_standard_error()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var log = new LogService { Frame = 12 };
        log.AddSink(new ConsoleLogSink(output, errors));

        log.Info("Chalaaa . . . .");
        log.Error("Interstitial ad is not ready yet.");
        // Warnings share the error stream with errors, in the order written.
        log.Warning("No sound device.");

        Assert.Equal("[frame 12] Chalaaa . . . ." + Environment.NewLine, output.ToString());
        Assert.Equal(
            "[frame 12] error: Interstitial ad is not ready yet." + Environment.NewLine + "[frame 12] warning: No sound device." + Environment.NewLine,
            errors.ToString());
    }

    [Fact]
    public void A_closed_console_is_ignored()
    {
        var closed = new StringWriter();
        // A disposed StringWriter throws on writing, so the test passes just when the sink
        // swallows that.
        closed.Dispose();
        var sink = new ConsoleLogSink(closed, closed);

        sink.Write(new LogEntry(LogLevel.Error, "still fine", 1));
    }
}
