/*
 * Checks that the log service's memory drops the oldest lines when full and that one failing sink
 * does not keep a line from the rest.
 */
using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Tests.Logging;

public class LogServiceTests
{
    [Fact]
    public void Memory_keeps_the_newest_lines_when_full()
    {
        var log = new LogService(memoryCapacity: 3);
        for (int i = 0; i < 5; i++)
        {
            log.Info("line " + i);
        }

        Assert.Equal(["line 2", "line 3", "line 4"], log.Memory.ToList().Select(e => e.Text));
    }

    [Fact]
    public void A_throwing_sink_does_not_stop_the_others()
    {
        var log = new LogService();
        var second = new MemoryLogSink();
        // Added first, so the second sink gets the line just if the exception is caught between
        // them.
        log.AddSink(new ThrowingSink());
        log.AddSink(second);

        log.Error("boom");

        Assert.True(second.Contains("boom", LogLevel.Error));
        Assert.Equal(1, log.ErrorCount);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk full");
    }
}
