/*
 * Starts the game's settings store on damaged files and checks that it neither hangs nor loses
 * data. Each case name is turned into bytes, or into a directory, pipe or link at the settings
 * path; a world is then started on that path under a time limit. A damaged regular file is renamed
 * and kept, and a clean one takes its place at the first change, while anything that is not a
 * regular file stays untouched and the store works in memory. Two further tests cover unusual
 * files that must still be read normally.
 */
using System.Diagnostics;
using System.Text;
using Kestrova.Engine.Core;
using Kestrova.Engine.Storage;

namespace Kestrova.Engine.Tests.Storage;

/// <summary>
/// Every kind of damage a settings file can come in: the game starts from defaults with one error
/// line, sets aside a file that is its own and leaves alone whatever is not a regular file.
/// </summary>
public class DamagedSettingsFileTests
{
    /// <summary>
    /// Well-formed settings, used as they are by the tests of readable files and cut in half for
    /// the truncated case.
    /// </summary>
    private const string Valid = "{\"format\": \"kestrova-settings\", \"version\": 1, \"ints\": {\"Coins\": 100}, \"floats\": {\"MusicVolume\": 0.5}}";

    /// <summary>Case name and whether the game must leave the thing alone (true) or set it aside (false).</summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "version is a string", false },
        { "version is null", false },
        { "version is true", false },
        { "lone surrogate escape in a key", false },
        { "lone surrogate escape in an unknown member's name", false },
        { "lone surrogate escape in format", false },
        { "invalid UTF-8 in a key", false },
        { "invalid UTF-8 in an unknown member's name", false },
        { "invalid UTF-8 in format", false },
        { "truncated", false },
        { "random bytes", false },
        { "0 bytes", false },
        { "a section of the wrong type", false },
        { "a value of the wrong type", false },
        { "format of the wrong type", false },
        { "bare NaN", false },
        { "bare Infinity", false },
        { "a float past the range", false },
        { "an int past the range", false },
        { "deep nesting", false },
        { "more than the size cap", false },
        { "a directory", true },
        { "a FIFO", true },
        { "a link to a FIFO", true },
        { "a link to /dev/zero", true },
        { "a link to /dev/urandom", true },
        { "a link to /dev/null", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_costs_one_error_line_and_the_game_starts_from_defaults(string name, bool leftAlone)
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        // Null means that the thing is already in place at the path. Writing there would follow a
        // link or block on a pipe, so the write is skipped.
        byte[]? contents = Make(name, path);
        if (contents is not null)
        {
            File.WriteAllBytes(path, contents);
        }

        // Taken after the case is set up and before the store starts, so that any later difference
        // is the store's doing.
        string[] entries = Directory.GetFileSystemEntries(dir.Path);
        // This is null when the path is not a link, and the later comparison then checks that it
        // has not become one.
        string? linkTarget = new FileInfo(path).LinkTarget;

        using (var world = StartWithin(path, TimeSpan.FromSeconds(20)))
        {
            var store = world.World.Store;
            world.RunFrames(3);

            // A damaged file gives nothing at all, even where one of its sections could be read,
            // as with the coins in the version cases.
            Assert.Equal(0, store.Count);
            Assert.Equal(0, store.GetInt("Coins"));
            if (leftAlone)
            {
                world.ExpectErrorContaining($"Settings file '{path}' is ", times: 1);
                // The first error is read by index, which is sound because the line above has just
                // established that there is one.
                Assert.Contains("not a regular file; it is left alone", world.Errors.Errors[0].Text, StringComparison.Ordinal);
                Assert.Null(store.SetAsidePath);
                Assert.Empty(Directory.GetFileSystemEntries(dir.Path, SettingsStore.FileName + ".damaged-*"));
                Assert.False(store.SavesToDisk);

                // The game goes on in memory; nothing is written over what is not ours.
                store.SetInt("Coins", 5);
                world.RunFrames(2);
                store.Flush();
                Assert.Equal(5, store.GetInt("Coins"));
                // A flush in memory-only mode still clears the unsaved mark, so the game does not
                // go on trying to save.
                Assert.False(store.HasUnsavedChanges);
                Assert.Equal(entries, Directory.GetFileSystemEntries(dir.Path));
                Assert.Equal(linkTarget, new FileInfo(path).LinkTarget);
                // The comparison works in both directions: the directory must still be one, and no
                // other case may have turned into one.
                Assert.Equal(Directory.Exists(path), name == "a directory");
            }
            else
            {
                world.ExpectErrorContaining($"Settings file '{path}' is damaged (", times: 1);
                string aside = Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".damaged-*"));
                Assert.Equal(aside, store.SetAsidePath);
                // The renamed file must hold the same bytes as before, so that its contents can
                // still be recovered by hand.
                Assert.Equal(contents, File.ReadAllBytes(aside));
                // Starting alone writes no new file; the path stays empty until a value changes.
                Assert.False(File.Exists(path));

                // A clean file replaces it at the first change.
                store.SetInt("Coins", 5);
                world.RunFrames(1);
                Assert.True(store.SavesToDisk);
            }
        }

        // The first world has been disposed by now, so the 5 can only come from the file on disk.
        // Cases left alone are skipped because they saved nothing.
        if (!leftAlone)
        {
            using var again = StartWithin(path, TimeSpan.FromSeconds(20));
            Assert.Equal(5, again.World.Store.GetInt("Coins"));
        }
    }

    [Fact]
    public void A_byte_order_mark_before_valid_json_is_read_as_valid()
    {
        using var dir = new TempFolder();
        string path = dir.File(SettingsStore.FileName);
        // These three bytes are the UTF-8 byte order mark, which some editors put in front of a
        // text file.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Valid)]);

        using var world = StartWithin(path, TimeSpan.FromSeconds(20));

        Assert.Equal(100, world.World.Store.GetInt("Coins"));
        Assert.Equal(0.5f, world.World.Store.GetFloat("MusicVolume"));
        Assert.Null(world.World.Store.SetAsidePath);
    }

    [Fact]
    public void A_link_to_a_valid_regular_file_is_read_through()
    {
        using var dir = new TempFolder();
        string target = dir.File("real.json");
        File.WriteAllText(target, Valid);
        string path = dir.File(SettingsStore.FileName);
        File.CreateSymbolicLink(path, target);

        using var world = StartWithin(path, TimeSpan.FromSeconds(20));

        Assert.Equal(100, world.World.Store.GetInt("Coins"));
        // The rule about regular files applies to what the link leads to, so this store also
        // saves, unlike one linked to a pipe or device.
        Assert.True(world.World.Store.SavesToDisk);
    }

    // The contents to write for a damaged file, or null when the case makes its own thing at the path.
    private static byte[]? Make(string name, string path)
    {
        // Cases that are not regular files are made directly at the path; the others fall through
        // to the contents below.
        switch (name)
        {
            case "a directory":
                Directory.CreateDirectory(path);
                return null;
            case "a FIFO":
                MakeFifo(path);
                return null;
            case "a link to a FIFO":
                // The pipe gets a name of its own beside the settings path, which is then free for
                // the link.
                string fifo = path + "-fifo";
                MakeFifo(fifo);
                File.CreateSymbolicLink(path, fifo);
                return null;
            case "a link to /dev/zero":
            case "a link to /dev/urandom":
            case "a link to /dev/null":
                // The target is the rest of the case name: "a link to /dev/zero" gives
                // "/dev/zero". Renaming such a case changes where its link points.
                File.CreateSymbolicLink(path, name["a link to ".Length..]);
                return null;
        }

        // Backslashes are doubled for C#, so the file holds the JSON escape itself and not the
        // character. The size case is 12 characters of valid JSON padded with MaxFileBytes spaces,
        // so only its length is wrong. An unlisted name gives an empty string.
        string text = name switch
        {
            "version is a string" => "{\"format\": \"kestrova-settings\", \"version\": \"1\", \"ints\": {\"Coins\": 1}}",
            "version is null" => "{\"format\": \"kestrova-settings\", \"version\": null}",
            "version is true" => "{\"version\": true, \"ints\": {\"Coins\": 1}}",
            "lone surrogate escape in a key" => "{\"ints\": {\"Co\\ud800ins\": 1}}",
            "lone surrogate escape in an unknown member's name" => "{\"\\udc00\": 1, \"ints\": {\"Coins\": 1}}",
            "lone surrogate escape in format" => "{\"format\": \"kestrova-settings\\ud800\", \"ints\": {}}",
            "truncated" => Valid[..(Valid.Length / 2)],
            "0 bytes" => string.Empty,
            "a section of the wrong type" => "{\"ints\": [1, 2], \"floats\": {}}",
            "a value of the wrong type" => "{\"floats\": {\"MusicVolume\": true}}",
            "format of the wrong type" => "{\"format\": 5, \"ints\": {}}",
            "bare NaN" => "{\"floats\": {\"MusicVolume\": NaN}}",
            "bare Infinity" => "{\"floats\": {\"MusicVolume\": Infinity}}",
            "a float past the range" => "{\"floats\": {\"MusicVolume\": 1e999}}",
            "an int past the range" => "{\"ints\": {\"Coins\": 1e999}}",
            "deep nesting" => "{\"note\": " + new string('[', 100_000) + new string(']', 100_000) + ", \"ints\": {}}",
            "more than the size cap" => "{\"ints\": {}}" + new string(' ', SettingsStore.MaxFileBytes),
            _ => string.Empty,
        };

        // An empty text has two meanings: the wanted contents of the 0-byte case, or a name that
        // the switch did not know and that goes on to the raw cases.
        if (text.Length > 0 || name == "0 bytes")
        {
            return Encoding.UTF8.GetBytes(text);
        }

        // Raw byte cases: text alone cannot hold them.
        byte[] Spliced(string before, string after) => [.. Encoding.UTF8.GetBytes(before), 0xFF, 0xC0, .. Encoding.UTF8.GetBytes(after)];
        // The bytes 0xFF and 0xC0 never occur in valid UTF-8, so splicing them in spoils one name
        // or value and leaves the JSON around it intact. A name unknown here as well throws, so a
        // case added to the list without contents cannot pass unnoticed.
        return name switch
        {
            "invalid UTF-8 in a key" => Spliced("{\"ints\": {\"Co", "ins\": 1}}"),
            "invalid UTF-8 in an unknown member's name" => Spliced("{\"", "\": 1, \"ints\": {}}"),
            "invalid UTF-8 in format" => Spliced("{\"format\": \"kestrova-settings", "\", \"ints\": {}}"),
            "random bytes" => RandomBytes(),
            _ => throw new ArgumentException("no such case: " + name, nameof(name)),
        };
    }

    private static byte[] RandomBytes()
    {
        var bytes = new byte[4096];
        // The fixed seed repeats the same bytes on each run, so a failure can be reproduced.
        new Random(16).NextBytes(bytes);
        return bytes;
    }

    private static void MakeFifo(string path)
    {
        // .NET has no call of its own for making a named pipe, so the system's mkfifo command is
        // run. The argument list passes the path as one argument even if it contains spaces.
        var start = new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false };
        using var process = Process.Start(start)!;
        process.WaitForExit();
        // Without this check a failed command would leave no pipe, and the test would start on a
        // missing file instead.
        Assert.Equal(0, process.ExitCode);
    }

    // A start that hangs on the file fails the test instead of the whole run.
    private static TestWorld StartWithin(string path, TimeSpan limit) =>
        new(log =>
        {
            // The store reads its file in the constructor, and opening a pipe with no writer can
            // block for good. On a worker thread the wait can give up after the limit.
            var load = Task.Run(() => new SettingsStore(log, path));
            Assert.True(load.Wait(limit), $"Starting on '{path}' did not finish in {limit.TotalSeconds} s.");
            // The world takes the store that is already loaded, so the file is read once and under
            // the time limit.
            return new GameWorldOptions { Store = load.Result };
        });
}
