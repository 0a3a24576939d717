using System.Globalization;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Storage;

/// <summary>
/// The key-value settings store: 32-bit ints and floats under text keys, kept across launches.
/// <para>
/// Reads of absent keys give 0 (and so does reading a key as the type it does not hold); writes are
/// visible at once and reach the disk at the end of the frame they were made in (<see cref="EndFrame"/>)
/// or at once on <see cref="Flush"/>. Every write goes to a temporary file in the same folder, is
/// synced, and is then renamed over the settings file, so a crash or kill at any moment leaves
/// either the old file or the new one whole.
/// </para>
/// <para>
/// Nothing here throws at the game or waits on the file: a damaged or unreadable file is set aside
/// and reported with one error line, and the store starts from defaults. Only a regular file (or a
/// link to one) is read, and never more than <see cref="MaxFileBytes"/> of it; anything else at the
/// path (a folder, a FIFO, a device) is not the game's: it is reported with one error line and left
/// alone, and that run keeps its settings in memory only. A folder that cannot be written gets one
/// error line, the values stay in memory, and saving is tried again on the next change; so do
/// settings grown past the size cap, which are never written (the reader would refuse them).
/// </para>
/// Main thread only.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Name of the settings file inside its folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Bytes; files larger than this are not settings written by the game and count as damaged, and the game never writes one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly LogService log;
    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);

    // Changed since the last write attempt: the end of the frame writes.
    private bool dirty;

    // Memory differs from the disk (a change not yet written, or a write that failed).
    private bool unsaved;

    // Set while writes fail, so a broken folder costs one error line, not one per frame.
    private bool writeFailing;

    // Cleared when the path holds something that is not a regular file: that is not ours to replace.
    private bool savesToDisk;

    /// <param name="log">Where load and save problems are reported.</param>
    /// <param name="path">The settings file, or null for a store that lives in memory only.</param>
    public SettingsStore(LogService log, string? path)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        Path = string.IsNullOrEmpty(path) ? null : System.IO.Path.GetFullPath(path);
        if (Path is not null)
        {
            savesToDisk = true;
            Load(Path);
        }
    }

    /// <summary>The settings file (absolute), or null when the store is in memory only.</summary>
    public string? Path { get; }

    /// <summary>
    /// True when changes reach <see cref="Path"/>; false for a memory-only store and for a run whose path
    /// held something other than a regular file.
    /// </summary>
    public bool SavesToDisk => savesToDisk;

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    /// <summary>The keys held, in no particular order (dumps sort them). Allocation-free to enumerate.</summary>
    public Dictionary<string, SettingValue>.KeyCollection Keys => values.Keys;

    /// <summary>True when a change has not reached the disk yet (always false when <see cref="SavesToDisk"/> is false).</summary>
    public bool HasUnsavedChanges => unsaved;

    /// <summary>The reason the last write failed; null after a successful write.</summary>
    public string? LastWriteError { get; private set; }

    /// <summary>Where the damaged file found at start-up was moved to; null when there was none.</summary>
    public string? SetAsidePath { get; private set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>The int stored under <paramref name="key"/>; 0 when absent or when the key holds a float.</summary>
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v.IntValue : 0;
    }

    /// <summary>The float stored under <paramref name="key"/>; 0 when absent or when the key holds an int.</summary>
    public float GetFloat(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v.FloatValue : 0f;
    }

    /// <summary>The typed value under <paramref name="key"/>, for dumps and tools.</summary>
    public bool TryGetValue(string key, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value);
    }

    /// <summary>Stores an int; a float under the same key is replaced.</summary>
    public void SetInt(string key, int value) => Set(key, SettingValue.FromInt(value));

    /// <summary>Stores a float, bit for bit; an int under the same key is replaced.</summary>
    public void SetFloat(string key, float value) => Set(key, SettingValue.FromFloat(value));

    /// <summary>Writes unsaved values to disk now (also retries a write that failed before).</summary>
    public void Flush()
    {
        if (unsaved)
        {
            Save();
        }
    }

    /// <summary>Called by the world as the last step of every frame: writes if anything changed.</summary>
    public void EndFrame()
    {
        if (dirty)
        {
            Save();
        }
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
        {
            // Sliders and per-frame writers store the same value over and over; no disk work for that.
            return;
        }

        values[key] = value;
        if (savesToDisk)
        {
            dirty = true;
            unsaved = true;
        }
    }

    private void Save()
    {
        dirty = false;
        if (!savesToDisk || Path is null)
        {
            return;
        }

        byte[]? contents = SettingsFileFormat.Write(values, MaxFileBytes);
        if (contents is null)
        {
            // The last good file stays: one written past the cap would be set aside at the next start.
            WriteFailed($"they would take more than {MaxFileBytes} bytes.");
            return;
        }

        try
        {
            DurableFile.Replace(Path, contents);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            WriteFailed(ex.Message);
            return;
        }

        unsaved = false;
        LastWriteError = null;
        if (writeFailing)
        {
            writeFailing = false;
            log.Info($"Settings saved to '{Path}' again.");
        }
    }

    private void WriteFailed(string reason)
    {
        LastWriteError = reason;
        if (!writeFailing)
        {
            writeFailing = true;
            log.Error($"Settings could not be saved to '{Path}': {reason} The values are kept in memory; saving is tried again on the next change.");
        }
    }

    private void Load(string path)
    {
        DurableFile.RemoveLeftoverTemp(path);

        var kind = FileKindProbe.KindOf(path);
        if (kind == FileKind.Missing)
        {
            // A fresh install: every key absent.
            return;
        }

        if (kind != FileKind.Regular)
        {
            LeaveAlone(path, kind);
            return;
        }

        ReadOnlyMemory<byte> bytes;
        try
        {
            bytes = ReadAtMost(path, MaxFileBytes + 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            SetAside(path, "it cannot be read: " + ex.Message);
            return;
        }

        if (bytes.Length > MaxFileBytes)
        {
            SetAside(path, $"it is more than {MaxFileBytes} bytes, more than settings ever take");
            return;
        }

        if (!SettingsFileFormat.TryRead(bytes, values, out string problem))
        {
            SetAside(path, bytes.Length == 0 ? "it is empty" : problem);
        }
    }

    // Whatever length the file claims: a file that grows while read, or lies, still stops at the limit.
    private static ReadOnlyMemory<byte> ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        long claimed = stream.CanSeek ? stream.Length : 0;
        var buffer = new byte[(int)Math.Clamp(claimed + 1, 1, limit)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length == limit)
                {
                    break;
                }

                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, limit));
            }

            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return buffer.AsMemory(0, total);
    }

    private void LeaveAlone(string path, FileKind kind)
    {
        savesToDisk = false;
        string? link;
        try
        {
            link = new FileInfo(path).LinkTarget;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the wording of the line depends on it.
            link = null;
        }

        string what = link is null ? FileKindProbe.Describe(kind) : $"a link to '{link}', {FileKindProbe.Describe(kind)}";
        log.Error($"Settings file '{path}' is {what}, not a regular file; it is left alone, the game starts from default settings "
            + "and keeps them in memory only for this run.");
    }

    private void SetAside(string path, string reason)
    {
        values.Clear();
        string stamp = WallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, aside);
            SetAsidePath = aside;
            log.Error($"Settings file '{path}' is damaged ({reason}); it was moved to '{aside}' and the game starts from default settings.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // The first successful save replaces it; until then it stays where it is for inspection.
            log.Error($"Settings file '{path}' is damaged ({reason}) and could not be moved aside ({ex.Message}); the game starts from default settings.");
        }
    }
}
