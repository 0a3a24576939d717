/*
 * Exercises how settings saves use temp files, first by name alone and then through real stores on
 * disk. A save writes under a name built from the settings file name, the process id and a further
 * number, and a store's constructor clears away names of that shape before it is used. The last
 * test runs two writers and a reader against one path, then opens a fresh store to check the
 * result. Errors logged through the shared watch fail a test when it is disposed.
 */
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Kestrova.Engine.Tests.Storage;

public class DurableFileTests : IDisposable
{
    private readonly ErrorWatch errors = new();

    public void Dispose() => errors.Dispose();

    [Fact]
    public void Every_write_has_a_temp_name_of_its_own_in_the_same_folder()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);

        string first = DurableFile.TempPathFor(path);
        string second = DurableFile.TempPathFor(path);

        Assert.NotEqual(first, second);
        Assert.Equal(dir.Path, Path.GetDirectoryName(first));
        // The process id keeps two processes apart, and the part after it keeps two writes of one
        // process apart.
        Assert.StartsWith($"{SettingsStore.FileName}.{Environment.ProcessId}.", Path.GetFileName(first), StringComparison.Ordinal);
        Assert.True(DurableFile.IsTempNameFor(SettingsStore.FileName, Path.GetFileName(first)));
        Assert.True(DurableFile.IsTempNameFor(SettingsStore.FileName, Path.GetFileName(second)));
    }

    /// <summary>
    /// Accepted names are the file name plus .tmp, or plus two all-digit parts and .tmp. The number
    /// 99999999999 is past int.MaxValue (2147483647), so the check must not depend on the parts
    /// fitting an int.
    /// </summary>
    [Theory]
    [InlineData("settings.json.4711.1.tmp", true)]
    [InlineData("settings.json.1.99999999999.tmp", true)]
    [InlineData("settings.json.tmp", true)]
    [InlineData("settings.json", false)]
    [InlineData("settings.json.1.tmp", false)]
    [InlineData("settings.json.a.1.tmp", false)]
    [InlineData("settings.json.1..tmp", false)]
    [InlineData("settings.json.1.2.3.tmp", false)]
    [InlineData("settings.json.1.2.tmp.bak", false)]
    [InlineData("settings.json.damaged-20250101T000000Z", false)]
    [InlineData("other.json.1.2.tmp", false)]
    [InlineData("settings.jsonx.1.2.tmp", false)]
    public void Only_names_a_write_makes_count_as_its_temp_files(string candidate, bool ours) =>
        Assert.Equal(ours, DurableFile.IsTempNameFor(SettingsStore.FileName, candidate));

    [Fact]
    public void The_next_start_removes_the_temp_files_killed_writes_left_and_nothing_else()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(errors.Log, path);
        store.SetInt("Coins", 7);
        store.Flush();

        string[] leftovers = ["settings.json.tmp", "settings.json.123.4.tmp", "settings.json.99.100000.tmp"];
        // Near misses: one number instead of two, another file's temp name, and a part that is not
        // digits. Cleanup must leave them alone.
        string[] others = ["settings.json.1.tmp", "notes.txt", "other.json.1.2.tmp", "settings.json.x.1.tmp"];
        foreach (string name in leftovers.Concat(others))
        {
            // The text is cut off and holds 9 where the saved file holds 7, so loading a leftover
            // would show in the value read below.
            File.WriteAllText(dir.File(name), "{\"ints\": {\"Coins\": 9");
        }

        var next = new SettingsStore(errors.Log, path);

        Assert.Equal(7, next.GetInt("Coins"));
        // Both sides are sorted because the order of Directory.GetFiles is not guaranteed.
        Assert.Equal(
            others.Append(SettingsStore.FileName).Order(StringComparer.Ordinal),
            Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task Two_writers_in_one_folder_never_leave_an_empty_or_torn_file()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        const int WritesEach = 200;

        // Both open before either writes: a store's start removes leftover temp files, and these are not leftovers.
        var stores = new[] { new SettingsStore(new LogService(), path), new SettingsStore(new LogService(), path) };
        using var done = new CancellationTokenSource();
        var problems = new List<string>();
        var reader = Task.Run(() =>
        {
            var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            while (!done.IsCancellationRequested)
            {
                byte[] bytes;
                try
                {
                    bytes = File.ReadAllBytes(path);
                }
                catch (FileNotFoundException)
                {
                    // Before the first write.
                    continue;
                }

                // The dictionary is reused, so keys from the previous read must not be left to
                // satisfy Consistent.
                values.Clear();
                if (!SettingsFileFormat.TryRead(bytes, values, out string problem) || !Consistent(values))
                {
                    lock (problems)
                    {
                        // An empty file is named first; otherwise the parser's reason is used. No
                        // reason means the file parsed but its two values differ or one is
                        // missing.
                        problems.Add(bytes.Length == 0 ? "empty" : problem.Length > 0 ? problem : "values of two writes mixed");
                    }
                }
            }
        });

        var writers = Enumerable.Range(0, 2).Select(w => Task.Run(() =>
        {
            var store = stores[w];
            for (int i = 1; i <= WritesEach; i++)
            {
                // One write holds one number twice, so a reader sees whether a file mixes two writes.
                int tag = (w * 100_000) + i;
                // Writer 0 uses tags 1 to 200 and writer 1 uses 100001 to 100200, so no tag is
                // shared and a mixed file cannot look consistent by chance.
                store.SetInt("Coins", tag);
                store.SetInt("UnlockLevel", tag);
                store.Flush();
                // These stores log to services the watch does not see, so a failed save has to be
                // collected here.
                if (store.LastWriteError is { } error)
                {
                    lock (problems)
                    {
                        problems.Add($"writer {w}: {error}");
                    }
                }
            }
        })).ToArray();

        await Task.WhenAll(writers);
        // The reader is stopped only after both writers end, so it covers the whole run. Once it
        // has been awaited nobody else touches the list, and it can be read without the lock.
        await done.CancelAsync();
        await reader;

        Assert.Empty(problems);
        var last = new SettingsStore(errors.Log, path);
        Assert.True(Consistent(LastValues(last)));
        Assert.Equal([path], Directory.GetFiles(dir.Path));
    }

    private static Dictionary<string, SettingValue> LastValues(SettingsStore store)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (string key in store.Keys)
        {
            _ = store.TryGetValue(key, out var v);
            values[key] = v;
        }

        return values;
    }

    /// <summary>
    /// A missing key counts as inconsistent, so a file holding only one half of a write is caught
    /// too.
    /// </summary>
    private static bool Consistent(Dictionary<string, SettingValue> values) =>
        values.TryGetValue("Coins", out var coins) && values.TryGetValue("UnlockLevel", out var level) && coins == level;
}
