/*
 * Checks how back-to-back repeats of a log line are folded, in the console, file and memory sinks.
 * Most of the work is a table of runs: Play turns a row's short notation into writes on a log
 * service, and Lines, FileLines and Describe bring each sink's result into the row's wording for
 * comparison. Line sinks print the first line at once and the count later, when the run ends, a
 * limit is reached, or the sink is flushed or disposed. The remaining tests cover indexing,
 * counting, flushing and allocation.
 */
using System.Globalization;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Tests.Storage;

namespace Kestrova.Engine.Tests.Logging;

/// <summary>One table of writes, read back from every sink: a line repeated back to back becomes one line with a count.</summary>
public class RepeatedLineTests
{
    // Writes: "LEVEL:text:frame", "LEVEL:text:first-last" (one line a frame) or "LEVEL:text:frame*n" (n lines in one frame).
    // Lines: what a line sink shows, in the console's words. The last AtDispose of them only come out on Dispose.
    // Entries: what the memory keeps, as "level text first-last xcount".
    public static TheoryData<Run> Runs => new()
    {
        new Run(
            "once", ["I:Walk!:1"],
            ["[frame 1] Walk!"], 0,
            ["Info Walk! 1-1 x1"]),
        new Run(
            "repeated", ["I:Walk!:1-3"],
            ["[frame 1] Walk!", "[frame 3] Walk! (x3 since frame 1)"], 1,
            ["Info Walk! 1-3 x3"]),
        new Run(
            "interrupted", ["I:Walk!:1", "I:Walk!:2", "I:Jump!:2", "I:Walk!:3"],
            ["[frame 1] Walk!", "[frame 2] Walk! (x2 since frame 1)", "[frame 2] Jump!", "[frame 3] Walk!"], 0,
            ["Info Walk! 1-2 x2", "Info Jump! 2-2 x1", "Info Walk! 3-3 x1"]),
        new Run(
            "different level", ["E:boom:1", "I:boom:1", "E:boom:2", "E:boom:2"],
            ["[frame 1] error: boom", "[frame 1] boom", "[frame 2] error: boom", "[frame 2] error: boom (x2 since frame 2)"], 1,
            ["Error boom 1-1 x1", "Info boom 1-1 x1", "Error boom 2-2 x2"]),
        new Run(
            "frame limit", ["I:Walk!:1-700"],
            ["[frame 1] Walk!", "[frame 301] Walk! (x301 since frame 1)", "[frame 601] Walk! (x601 since frame 1)",
                "[frame 700] Walk! (x700 since frame 1)"], 1,
            ["Info Walk! 1-700 x700"]),
        new Run(
            "line cap", ["W:busy:5*2500"],
            ["[frame 5] warning: busy", "[frame 5] warning: busy (x1001 since frame 5)", "[frame 5] warning: busy (x2001 since frame 5)",
                "[frame 5] warning: busy (x2500 since frame 5)"], 1,
            ["Warning busy 5-5 x2500"]),
        new Run(
            "reported then ended", ["I:Walk!:1-350", "E:hurt:350"],
            ["[frame 1] Walk!", "[frame 301] Walk! (x301 since frame 1)", "[frame 350] Walk! (x350 since frame 1)", "[frame 350] error: hurt"], 0,
            ["Info Walk! 1-350 x350", "Error hurt 350-350 x1"]),
    };

    /// <summary>
    /// The rows show two limits at which a running count is printed early. After 300 frames: a run
    /// from frame 1 reports at 301 and 601. After 1000 lines: 2500 writes in one frame report at
    /// x1001 and x2001. The count covers the whole run and does not restart at a report.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void The_console_shows_a_run_as_its_first_line_and_its_count(Run run)
    {
        var text = new StringWriter();
        var log = new LogService();
        // One writer serves both streams, so lines of different levels stay in the order they were
        // written.
        var sink = new ConsoleLogSink(text, text);
        log.AddSink(sink);

        Play(log, run.Writes);
        // Cuts off the lines that are due at Dispose. For "repeated", with two lines and AtDispose
        // 1, just the first may show while the run is still open.
        Assert.Equal(run.Lines[..^run.AtDispose], Lines(text.ToString()));
        sink.Dispose();
        Assert.Equal(run.Lines, Lines(text.ToString()));

        // The service still has the sink, so this write reaches it after Dispose and must add
        // nothing.
        log.Info("after");
        Assert.Equal(run.Lines, Lines(text.ToString()));
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_file_shows_a_run_as_its_first_line_and_its_count(Run run)
    {
        using var dir = new TempFolder();
        string path = dir.File("game.log");
        var log = new LogService();
        // Disposed by hand in the middle of the test, as the file is compared both before and
        // after the open run's count is written.
        var sink = new FileLogSink(path);
        log.AddSink(sink);

        Play(log, run.Writes);
        Assert.Equal(run.Lines[..^run.AtDispose], FileLines(path));
        sink.Dispose();
        Assert.Equal(run.Lines, FileLines(path));
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_memory_keeps_a_run_as_one_entry_with_its_count(Run run)
    {
        var log = new LogService();
        // The service has a memory of its own; a second one added as a sink must fold the same
        // writes in the same way.
        var added = new MemoryLogSink();
        log.AddSink(added);

        int written = Play(log, run.Writes);

        Assert.Equal(run.Entries, log.Memory.Entries().Select(Describe));
        Assert.Equal(run.Entries, added.Entries().Select(Describe));
        // Count and ToList go by lines written, Entries by runs: the "line cap" row has a count of
        // 2500 in a single entry.
        Assert.Equal(written, log.Memory.Count);
        Assert.Equal(written, log.Memory.ToList().Count);
    }

    [Fact]
    public void Counting_listed_lines_counts_every_repeat_and_keeps_their_order()
    {
        var log = new LogService();
        log.Info("Look Ai");
        log.Info("Look Ai");
        log.Error("build index 3");
        log.Info("Look Ai");

        var listed = log.Memory.ToList();
        Assert.Equal(["Look Ai", "Look Ai", "build index 3", "Look Ai"], listed.Select(e => e.Text));
        // The newest three of four lines. The cut falls inside the opening run of two, so one of
        // its repeats is listed and the other left out.
        Assert.Equal(["Look Ai", "build index 3", "Look Ai"], log.Memory.ToList(3).Select(e => e.Text));
        // The index counts lines too: 0 and 1 are the two repeats in the first entry, 2 is the
        // error, and 4 is past the end although there are just three entries.
        Assert.Equal("Look Ai", log.Memory[1].Text);
        Assert.Equal(LogLevel.Error, log.Memory[2].Level);
        Assert.Equal(LogLevel.Info, log.Memory[log.Memory.Count - 1].Level);
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Memory[4]);
        Assert.Equal(3, log.Memory.EntryCount);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void A_flood_of_one_line_does_not_push_an_error_out_of_the_memory()
    {
        // Capacity is measured in entries. The error and the 10,000 repeats fill two of the three,
        // so nothing is pushed out.
        var log = new LogService(memoryCapacity: 3);
        log.Error("Interstitial ad is not ready yet.");
        for (int frame = 1; frame <= 10_000; frame++)
        {
            log.Frame = frame;
            log.Info("Walk!");
        }

        Assert.True(log.Memory.Contains("Interstitial ad is not ready yet.", LogLevel.Error));
        Assert.Equal(2, log.Memory.EntryCount);
        Assert.Equal(10_001, log.Memory.Count);
        Assert.Equal(10_000, log.Memory.Entry(1).Count);
    }

    [Fact]
    public void Repeated_errors_count_each_time_they_were_written()
    {
        var log = new LogService();
        for (int i = 0; i < 5; i++)
        {
            log.Error("CharacterController.Move called on inactive controller 'wolf'.");
        }

        // The counter rises with each write, even though the memory holds the five errors as one
        // entry.
        Assert.Equal(5, log.ErrorCount);
        Assert.Equal(5, log.Memory.ToList().Count(e => e.Level == LogLevel.Error));
        Assert.Single(log.Memory.Entries());
    }

    [Fact]
    public void Lines_the_console_leaves_out_neither_show_nor_end_its_runs()
    {
        var text = new StringWriter();
        var log = new LogService();
        using var sink = new ConsoleLogSink(text, text) { MinimumLevel = LogLevel.Warning };
        log.AddSink(sink);

        log.Error("boom");
        log.Error("boom");
        // Below the minimum level, so not printed. The next boom still opens a new run: the count
        // x2 comes out first, then the line of frame 2 stands in full instead of as x3.
        log.Info("Walk!");
        log.Info("Walk!");
        log.Frame = 2;
        log.Error("boom");

        Assert.Equal(["[frame 0] error: boom", "[frame 0] error: boom (x2 since frame 0)", "[frame 2] error: boom"], Lines(text.ToString()));
    }

    [Fact]
    public void Flush_writes_a_running_count_once()
    {
        var text = new StringWriter();
        var log = new LogService();
        using var sink = new ConsoleLogSink(text, text);
        log.AddSink(sink);

        log.Info("Walk!");
        log.Info("Walk!");
        sink.Flush();
        // Nothing was repeated since the first flush, so this one prints nothing. Flushing does
        // not end the run either: the next repeat stays unprinted until another flush, which gives
        // x3 since the run's start.
        sink.Flush();
        log.Info("Walk!");

        Assert.Equal(["[frame 0] Walk!", "[frame 0] Walk! (x2 since frame 0)"], Lines(text.ToString()));
        sink.Flush();
        Assert.Equal("[frame 0] Walk! (x3 since frame 0)", Lines(text.ToString())[^1]);
    }

    [Fact]
    public void A_repeated_line_allocates_nothing_in_any_sink()
    {
        using var dir = new TempFolder();
        var log = new LogService();
        using var file = new FileLogSink(dir.File("game.log"));
        using var console = new ConsoleLogSink(new StringWriter(), new StringWriter());
        log.AddSink(file);
        log.AddSink(console);
        log.AddSink(new MemoryLogSink());
        log.Info("Walk!");
        // The second write takes the repeat path once before measuring starts, so that what is set
        // up on first use is not counted.
        log.Info("Walk!");

        // Stay under both report limits: between two count lines a repeat is a comparison and a count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The run began at frame 0 and the loop stops one frame short of the limit, so no count
        // line is formatted meanwhile.
        for (int frame = 1; frame < LineLogSink.ReportFrames; frame++)
        {
            log.Frame = frame;
            log.Info("Walk!");
        }

        // The counter covers the current thread, so tests running in parallel do not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>One row of the table; named by <see cref="Name"/> in the test list.</summary>
    public sealed record Run(string Name, string[] Writes, string[] Lines, int AtDispose, string[] Entries)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list every property.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Carries out a row's writes and returns how many lines that made. The parts are split at
    /// colons, so a text must not contain one.
    /// </summary>
    private static int Play(LogService log, string[] writes)
    {
        int written = 0;
        foreach (var write in writes)
        {
            var parts = write.Split(':');
            // A letter other than E or W means Info.
            var level = parts[0] switch { "E" => LogLevel.Error, "W" => LogLevel.Warning, _ => LogLevel.Info };
            string frames = parts[2];
            long first, last;
            int perFrame = 1;
            if (frames.Contains('*'))
            {
                // "5*2500" becomes frame 5 with 2500 lines in it.
                first = last = long.Parse(frames[..frames.IndexOf('*')], CultureInfo.InvariantCulture);
                perFrame = int.Parse(frames[(frames.IndexOf('*') + 1)..], CultureInfo.InvariantCulture);
            }
            else if (frames.Contains('-'))
            {
                // "1-350" becomes 350 frames with one line in each, both ends included.
                first = long.Parse(frames[..frames.IndexOf('-')], CultureInfo.InvariantCulture);
                last = long.Parse(frames[(frames.IndexOf('-') + 1)..], CultureInfo.InvariantCulture);
            }
            else
            {
                first = last = long.Parse(frames, CultureInfo.InvariantCulture);
            }

            for (long frame = first; frame <= last; frame++)
            {
                // Set before the writes, because the service stamps its current frame on them.
                log.Frame = frame;
                for (int i = 0; i < perFrame; i++)
                {
                    log.Write(level, parts[1]);
                    written++;
                }
            }
        }

        return written;
    }

    private static string Describe(LogEntry e) => $"{e.Level} {e.Text} {e.Frame}-{e.LastFrame} x{e.Count}";

    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    // The file's "2025-01-01T00:00:00.000Z [3] ERROR boom" in the console's words: "[frame 3] error: boom".
    private static string[] FileLines(string path)
    {
        // A file that does not exist yet reads as no lines.
        if (!File.Exists(path))
        {
            return [];
        }

        // The sink may still have the file open for writing; sharing read and write lets both hold
        // it at once.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            // Slices by position around the first "]", so brackets in the text do no harm. In "[3]
            // ERROR boom" it is at 2: the frame is [1..2], the level [4..9] and the text starts at
            // 10. The level is five characters wide, which is why "WARN " is matched with its
            // space.
            string rest = line[(line.IndexOf(' ') + 1)..];
            string frame = rest[1..rest.IndexOf(']')];
            string level = rest[(rest.IndexOf(']') + 2)..(rest.IndexOf(']') + 7)];
            string text = rest[(rest.IndexOf(']') + 8)..];
            lines.Add(level switch
            {
                "ERROR" => $"[frame {frame}] error: {text}",
                "WARN " => $"[frame {frame}] warning: {text}",
                _ => $"[frame {frame}] {text}",
            });
        }

        return [.. lines];
    }
}
