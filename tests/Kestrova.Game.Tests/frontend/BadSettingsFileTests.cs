/*
 * Each row of Files puts one odd value into an otherwise valid settings file, opens the menu on
 * that directory and clicks from the settings panel through shop, mission and time to the levels.
 * On the way it compares volumes, marks and locks with the row's expectations, then counts the
 * warnings that name the key. The first menu is disposed before a second one opens the same
 * directory, so the last checks see what was left on disk.
 */
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;
using Kestrova.Game.audio;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

/// <summary>
/// A settings file written by hand or by another version: one key of the wrong type or out of its
/// range. The menu reads it safely, says so once, walks every panel to a level, and keeps the rest of the file.
/// </summary>
public sealed class BadSettingsFileTests : IDisposable
{
    /// <summary>
    /// A separate directory for each test case, so rows cannot see each other's file. Both menus
    /// are disposed inside the test, before Dispose deletes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-bad-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A value of the wrong type or not finite gives the default: music 0.3, effects 1, level 0, no
    /// time mark. A number of the right type beyond its range is clamped for volumes and levels, so
    /// 7.5 becomes 1, -0.5 becomes 0 and level 1000000 becomes 9.
    /// </summary>
    public static TheoryData<string, string, string, float, float, int, int> Files => new()
    {
        // section, key, raw JSON value, music, effects, last open level, time marked (-1 none)
        { "floats", ProgressStore.MusicVolume, "\"NaN\"", 0.3f, 1f, 0, -1 },
        { "floats", ProgressStore.MusicVolume, "\"Infinity\"", 0.3f, 1f, 0, -1 },
        { "floats", ProgressStore.SoundVolume, "\"-Infinity\"", 0.3f, 1f, 0, -1 },
        { "floats", ProgressStore.MusicVolume, "7.5", 1f, 1f, 0, -1 },
        { "floats", ProgressStore.SoundVolume, "-0.5", 0.3f, 0f, 0, -1 },
        { "ints", ProgressStore.MusicVolume, "1", 0.3f, 1f, 0, -1 },
        { "ints", ProgressStore.SoundVolume, "0", 0.3f, 1f, 0, -1 },
        { "floats", ProgressStore.UnlockLevel, "3.0", 0.3f, 1f, 0, -1 },
        { "floats", ProgressStore.UnlockLevel, "\"NaN\"", 0.3f, 1f, 0, -1 },
        { "ints", ProgressStore.UnlockLevel, "1000000", 0.3f, 1f, 9, -1 },
        { "ints", ProgressStore.UnlockLevel, "-2147483648", 0.3f, 1f, 0, -1 },
        { "floats", ProgressStore.TimeSelect, "1.0", 0.3f, 1f, 0, -1 },
        { "ints", ProgressStore.TimeSelect, "3", 0.3f, 1f, 0, -1 },
        { "ints", ProgressStore.TimeSelect, "2", 0.3f, 1f, 0, 2 },
        { "ints", ProgressStore.SelectedWolf, "2147483647", 0.3f, 1f, 0, -1 },
        { "floats", ProgressStore.SelectedWolf, "1.0", 0.3f, 1f, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_bad_stored_value_is_read_safely_with_one_line_every_panel_still_works_and_the_file_keeps_it(
        string section, string key, string raw, float music, float effects, int lastOpen, int timeMarked)
    {
        string path = Path.Combine(dir, SettingsStore.FileName);
        // In this raw string single braces are JSON and double braces insert values. The key goes
        // into the section the row names; in "ints" it follows other entries and so brings its own
        // comma.
        File.WriteAllText(path, $$"""
            { "format": "kestrova-settings", "version": 1, "ints": { "Unlock": 1, "Policy": 1, "UnlockedAnimals": 3{{(section == "ints" ? $", \"{key}\": {raw}" : "")}} },
              "floats": { {{(section == "floats" ? $"\"{key}\": {raw}" : "")}} } }
            """);
        // The one row with a valid value, kept as a control: it must mark its time and log no
        // warning.
        bool good = (key, section, raw) is (ProgressStore.TimeSelect, "ints", "2");

        using (var menu = new MenuWorld(dir))
        {
            Assert.True(menu.World.Store.HasKey(key), "the file was read, not set aside");
            Assert.Equal(music, menu.MusicPlayer.volume);

            menu.Click(MenuScene.SettingsButtonName);
            var setting = menu.On<MusicSetting>(MenuScene.SettingsPanelName);
            Assert.Equal(music, setting.musicSlider!.value);
            Assert.Equal(effects, setting.soundSlider!.value);
            Assert.Equal(effects, AudioManager.instance!.SoundVolume);
            menu.Click(MenuScene.SettingsBackButtonName);

            menu.Click(MenuScene.PlayButtonName);
            Assert.Equal(0, CharacterSelection.currentModel);
            Assert.True(menu.Panel(MenuShop.PanelName).activeInHierarchy);
            menu.Click(MenuShop.PlayButtonName);
            menu.Click(MenuScene.MissionCardName);
            menu.Click(MenuScene.MissionSelectButtonName);
            var time = menu.On<TimeSelection>(MenuScene.TimePanelName);
            for (int i = 0; i < time.chosenMarks.Length; i++)
            {
                // With timeMarked at -1 no index matches, so every mark must be off.
                Assert.Equal(i == timeMarked, time.chosenMarks[i].activeSelf);
            }

            menu.Click("Day");
            menu.Click(MenuScene.TimeSelectButtonName);
            menu.Host.RunSeconds(1.1f);
            var levels = menu.On<LevelSelection>(MenuScene.LevelPanelName);
            Assert.True(levels.gameObject.activeInHierarchy);
            for (int i = 0; i < MenuScene.LevelCount; i++)
            {
                // Levels after lastOpen show their lock, so 0 leaves just the first one open.
                Assert.Equal(i > lastOpen, levels.LevelButton[i].transform.Find(LevelSelection.LockName)!.gameObject.activeSelf);
            }

            // The value may be read on several panels, yet the warning must appear once. A level
            // above the top is clamped without a warning, unlike one below zero.
            int lines = menu.Host.Log.Memory.ToList().Count(e => e.Level == LogLevel.Warning && e.Text.Contains($"\"{key}\"", StringComparison.Ordinal));
            bool overTheTop = (key, raw) is (ProgressStore.UnlockLevel, "1000000");
            Assert.Equal(good || overTheTop ? 0 : 1, lines);
        }

        // The rest of the player's progress is untouched.
        using var again = new MenuWorld(dir);
        Assert.Equal(1, ProgressStore.GetInt(again.World, ProgressStore.Policy));
        // Binary 0011 is the 3 written to the file above.
        Assert.Equal(0b0011, ProgressStore.GetInt(again.World, ProgressStore.UnlockedAnimals));
    }
}
