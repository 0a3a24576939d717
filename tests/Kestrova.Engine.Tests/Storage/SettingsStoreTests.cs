/*
 * Drives the settings store through its whole life: loading in the constructor, changes in memory,
 * saving at the end of a frame or on a flush, and recovery when a file or folder is bad. Most
 * tests write with one store and then open a second on the same path, because only a fresh store
 * proves what reached the disk. Each works in its own temp folder and logs to the shared error
 * watch. Expected errors may be declared after they were logged, since the watch settles the
 * account when it is disposed.
 */
using System.Globalization;
using System.Text;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Kestrova.Engine.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case and disposes it afterwards, so each
    /// case has its own watch, and an undeclared error fails just that case.
    /// </summary>
    private readonly ErrorWatch errors = new();

    public void Dispose() => errors.Dispose();

    [Fact]
    public void Values_written_reach_the_file_at_the_end_of_the_frame_and_come_back_typed()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var log = errors.Log;
        var store = new SettingsStore(log, path);

        store.SetInt("Coins", 100);
        store.SetInt("selected wolf", -3);
        store.SetFloat("MusicVolume", 0.3f);

        // Visible at once, on disk only once the frame ends.
        Assert.Equal(100, store.GetInt("Coins"));
        Assert.Equal(0.3f, store.GetFloat("MusicVolume"));
        Assert.False(File.Exists(path));
        Assert.True(store.HasUnsavedChanges);

        store.EndFrame();

        Assert.False(store.HasUnsavedChanges);
        // A second store has nothing in memory from the first, so these values can only have come
        // from the file.
        var again = new SettingsStore(log, path);
        Assert.Equal(100, again.GetInt("Coins"));
        Assert.Equal(-3, again.GetInt("selected wolf"));
        Assert.Equal(0.3f, again.GetFloat("MusicVolume"));
        // Ordinal order puts upper case before lower case, hence "selected wolf" last.
        Assert.Equal(["Coins", "MusicVolume", "selected wolf"], again.Keys.Order(StringComparer.Ordinal));
        Assert.True(again.TryGetValue("MusicVolume", out var music));
        Assert.Equal(SettingKind.Float, music.Kind);

        // Human-readable, with the type of each key kept apart.
        string text = File.ReadAllText(path);
        // The space after the colon belongs to the readable layout expected of a small file. A
        // file near the size cap has to be written tighter, as a later test requires.
        Assert.Contains("\"Coins\": 100", text);
        Assert.Contains("\"MusicVolume\": 0.3", text);
    }

    /// <summary>
    /// The cases cover the edges of float: negative zero, values below the normal range (1e-40 and
    /// Epsilon), both extremes, and 16777216, which is 2 to the 24th, where floats stop holding
    /// every whole number. NaN and the infinities have no JSON number form, so the format needs
    /// another way to carry them.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(1e-40f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777216f)]
    [InlineData(0.30000001f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var log = errors.Log;
        var store = new SettingsStore(log, path);

        store.SetFloat("f", value);
        store.Flush();

        float read = new SettingsStore(log, path).GetFloat("f");
        // Bits are compared because -0f == 0f is true, so a lost sign would slip past a plain
        // comparison of numbers.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    /// <summary>
    /// The two ends of the int range must survive without rounding or overflow.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    public void Ints_come_back_exactly(int value)
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(errors.Log, path);

        store.SetInt("i", value);
        store.Flush();

        Assert.Equal(value, new SettingsStore(errors.Log, path).GetInt("i"));
    }

    [Fact]
    public void A_fresh_install_reads_zero_everywhere_and_writes_nothing_until_a_change()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var log = errors.Log;
        var store = new SettingsStore(log, path);

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(0f, store.GetFloat("SoundVolume"));
        Assert.False(store.HasKey("Coins"));
        Assert.Equal(0, store.Count);

        // Neither call may create a file when nothing was set, though Flush writes at once when
        // there is a change.
        store.EndFrame();
        store.Flush();

        Assert.False(File.Exists(path));
        // A missing file is the normal first start, so it leaves no log entry of any level, unlike
        // an empty file, which counts as damaged.
        Assert.Equal(0, log.Memory.Count);
    }

    [Fact]
    public void Writing_the_other_type_replaces_the_key_and_a_read_of_the_wrong_type_gives_zero()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(errors.Log, path);

        store.SetInt("k", 7);
        // A key holds one value of one kind, so this replaces the int 7 and the count stays at 1.
        store.SetFloat("k", 2.5f);

        // There is no conversion between kinds: 2.5 stored as a float reads as int 0, not 2.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(2.5f, store.GetFloat("k"));
        Assert.Equal(1, store.Count);

        store.Flush();
        var again = new SettingsStore(errors.Log, path);
        Assert.Equal(2.5f, again.GetFloat("k"));
        Assert.Equal(0, again.GetInt("k"));
    }

    [Fact]
    public void Only_a_frame_with_a_change_writes()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(errors.Log, path);
        store.SetInt("Coins", 100);
        store.EndFrame();

        // Rewriting the same value is no change, so the file must stay as it is.
        File.WriteAllText(path, "marker");
        store.SetInt("Coins", 100);
        store.EndFrame();
        Assert.Equal("marker", File.ReadAllText(path));

        // The save is built from the values in memory, so the marker on disk has no effect on it.
        store.SetInt("Coins", 101);
        store.EndFrame();
        Assert.Equal(101, new SettingsStore(errors.Log, path).GetInt("Coins"));
    }

    [Fact]
    public void Flush_writes_at_once()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(errors.Log, path);

        store.SetInt("Unlock", 1);
        store.Flush();

        Assert.Equal(1, new SettingsStore(errors.Log, path).GetInt("Unlock"));
    }

    /// <summary>
    /// Broken JSON is only part of the list. 4294967296 is 2 to the 32nd and does not fit an int,
    /// 1e39 is past float.MaxValue (about 3.4e38), one key appears under both kinds, and the last
    /// two carry a foreign format name and a version that is not accepted. One bad entry condemns
    /// the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"ints\": {\"Coins\": 10")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"Coins\": 1.5}}")]
    [InlineData("{\"ints\": {\"Coins\": 4294967296}}")]
    [InlineData("{\"floats\": {\"MusicVolume\": \"loud\"}}")]
    [InlineData("{\"floats\": {\"MusicVolume\": 1e39}}")]
    [InlineData("{\"ints\": {\"Coins\": 1}, \"floats\": {\"Coins\": 1.0}}")]
    [InlineData("{\"format\": \"something-else\", \"ints\": {}}")]
    [InlineData("{\"version\": 99, \"ints\": {}}")]
    public void A_damaged_file_is_set_aside_with_one_error_and_defaults_are_used(string contents)
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        File.WriteAllText(path, contents);
        var log = errors.Log;

        // Loading happens here and must not throw on bad contents. The store starts empty, and the
        // damaged file is moved rather than deleted.
        var store = new SettingsStore(log, path);

        Assert.Equal(0, store.Count);
        Assert.Equal(0, store.GetInt("Coins"));
        errors.ExpectErrorContaining($"Settings file '{path}' is damaged (", times: 1);
        Assert.Contains(path, log.Memory[0].Text);
        Assert.False(File.Exists(path));
        // The wildcard covers the suffix that varies, and Single also proves that just one copy
        // was set aside.
        string aside = Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal(aside, store.SetAsidePath);
        // The contents must survive unchanged, so that a player's values can still be rescued by
        // hand.
        Assert.Equal(contents, File.ReadAllText(aside));

        // The game goes on: new values are saved over a clean file.
        store.SetInt("Coins", 5);
        store.EndFrame();
        Assert.Equal(5, new SettingsStore(log, path).GetInt("Coins"));
    }

    [Fact]
    public void A_file_written_by_hand_with_comments_and_unknown_members_still_loads()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        // Tolerated here are a comment, a trailing comma, an unknown member, missing format and
        // version members, and the whole number 1 for a float. The reverse, 1.5 under ints, counts
        // as damage.
        File.WriteAllText(path, "// edited by hand\n{ \"note\": \"hi\", \"ints\": { \"Coins\": 42, }, \"floats\": { \"SoundVolume\": 1 } }");
        var log = errors.Log;

        var store = new SettingsStore(log, path);

        Assert.Equal(42, store.GetInt("Coins"));
        Assert.Equal(1f, store.GetFloat("SoundVolume"));
    }

    [Fact]
    public void An_unwritable_folder_costs_one_error_keeps_the_values_and_is_retried_on_the_next_change()
    {
        using var dir = new TempFolder();

        // A file where the settings folder should be: the folder can be neither created nor written (even by root).
        string blocker = dir.File("kestrova");
        File.WriteAllText(blocker, "in the way");
        string path = Path.Combine(blocker, SettingsStore.FileName);
        var log = errors.Log;
        var store = new SettingsStore(log, path);

        // Every frame brings a new value and so a new attempt to save. Ten failures must still
        // give one error, or a full log would follow from one bad folder.
        for (int frame = 0; frame < 10; frame++)
        {
            store.SetInt("Coins", frame);
            store.EndFrame();
        }

        Assert.Contains(path, log.Memory[0].Text);
        errors.ExpectErrorContaining($"Settings could not be saved to '{path}'", times: 1);
        Assert.Equal(9, store.GetInt("Coins"));
        // A failed save must leave the change pending, or the values would be lost without a later
        // attempt.
        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.LastWriteError);

        // Once the folder can be made, the next change gets saved and says so.
        File.Delete(blocker);
        // A frame without a new change does not retry, even with unsaved values waiting and the
        // obstacle gone.
        store.EndFrame();
        Assert.False(File.Exists(path));
        // This change triggers the retry, which saves everything in memory: Coins, whose last
        // value 9 was set while saving failed, goes out along with MusicVolume.
        store.SetFloat("MusicVolume", 0.5f);
        store.EndFrame();
        Assert.Equal(LogLevel.Info, log.Memory[log.Memory.Count - 1].Level);

        var again = new SettingsStore(errors.Log, path);
        Assert.Equal(9, again.GetInt("Coins"));
        Assert.Equal(0.5f, again.GetFloat("MusicVolume"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Flush_retries_a_write_that_failed()
    {
        using var dir = new TempFolder();
        string blocker = dir.File("kestrova");
        File.WriteAllText(blocker, "in the way");
        string path = Path.Combine(blocker, SettingsStore.FileName);
        var log = errors.Log;
        var store = new SettingsStore(log, path);
        store.SetInt("Coins", 3);
        store.EndFrame();
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocker);
        // Flush differs from EndFrame here: it tries again without needing a new change, so values
        // held back by a failure get another chance.
        store.Flush();

        Assert.Equal(3, new SettingsStore(errors.Log, path).GetInt("Coins"));
        errors.ExpectErrorContaining($"Settings could not be saved to '{path}'", times: 1);
    }

    [Fact]
    public void A_missing_folder_is_created_on_the_first_write()
    {
        using var dir = new TempFolder();
        // Two levels are missing, so the save has to create the parent folder as well.
        string path = Path.Combine(dir.Path, "config", "kestrova", SettingsStore.FileName);
        var store = new SettingsStore(errors.Log, path);

        store.SetInt("Policy", 1);
        store.EndFrame();

        Assert.Equal(1, new SettingsStore(errors.Log, path).GetInt("Policy"));
    }

    [Fact]
    public void A_temp_file_left_by_a_killed_write_does_not_touch_the_next_load()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var first = new SettingsStore(errors.Log, path);
        first.SetInt("Coins", 100);
        first.Flush();

        // A write killed half-way leaves only a partial temp file beside the real one.
        string temp = path + ".tmp";
        File.WriteAllText(temp, "{\"ints\": {\"Coins\": 9");
        var log = errors.Log;

        var next = new SettingsStore(log, path);

        // The value 9 would mean that the partial temp file had been loaded.
        Assert.Equal(100, next.GetInt("Coins"));
        Assert.False(File.Exists(temp));
        next.SetInt("Coins", 50);
        next.Flush();
        Assert.Equal(50, new SettingsStore(log, path).GetInt("Coins"));
        Assert.Equal([path], Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_save_replaces_the_file_instead_of_rewriting_it_in_place()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(errors.Log, path);
        store.SetInt("Coins", 1);
        store.Flush();
        byte[] before = File.ReadAllBytes(path);

        // A reader holding the old file (as a crash mid-save would leave it) must still see it whole.
        using var oldFile = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetInt("Coins", 2);
        // The extra key makes the new contents differ in length as well as value, so writing into
        // the old file would change what the open handle reads.
        store.SetFloat("MusicVolume", 0.75f);
        store.Flush();

        var seen = new MemoryStream();
        oldFile.CopyTo(seen);
        Assert.Equal(before, seen.ToArray());
        Assert.Equal(2, new SettingsStore(errors.Log, path).GetInt("Coins"));
    }

    [Fact]
    public void A_reader_at_any_moment_of_a_save_finds_a_whole_file()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(errors.Log, path);
        // The first save happens before the thread starts, so the reader below finds a file from
        // the beginning. Its -1 also matches the starting value of last.
        store.SetInt("n", -1);
        store.Flush();

        // Saves run on their own thread only so this one can look at the file in the middle of them.
        var writer = new Thread(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                store.SetInt("n", i);
                // The seven padding keys, 0 to 6, come in one by one and then change value, so the
                // file's length varies between saves and a torn one is easier to notice.
                store.SetFloat("padding " + (i % 7), i * 0.5f);
                store.Flush();
            }
        });
        writer.Start();

        int reads = 0;
        int last = -1;
        var seen = new Dictionary<string, SettingValue>();
        // The second condition forces at least one read even if the writer finishes before the
        // loop begins.
        while (writer.IsAlive || reads == 0)
        {
            byte[] bytes = File.ReadAllBytes(path);
            Assert.True(SettingsFileFormat.TryRead(bytes, seen, out string problem), problem);
            int n = seen["n"].IntValue;
            // The writer counts upwards, so a lower number would mean an older save came back.
            // Equal is fine, as two reads can fall between the same two saves.
            Assert.True(n >= last, "a save went backwards");
            last = n;
            reads++;
        }

        writer.Join();
        Assert.Equal(199, new SettingsStore(errors.Log, path).GetInt("n"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_touches_no_file()
    {
        var log = errors.Log;
        // A null path means no file at all. Saving then counts as done, so nothing stays pending
        // and no error is logged.
        var store = new SettingsStore(log, null);

        store.SetInt("Coins", 100);
        store.SetFloat("MusicVolume", 0.25f);
        store.EndFrame();
        store.Flush();

        Assert.Null(store.Path);
        Assert.Equal(100, store.GetInt("Coins"));
        Assert.Equal(0.25f, store.GetFloat("MusicVolume"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, log.Memory.Count);
    }

    [Fact]
    public void A_valid_file_near_the_size_cap_is_rewritten_within_the_cap_and_reads_back()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);

        // Compact, just under the cap: the same keys indented would be far past it.
        var text = new StringBuilder("{\"format\":\"kestrova-settings\",\"version\":1,\"ints\":{");
        int keys = 0;
        // The 64 spare bytes leave room for one last entry and the closing text. An entry such as
        // ,"k000012":12 takes 13 characters and the closing text 14, all ASCII, so characters
        // equal bytes.
        while (text.Length < SettingsStore.MaxFileBytes - 64)
        {
            text.Append(CultureInfo.InvariantCulture, $"{(keys == 0 ? "" : ",")}\"k{keys:D6}\":{keys}");
            keys++;
        }

        text.Append("},\"floats\":{}}");
        File.WriteAllText(path, text.ToString());
        var store = new SettingsStore(errors.Log, path);
        Assert.Equal(keys, store.Count);

        // The key held 0, so this is a real change and forces the whole file to be written again.
        store.SetInt("k000000", -1);
        store.Flush();

        Assert.False(store.HasUnsavedChanges);
        Assert.InRange(new FileInfo(path).Length, 1, SettingsStore.MaxFileBytes);
        var again = new SettingsStore(errors.Log, path);
        // Null shows that the rewritten file was accepted on load and not set aside as damaged.
        Assert.Null(again.SetAsidePath);
        Assert.Equal(keys, again.Count);
        Assert.Equal(-1, again.GetInt("k000000"));
        // Each key holds its own number, so the last one proves that the end of the file was kept.
        Assert.Equal(keys - 1, again.GetInt($"k{keys - 1:D6}"));
    }

    [Fact]
    public void Settings_past_the_size_cap_are_not_written_and_the_last_good_file_stays()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(errors.Log, path);
        store.SetInt("Coins", 1);
        store.Flush();
        byte[] good = File.ReadAllBytes(path);

        string padding = new('x', 1000);
        // Each key is at least 1000 characters long, and the loop runs until the padding alone
        // reaches the cap, so the file would be too large whatever its layout.
        for (int i = 0; i * padding.Length < SettingsStore.MaxFileBytes; i++)
        {
            store.SetInt(padding + i.ToString(CultureInfo.InvariantCulture), i);
        }

        store.Flush();
        // A second refused attempt, this time through EndFrame, must not log the error again.
        store.SetInt("Coins", 2);
        store.EndFrame();

        errors.ExpectErrorContaining($"Settings could not be saved to '{path}': they would take more than {SettingsStore.MaxFileBytes} bytes", times: 1);
        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.LastWriteError);
        // The size has to be checked before the real file is replaced, so the earlier save remains
        // byte for byte.
        Assert.Equal(good, File.ReadAllBytes(path));
        Assert.Equal(1, new SettingsStore(errors.Log, path).GetInt("Coins"));
    }
}
