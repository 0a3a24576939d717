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
/// Nothing here throws at the game: a damaged or unreadable file is set aside and reported with
/// one error line, and the store starts from defaults; a folder that cannot be written gets one
/// error line, the values stay in memory, and saving is tried again on the next change.
/// </para>
/// Main thread only.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Name of the settings file inside its folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Files larger than this are not settings written by the game; they count as damaged.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly LogService log;
    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);

    // Changed since the last write attempt: the end of the frame writes.
    private bool dirty;

    // Memory differs from the disk (a change not yet written, or a write that failed).
    private bool unsaved;

    // Set while writes fail, so a broken folder costs one error line, not one per frame.
    private bool writeFailing;

    /// <param name="log">Where load and save problems are reported.</param>
    /// <param name="path">The settings file, or null for a store that lives in memory only.</param>
    public SettingsStore(LogService log, string? path)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        Path = string.IsNullOrEmpty(path) ? null : System.IO.Path.GetFullPath(path);
        if (Path is not null)
        {
            Load(Path);
        }
    }

    /// <summary>The settings file (absolute), or null when the store is in memory only.</summary>
    public string? Path { get; }

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    /// <summary>The keys held, in no particular order (dumps sort them). Allocation-free to enumerate.</summary>
    public Dictionary<string, SettingValue>.KeyCollection Keys => values.Keys;

    /// <summary>True when a change has not reached the disk yet (always false in memory-only mode).</summary>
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
        if (Path is not null)
        {
            dirty = true;
            unsaved = true;
        }
    }

    private void Save()
    {
        dirty = false;
        if (Path is null)
        {
            return;
        }

        try
        {
            DurableFile.Replace(Path, SettingsFileFormat.Write(values));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            LastWriteError = ex.Message;
            if (!writeFailing)
            {
                writeFailing = true;
                log.Error($"Settings could not be saved to '{Path}': {ex.Message} The values are kept in memory; saving is tried again on the next change.");
            }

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

    private void Load(string path)
    {
        DurableFile.RemoveLeftoverTemp(path);

        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                // A fresh install: every key absent.
                return;
            }

            if (info.Length > MaxFileBytes)
            {
                SetAside(path, $"it is {info.Length} bytes, more than settings ever take");
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            SetAside(path, "it cannot be read: " + ex.Message);
            return;
        }

        if (!SettingsFileFormat.TryRead(bytes, values, out string problem))
        {
            SetAside(path, bytes.Length == 0 ? "it is empty" : problem);
        }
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
