using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Kestrova.Engine.Storage;
using Kestrova.Engine.Time;
using Microsoft.Win32.SafeHandles;

namespace Kestrova.Engine.Logging;

/// <summary>
/// Appends log lines to a file whose size is capped: when the next line would take the file past
/// <see cref="MaxBytes"/>, the file becomes "&lt;name&gt;.1" (replacing the older one) and a new file
/// starts, so the log never takes more than twice the cap on disk. A single line longer than the
/// cap is cut to fit. A repeated line is written once and then as its count (see <see cref="LineLogSink"/>).
/// The file is opened on the first line; every line is handed to the OS at once so a crash loses nothing
/// already written. Never throws: when the file cannot be written the sink says so once on the writer given for
/// that (the program's standard error) and drops its lines from then on. Only a regular file is appended to: a pipe,
/// device or socket at the path is reported that way and left alone (opening a pipe would wait for a reader for ever).
/// Disposing writes the pending count and closes the file.
/// </summary>
public sealed partial class FileLogSink : LineLogSink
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

        var s = OperatingSystem.IsLinux() ? OpenRegular(mode) : new FileStream(Path, mode, FileAccess.Write, FileShare.Read, bufferSize: 4096);
        size = s.Length;
        return s;
    }

    // Opens without waiting (a pipe with no reader fails at once instead of blocking), then keeps only a regular file.
    [SuppressMessage("Reliability", "CA2000", Justification = "The returned stream owns the handle; every failure disposes it.")]
    private FileStream OpenRegular(FileMode mode)
    {
        int flags = OWriteOnly | OCreate | ONonBlocking | OCloseOnExec | (mode == FileMode.Append ? OAppend : OTruncate);
        int fd = OpenFile(Path, flags, 0x1B6 /* rw for all, less the umask */);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == NoSuchDevice ? "it is a pipe or socket, not a regular file" : Marshal.GetPInvokeErrorMessage(errno));
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (!IsRegularFile(fd))
            {
                throw new IOException("it is not a regular file");
            }

            // Writes to a regular file never wait anyway; the flag goes so the stream treats the handle as a plain one.
            int status = FileControl(fd, GetStatusFlags, 0);
            if (status >= 0)
            {
                _ = FileControl(fd, SetStatusFlags, status & ~ONonBlocking);
            }

            var s = new FileStream(handle, FileAccess.Write, bufferSize: 4096);
            s.Seek(0, SeekOrigin.End);
            return s;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Where the system cannot tell, the open that did not wait is all the check there is.
    private static bool IsRegularFile(int fd) => FileKindProbe.KindOf(fd) is FileKind.Regular or FileKind.Unknown;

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

    private const int OWriteOnly = 0x1;
    private const int OCreate = 0x40;
    private const int OTruncate = 0x200;
    private const int OAppend = 0x400;
    private const int ONonBlocking = 0x800;
    private const int OCloseOnExec = 0x80000;
    private const int NoSuchDevice = 6; // ENXIO: a pipe with no reader, or a socket
    private const int GetStatusFlags = 3;
    private const int SetStatusFlags = 4;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int FileControl(int fd, int command, int argument);
}
