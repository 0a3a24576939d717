using System.Text.Json;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>Headless runs of the program started at the menu, as a player would walk them.</summary>
public class MenuJourneyTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-menu-journey-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, JsonDocument Dump) Run(string script, string name = "end.json")
    {
        var file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, script);
        var dump = Path.Combine(dir, name);
        var err = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "1", "--script", file, "--dump", dump, "--data-dir", dir], new StringWriter(), err);
        Assert.True(File.Exists(dump), err.ToString());
        return (code, JsonDocument.Parse(File.ReadAllText(dump)));
    }

    private static JsonElement Object(JsonDocument dump, string name) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == name);

    private static float MusicVolume(JsonDocument dump) =>
        Object(dump, LaunchScene.MusicObjectName).GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == "AudioSource").GetProperty("fields").GetProperty("volume").GetSingle();

    private static bool Logged(JsonDocument dump, string text) =>
        dump.RootElement.GetProperty("log").EnumerateArray().Any(e => e.GetRawText().Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Settings_opened_on_a_fresh_install_leave_the_music_at_0_3()
    {
        var (code, dump) = Run("0.5 click Settings\n1.5 quit\n");
        using (dump)
        {
            Assert.Equal(0, code);
            Assert.True(Object(dump, MenuScene.SettingsPanelName).GetProperty("active").GetBoolean());
            Assert.Equal(0.3f, MusicVolume(dump));
            Assert.False(dump.RootElement.GetProperty("settings").TryGetProperty("MusicVolume", out _));
        }
    }

    [Fact]
    public void The_music_slider_moved_to_0_25_is_stored_and_the_next_launch_plays_at_0_25()
    {
        var (code, first) = Run("0.5 click Settings\n1.0 call SettingPanel OnChangeSliderMusic 0.25\n1.5 quit\n", "first.json");
        using (first)
        {
            Assert.Equal(0, code);
            Assert.Equal(0.25f, MusicVolume(first));
        }

        var (again, second) = Run("1.0 quit\n", "second.json");
        using (second)
        {
            Assert.Equal(0, again);
            Assert.Equal(0.25f, MusicVolume(second));
        }
    }

    [Fact]
    public void Mission_card_time_2_and_level_3_with_level_3_open_load_the_mission_scene_at_level_3()
    {
        var store = new SettingsStore(new LogService(), Path.Combine(dir, SettingsStore.FileName));
        store.SetInt(ProgressStore.UnlockLevel, 3);
        store.Flush();
        store.EndFrame();
        LevelSelection.currentLevel = 0;

        var (code, dump) = Run($"""
            0.5 click {MenuScene.PlayButtonName}
            0.7 click "{MenuShop.PlayButtonName}"
            0.9 click "{MenuScene.MissionCardName}"
            1.1 click "{MenuScene.MissionSelectButtonName}"
            1.3 click Night
            1.5 click "{MenuScene.TimeSelectButtonName}"
            2.8 click "{MenuScene.LevelButtonName(3)}"
            3.0 click "{MenuScene.LevelSelectButtonName}"
            3.5 quit
            """);
        using (dump)
        {
            Assert.Equal(0, code);
            Assert.Equal(GameScenes.Missions, dump.RootElement.GetProperty("scene").GetInt32());
            Assert.Equal(2, dump.RootElement.GetProperty("settings").GetProperty("TimeSelect").GetInt32());
            Assert.True(Logged(dump, "load scene"));
            Assert.Equal(3, LevelSelection.currentLevel);
        }
    }

    [Fact]
    public void Free_mode_shows_the_interstitial_then_reaches_the_open_world_after_6_s()
    {
        var (code, dump) = Run($"""
            0.5 click {MenuScene.PlayButtonName}
            0.7 click "{MenuShop.PlayButtonName}"
            0.9 click "{MenuScene.FreeModeCardName}"
            5.0 click "{MenuScene.FreeModeSelectButtonName}"
            10.5 dump "{Path.Combine(dir, "during.json")}"
            11.5 quit
            """);
        using (dump)
        using (var during = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "during.json"))))
        {
            Assert.Equal(0, code);
            Assert.Equal(GameScenes.MainMenu, during.RootElement.GetProperty("scene").GetInt32());
            // The first interstitial has loaded by 5 s, so the press shows it; the bar runs 6 s behind it.
            Assert.True(Logged(dump, "Showing interstitial ad."));
            Assert.Equal(GameScenes.OpenWorld, dump.RootElement.GetProperty("scene").GetInt32());
        }
    }

    [Fact]
    public void Exit_and_No_come_back_to_the_main_menu_and_Esc_there_asks_again()
    {
        var (code, dump) = Run($"""
            0.5 click {MenuScene.ExitButtonName}
            0.7 click "{MenuScene.ExitNoButtonName}"
            0.9 key press Escape
            1.2 quit
            """);
        using (dump)
        {
            Assert.Equal(0, code);
            Assert.False(Object(dump, MenuScene.MainMenuName).GetProperty("activeSelf").GetBoolean());
            Assert.True(Object(dump, MenuScene.ExitPanelName).GetProperty("activeSelf").GetBoolean());
            Assert.False(Logged(dump, "Quit requested."));
        }
    }

    [Fact]
    public void Exit_and_Yes_end_the_program_with_exit_code_0()
    {
        var (code, dump) = Run($"""
            0.5 click {MenuScene.ExitButtonName}
            0.7 click "{MenuScene.ExitYesButtonName}"
            30.0 log never-reached
            """);
        using (dump)
        {
            Assert.Equal(0, code);
            Assert.True(Logged(dump, "Quit requested."));
            Assert.False(Logged(dump, "never-reached"));
            Assert.InRange(dump.RootElement.GetProperty("realTime").GetSingle(), 0.6f, 0.9f);
        }
    }
}
