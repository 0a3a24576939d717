using System.Runtime.ExceptionServices;
using System.Text;
using Kestrova.Engine.Logging;
using Xunit.Sdk;

namespace Kestrova.Testing;

/// <summary>
/// Watches a log for error lines. A test declares the errors its run should log; disposing the
/// watch fails the test when any other error was logged (every such line is listed) or when a
/// declared error did not come as often as declared. Every error is kept, so none is lost to the
/// log's in-memory ring.
/// </summary>
/// <remarks>
/// Dispose it with <c>using</c> or from the test class's Dispose. When the test has already failed
/// an assertion on this thread, a missing declared error is not reported (the test stopped early),
/// and unexpected errors are reported with that failure as the inner exception.
/// </remarks>
public sealed class ErrorWatch : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> errors = [];
    private readonly List<ErrorExpectation> expectations = [];
    private readonly int threadId = Environment.CurrentManagedThreadId;
    private Exception? earlierFailure;
    private bool disposed;

    /// <summary>Watches a new log.</summary>
    public ErrorWatch()
        : this(new LogService())
    {
    }

    /// <summary>Watches <paramref name="log"/> from now on; the watch detaches from it when disposed.</summary>
    public ErrorWatch(LogService log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Log = log;
        log.AddSink(this);
        AppDomain.CurrentDomain.FirstChanceException += NoteFailure;
    }

    public LogService Log { get; }

    /// <summary>The error lines logged since the watch began, oldest first.</summary>
    public IReadOnlyList<LogEntry> Errors
    {
        get
        {
            lock (gate)
            {
                return [.. errors];
            }
        }
    }

    /// <summary>Declares an error line with exactly this text; <paramref name="times"/> null means one or more.</summary>
    public ErrorWatch ExpectError(string text, int? times = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        return ExpectError(line => line == text, $"\"{text}\"", times);
    }

    /// <summary>Declares an error line that contains <paramref name="fragment"/>.</summary>
    public ErrorWatch ExpectErrorContaining(string fragment, int? times = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        return ExpectError(line => line.Contains(fragment, StringComparison.Ordinal), $"containing \"{fragment}\"", times);
    }

    /// <summary>Declares an error line that <paramref name="match"/> accepts, described for the failure message.</summary>
    public ErrorWatch ExpectError(Func<string, bool> match, string description, int? times = null)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            expectations.Add(new ErrorExpectation(match, description, times));
        }

        return this;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
        {
            return;
        }

        lock (gate)
        {
            errors.Add(entry);
        }
    }

    /// <summary>Throws when the errors so far do not fit the declared ones; the watch goes on.</summary>
    public void Verify()
    {
        string? problem = Check(out _);
        if (problem is null)
        {
            return;
        }

        var failure = Volatile.Read(ref earlierFailure);
        if (failure is null)
        {
            throw new UnexpectedLogErrorsException(problem);
        }

        throw new UnexpectedLogErrorsException($"{problem}{Environment.NewLine}The test had already failed: {failure.Message}", failure);
    }

    /// <summary>Detaches from the log and verifies.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
        }

        Log.RemoveSink(this);
        AppDomain.CurrentDomain.FirstChanceException -= NoteFailure;
        if (Volatile.Read(ref earlierFailure) is not null && Check(out bool unexpected) is not null && !unexpected)
        {
            // Only a declared error is missing: the test stopped at its own failure first; let that one stand.
            return;
        }

        Verify();
    }

    // Gives each error to the first declaration that matches it and still has room (else the first that
    // matches at all); returns the failure text, or null when every error was declared and every
    // declaration came as often as it said.
    private string? Check(out bool unexpected)
    {
        var stray = new List<LogEntry>();
        List<ErrorExpectation> missing;
        lock (gate)
        {
            foreach (var e in expectations)
            {
                e.Seen = 0;
            }

            foreach (var entry in errors)
            {
                ErrorExpectation? taker = null;
                foreach (var e in expectations)
                {
                    if (e.Match(entry.Text))
                    {
                        if (e.HasRoom)
                        {
                            taker = e;
                            break;
                        }

                        taker ??= e;
                    }
                }

                if (taker is null)
                {
                    stray.Add(entry);
                }
                else
                {
                    taker.Seen++;
                }
            }

            missing = expectations.FindAll(e => !e.IsMet);
        }

        unexpected = stray.Count > 0;
        if (stray.Count == 0 && missing.Count == 0)
        {
            return null;
        }

        var text = new StringBuilder();
        if (stray.Count > 0)
        {
            text.AppendLine($"The run logged {stray.Count} error(s) the test did not declare:");
            foreach (var entry in stray)
            {
                text.AppendLine($"  [frame {entry.Frame}] {entry.Text}");
            }
        }

        if (missing.Count > 0)
        {
            text.AppendLine("Declared errors that did not come as declared:");
            foreach (var e in missing)
            {
                text.AppendLine($"  {e}");
            }
        }

        return text.ToString().TrimEnd();
    }

    // Remembers an assertion failing on the test's own thread, so disposal does not bury it.
    private void NoteFailure(object? sender, FirstChanceExceptionEventArgs args)
    {
        if (args.Exception is XunitException and not UnexpectedLogErrorsException && Environment.CurrentManagedThreadId == threadId)
        {
            Volatile.Write(ref earlierFailure, args.Exception);
        }
    }
}
