using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrova.Engine.Storage;

/// <summary>
/// Replaces a file so that at every instant the path holds either the old contents or the new ones,
/// whole: write a temporary file in the same folder, sync it, rename it over the target (atomic on
/// one file system), then sync the folder so the rename itself survives a power cut. Each write has a
/// temp name of its own ("&lt;name&gt;.&lt;process id&gt;.&lt;count&gt;.tmp"), so two writers in one folder never
/// rename each other's half-written file into place nor lose theirs to the other's rename.
/// </summary>
internal static partial class DurableFile
{
    private const string TempSuffix = ".tmp";

    // Counts this process's writes, for temp names no other write shares.
    private static long writes;

    /// <summary>The temp name of the next write to <paramref name="path"/>: unique within this process and across live ones.</summary>
    public static string TempPathFor(string path)
    {
        long n = Interlocked.Increment(ref writes);
        return string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}.{n}{TempSuffix}");
    }

    /// <summary>
    /// True for a temp file a write to <paramref name="fileName"/> makes: "&lt;name&gt;.&lt;digits&gt;.&lt;digits&gt;.tmp",
    /// or the single "&lt;name&gt;.tmp" older versions used.
    /// </summary>
    public static bool IsTempNameFor(string fileName, string candidate)
    {
        if (candidate.Length <= fileName.Length || !candidate.StartsWith(fileName, StringComparison.Ordinal)
            || !candidate.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var middle = candidate.AsSpan(fileName.Length, candidate.Length - fileName.Length - TempSuffix.Length);
        if (middle.IsEmpty)
        {
            return true;
        }

        // ".<pid>.<count>"
        if (middle[0] != '.')
        {
            return false;
        }

        middle = middle[1..];
        int dot = middle.IndexOf('.');
        return dot > 0 && AllDigits(middle[..dot]) && AllDigits(middle[(dot + 1)..]);
    }

    /// <exception cref="IOException">The folder or file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> contents)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        Directory.CreateDirectory(folder);

        string temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        SyncFolder(folder);
    }

    /// <summary>
    /// Removes the temp files that writes to <paramref name="path"/> killed half-way left behind; they are never read.
    /// Only names <see cref="IsTempNameFor"/> accepts are touched. Call it while no other process writes the file
    /// (the program holds its data folder's lock), or that process's write in flight loses its temp file.
    /// </summary>
    public static void RemoveLeftoverTemp(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        string name = Path.GetFileName(path);
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, name + "*" + TempSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or one we cannot list: nothing of ours to remove.
            return;
        }

        try
        {
            foreach (string file in files)
            {
                if (IsTempNameFor(name, Path.GetFileName(file)))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The folder went away while listing it; what is left is removed next time.
        }
    }

    private static bool AllDigits(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return false;
        }

        foreach (char c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next start tries again.
        }
    }

    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            // Elsewhere the rename is made durable by the file system itself.
            return;
        }

        try
        {
            int fd = Open(folder, 0 /* O_RDONLY */);
            if (fd >= 0)
            {
                _ = Fsync(fd);
                _ = Close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to ask: the data file itself is already synced.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
