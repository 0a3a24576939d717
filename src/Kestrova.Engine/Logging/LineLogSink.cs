using System.Globalization;

namespace Kestrova.Engine.Logging;

/// <summary>
/// Base of the sinks that append text lines (console, file). The first line of a run is written at once; its repeats
/// are not written one by one but counted, and the count so far goes out as one more line ("text (x240 since frame 10)")
/// when the run ends, on <see cref="Flush"/> and <see cref="Dispose()"/>, and while the run goes on every
/// <see cref="ReportFrames"/> frames or <see cref="ReportLines"/> lines. Each line is written under one lock.
/// </summary>
public abstract class LineLogSink : ILogSink, IDisposable
{
    // A run's count goes out while it lasts, not only when it ends, so a kill or a crash loses at most the last
    // 300 frames (5 s at 60 fps) or 1000 lines of it, and a flood costs one line per 5 s. The limits read the
    // entry's own frame and count: nothing per line beyond a comparison, and no clock or timer to keep.

    /// <summary>Frames after which a running repeat count is written again.</summary>
    public const long ReportFrames = 300;

    /// <summary>Repeats after which a running repeat count is written again, for a line repeated within few frames.</summary>
    public const int ReportLines = 1000;

    private readonly object gate = new();
    private LogEntry run;
    private int writtenCount;
    private long writtenFrame;
    private bool disposed;

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            if (disposed || !Accepts(entry))
            {
                return;
            }

            if (writtenCount > 0 && entry.Count > 1 && run.IsSameLine(entry))
            {
                run = entry;
                if (run.Count - writtenCount >= ReportLines || run.LastFrame - writtenFrame >= ReportFrames)
                {
                    Put(run);
                }

                return;
            }

            WritePending();
            run = entry;
            Put(entry);
        }
    }

    /// <summary>Writes the count of the run under way, when it has repeats not yet written.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (!disposed)
            {
                WritePending();
            }
        }
    }

    /// <summary>Writes the pending count and stops taking lines.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>The text of a line: as written for a single line, with its count and first frame for a repeat.</summary>
    protected static string LineText(in LogEntry entry) =>
        entry.Count == 1 ? entry.Text : string.Create(CultureInfo.InvariantCulture, $"{entry.Text} (x{entry.Count} since frame {entry.Frame})");

    /// <summary>False for lines this sink leaves out; they neither show nor end a run here.</summary>
    protected virtual bool Accepts(in LogEntry entry) => true;

    /// <summary>
    /// Appends one line: a single line when <see cref="LogEntry.Count"/> is 1, else the repeat count of the line
    /// written before, stamped with its <see cref="LogEntry.LastFrame"/>. Called under the sink's lock; must not throw.
    /// </summary>
    protected abstract void WriteLine(in LogEntry entry);

    /// <summary>Writes the pending count once; subclasses release what they hold after calling this.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        lock (gate)
        {
            if (!disposed)
            {
                WritePending();
                disposed = true;
            }
        }
    }

    private void WritePending()
    {
        if (writtenCount > 0 && run.Count > writtenCount)
        {
            Put(run);
        }
    }

    private void Put(in LogEntry entry)
    {
        WriteLine(entry);
        writtenCount = entry.Count;
        writtenFrame = entry.LastFrame;
    }
}
