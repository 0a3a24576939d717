/*
 * Runs the whole program headless with a scripted walk and checks how a message repeated frame
 * after frame is logged. The same run is read in three places: the captured console must not show
 * it, the JSON dump must hold it as one counted entry, and the log file must hold three lines.
 * Frame numbers from the dump give the file's expected lines.
 */
using System.Text.Json;
using Kestrova.Engine.Logging;

namespace Kestrova.Desktop.Tests.Logging;

public class LogFloodTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-flood-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Walking_for_six_seconds_writes_Walk_once_and_then_its_count_and_keeps_it_off_the_console()
    {
        var script = Path.Combine(dir, "walk.txt");
        File.WriteAllText(script, "0.0 axis Vertical 1\n6.0 quit\n");
        var dump = Path.Combine(dir, "dump.json");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(["--headless", "--scene", "sandbox", "--script", script, "--dump", dump, "--data-dir", dir], stdout, stderr);

        Assert.True(code == 0, stderr.ToString());
        Assert.DoesNotContain("Walk!", stdout.ToString() + stderr.ToString(), StringComparison.Ordinal);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var walk = Assert.Single(doc.RootElement.GetProperty("log").EnumerateArray(), e => e.GetProperty("text").GetString() == "Walk!");
        int count = walk.GetProperty("count").GetInt32();
        long first = walk.GetProperty("frame").GetInt64();
        // Above ReportFrames, so the report made during the walk is certain to exist; 360 is 60 a
        // second for six seconds.
        Assert.InRange(count, LineLogSink.ReportFrames + 1, 360);
        // Holds only if no frame was skipped: first 2 and count 300 end at frame 301.
        Assert.Equal(first + count - 1, walk.GetProperty("lastFrame").GetInt64());

        // The file: the line once, its count while it went on (past the report limit), and its count at exit.
        var lines = File.ReadAllLines(Path.Combine(dir, "logs", FileLogSink.DefaultFileName)).Where(l => l.Contains("Walk!", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count);
        Assert.EndsWith($" [{first}] INFO  Walk!", lines[0]);
        // Both ends count, so ReportFrames frames after the first the message has occurred
        // ReportFrames + 1 times.
        Assert.EndsWith($" [{first + LineLogSink.ReportFrames}] INFO  Walk! (x{LineLogSink.ReportFrames + 1} since frame {first})", lines[1]);
        Assert.EndsWith($" [{first + count - 1}] INFO  Walk! (x{count} since frame {first})", lines[2]);
    }
}
