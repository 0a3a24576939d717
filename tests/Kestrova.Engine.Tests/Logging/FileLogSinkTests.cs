/*
 * Runs the file sink against real files in temporary folders and reads back what it left there.
 * The tests cover the line format, the size cap with its rotation to one older file, and the
 * cutting of overlong lines. Others put something in the sink's way, such as a file in place of
 * the folder, a pipe or a link to a device, and expect one message on the error writer and a sink
 * that turns itself off instead of throwing or hanging.
 */
using System.Diagnostics;
using System.Text;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Tests.Storage;

namespace Kestrova.Engine.Tests.Logging;

public class FileLogSinkTests
{
    [Fact]
    public void Lines_are_appended_with_frame_and_level()
    {
        using var dir = new TempFolder();
        var log = new LogService { Frame = 3 };
        // The test does not create the logs folder, so the sink has to. The inner using closes the
        // sink before the file is read.
        using (var sink = FileLogSink.InFolder(Path.Combine(dir.Path, "logs")))
        {
            log.AddSink(sink);
            log.Info("Loading the interstitial ad.");
            log.Error("interstitial ad failed to load an ad with error : No fill.");
        }

        string[] lines = File.ReadAllLines(Path.Combine(dir.Path, "logs", FileLogSink.DefaultFileName));
        Assert.Equal(2, lines.Length);
        // EndsWith skips the timestamp at the start of the line. INFO is padded to the width of
        // ERROR, hence its two spaces.
        Assert.EndsWith(" [3] INFO  Loading the interstitial ad.", lines[0]);
        Assert.EndsWith(" [3] ERROR interstitial ad failed to load an ad with error : No fill.", lines[1]);
    }

    [Fact]
    public void Reaching_the_cap_rotates_to_one_older_file_and_the_cap_always_holds()
    {
        using var dir = new TempFolder();
        string path = dir.File("game.log");
        const long cap = 1000;
        using var sink = new FileLogSink(path, cap);

        for (int i = 0; i < 200; i++)
        {
            // The text differs each time, so no line is folded into a repeat count. At over 40
            // bytes a line, 200 lines pass 8000 bytes and the file rotates several times.
            sink.Write(new LogEntry(LogLevel.Info, "line " + i, i));
            Assert.True(new FileInfo(path).Length <= cap);
        }

        Assert.True(new FileInfo(sink.RotatedPath).Length <= cap);
        Assert.Equal([path, sink.RotatedPath], Directory.GetFiles(dir.Path).Order(StringComparer.Ordinal));

        // The newest line is last in the current file, and the older file ends where the current one starts.
        string[] current = File.ReadAllLines(path);
        string[] older = File.ReadAllLines(sink.RotatedPath);
        Assert.EndsWith(" INFO  line 199", current[^1]);
        int firstCurrent = LineNumber(current[0]);
        // Consecutive numbers across the two files show that rotation neither loses nor doubles a
        // line.
        Assert.Equal(firstCurrent - 1, LineNumber(older[^1]));
    }

    [Fact]
    public void A_line_longer_than_the_cap_is_cut_on_a_character_boundary()
    {
        using var dir = new TempFolder();
        string path = dir.File("game.log");
        using var sink = new FileLogSink(path, 300);

        // Each é takes two bytes in UTF-8, so the text alone is 2000 bytes against a cap of 300.
        sink.Write(new LogEntry(LogLevel.Error, new string('é', 1000), 1));

        byte[] bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length <= 300);
        Assert.Equal((byte)'\n', bytes[^1]);
        // A strict decoder throws if the cut left half a character behind.
        string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.EndsWith("éé\n", text);
    }

    [Fact]
    public void A_file_that_cannot_be_written_never_throws_and_says_so_once()
    {
        using var dir = new TempFolder();
        string blocker = dir.File("logs");
        // With a file of that name in the way, the folder cannot be created, whatever rights the
        // user has.
        File.WriteAllText(blocker, "a file where the log folder should be");
        using var errors = new StringWriter();
        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"), errors: errors);

        sink.Write(new LogEntry(LogLevel.Info, "one", 1));
        sink.Write(new LogEntry(LogLevel.Info, "two", 2));

        Assert.True(sink.IsBroken);
        Assert.NotNull(sink.LastError);
        string said = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Log file '{sink.Path}' cannot be written (", said);
        Assert.EndsWith("); file logging is off for this run.", said.TrimEnd());
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("pipe with a reader")]
    [InlineData("link to a device")]
    public async Task A_log_path_that_is_not_a_regular_file_is_reported_once_and_left_alone(string kind)
    {
        // Pipes made by mkfifo and /dev/null are needed here; elsewhere the cases end at once and
        // count as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempFolder();
        string path = dir.File(FileLogSink.DefaultFileName);
        Process? reader = null;
        if (kind == "link to a device")
        {
            File.CreateSymbolicLink(path, "/dev/null");
        }
        else
        {
            // Opening a pipe for writing normally waits until a reader opens it. Without a reader
            // a plain open would hang; with one it would succeed, so the sink must look at the
            // kind of file and not just avoid waiting.
            Shell($"mkfifo '{path}'");

            // Read-write opening of a pipe does not wait for the other end: a reader that never reads.
            reader = kind == "pipe with a reader" ? Process.Start("sh", ["-c", $"exec 3<>'{path}'; sleep 30"]) : null;
        }

        try
        {
            using var errors = new StringWriter();
            using var sink = new FileLogSink(path, errors: errors);
            // Runs on another thread so that a blocked write fails the assertion after 20 seconds
            // instead of hanging the test. The reader sleeps for 30, so it is still there at that
            // point.
            var writing = Task.Run(() =>
            {
                sink.Write(new LogEntry(LogLevel.Info, "one", 1));
                sink.Write(new LogEntry(LogLevel.Info, "two", 2));
            });

            Assert.True(await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(20))) == writing, "Writing the log waited on a file that is not a regular one.");
            Assert.True(sink.IsBroken);
            string said = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Log file '{path}' cannot be written (", said);
            Assert.Contains("not a regular file", said);
            // The link must still point at the device, and a pipe has no link target; together
            // with the shell test this shows that the path was not replaced by a regular file.
            Assert.Equal(kind == "link to a device" ? "/dev/null" : null, new FileInfo(path).LinkTarget);
            Assert.Equal(0, Shell($"test -p '{path}' || test -L '{path}'"));
        }
        finally
        {
            reader?.Kill();
            reader?.Dispose();
        }
    }

    /// <summary>
    /// The command reaches sh as a single argument and is parsed there, so callers put paths in
    /// quotes.
    /// </summary>
    private static int Shell(string command)
    {
        using var process = Process.Start("sh", ["-c", command]);
        process.WaitForExit();
        return process.ExitCode;
    }

    private static int LineNumber(string line) => int.Parse(line[(line.LastIndexOf(' ') + 1)..]);
}
