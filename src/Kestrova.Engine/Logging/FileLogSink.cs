using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Logging;

/// <summary>
/// Appends log lines to a file whose size is capped: when the next line would take the file past
/// <see cref="MaxBytes"/>, the file becomes "&lt;name&gt;.1" (replacing the older one) and a new file
/// starts, so the log never takes more than twice the cap on disk. A single line longer than the
/// cap is cut to fit. A repeated line is written once and then as its count (see <see cref="LineLogSink"/>).
/// The file is opened on the first line; every line is handed to the OS at once so a crash loses nothing
/// already written. Never throws: when the file cannot be written the sink says so once on the writer given for
/// that (the program's standard error) and drops its lines from then on. Disposing writes the pending count and closes the file.
/// </summary>
public sealed class FileLogSink : LineLogSink
{
    /// <summary>Default cap: 1 MiB per file.</summary>
    public const long DefaultMaxBytes = 1L << 20;

    /// <summary>Usual file name inside the log folder.</summary>
    public const string DefaultFileName = "kestrova.log";

    private const int MinimumCap = 256;

    [SuppressMessage("Usage", "CA2213", Justification = "The caller's writer (the program's standard error); the sink leaves it open.")]
    private readonly TextWriter? errors;

    private FileStream? stream;
    private byte[] buffer = new byte[512];
    private long size;

    /// <param name="path">The log file; its folder is created when missing.</param>
    /// <param name="maxBytes">Size cap per file in bytes (at least 256).</param>
    /// <param name="errors">Told once when the file cannot be written; the caller's, left open. Null: nobody is told.</param>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TextWriter? errors = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = Math.Max(MinimumCap, maxBytes);
        this.errors = errors;
    }

    /// <summary>The current log file (absolute).</summary>
    public string Path { get; }

    /// <summary>Where the previous file goes when the cap is reached.</summary>
    public string RotatedPath => Path + ".1";

    /// <summary>Size cap per file, in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>True once writing failed; the sink then drops every line.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>Why writing failed, when <see cref="IsBroken"/>.</summary>
    public string? LastError { get; private set; }

    /// <summary>Makes a sink on <see cref="DefaultFileName"/> inside <paramref name="folder"/>.</summary>
    public static FileLogSink InFolder(string folder, long maxBytes = DefaultMaxBytes, TextWriter? errors = null) =>
        new(System.IO.Path.Combine(folder, DefaultFileName), maxBytes, errors);

    protected override void WriteLine(in LogEntry entry)
    {
        if (IsBroken)
        {
            return;
        }

        try
        {
            int length = Encode(entry);
            stream ??= Open(FileMode.Append);
            if (size > 0 && size + length > MaxBytes)
            {
                Rotate();
            }

            stream.Write(buffer, 0, length);
            stream.Flush();
            size += length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Break(ex);
        }
    }

    protected override void Dispose(bool disposing)
    {
        // The base writes the pending count first and takes no line after it, so the file can close unguarded.
        base.Dispose(disposing);
        if (disposing)
        {
            CloseStream();
        }
    }

    // Encodes one line into the reusable buffer; returns its length in bytes, newline included.
    private int Encode(in LogEntry entry)
    {
        string stamp = WallClock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string level = entry.Level switch
        {
            LogLevel.Error => "ERROR",
            LogLevel.Warning => "WARN ",
            _ => "INFO ",
        };
        string line = $"{stamp} [{entry.LastFrame}] {level} {LineText(entry)}";

        int needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (buffer.Length < needed)
        {
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(line, 0, line.Length, buffer, 0);
        long room = MaxBytes - 1;
        if (length > room)
        {
            // Cut on a character boundary: never leave half a UTF-8 sequence before the newline.
            length = (int)room;
            while (length > 0 && (buffer[length] & 0xC0) == 0x80)
            {
                length--;
            }
        }

        buffer[length++] = (byte)'\n';
        return length;
    }

    private FileStream Open(FileMode mode)
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var s = new FileStream(Path, mode, FileAccess.Write, FileShare.Read, bufferSize: 4096);
        size = s.Length;
        return s;
    }

    private void Rotate()
    {
        CloseStream();
        try
        {
            File.Move(Path, RotatedPath, overwrite: true);
            stream = Open(FileMode.Append);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Cannot keep the old file: start the current one afresh so the cap still holds.
            stream = Open(FileMode.Create);
        }
    }

    private void Break(Exception ex)
    {
        IsBroken = true;
        LastError = ex.Message;
        CloseStream();
        try
        {
            errors?.WriteLine($"Log file '{Path}' cannot be written ({ex.Message}); file logging is off for this run.");
        }
        catch (Exception consoleError) when (consoleError is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }

    private void CloseStream()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Flushing on close can fail on a full disk; the lines are lost either way.
        }

        stream = null;
    }
}
