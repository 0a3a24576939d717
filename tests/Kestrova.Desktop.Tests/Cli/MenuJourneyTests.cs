/*
 * Drives the menu's panels with timed script lines and judges each run by its exit code and the
 * dump of its final state. Run starts at scene 1 through the one Journey a test owns, so settings
 * written by an earlier run or by Store are there for the next. The program runs inside the test
 * process, which is why a test can read the static LevelSelection after it.
 */
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>Headless runs of the program started at the menu, as a player would walk them.</summary>
public class MenuJourneyTests : IDisposable
{
    private readonly Journey journey = new("kestrova-menu-journey-");

    public void Dispose() => journey.Dispose();

    private (int Code, JourneyDump Dump) Run(string script) => journey.Run(script, "--scene", "1");

    private static float MusicVolume(JourneyDump dump) => dump.Field(LaunchScene.MusicObjectName, "AudioSource", "volume").GetSingle();

    [Fact]
    public void Settings_opened_on_a_fresh_install_leave_the_music_at_0_3()
    {
        var (code, dump) = Run("0.5 click Settings\n1.5 quit\n");
        Assert.Equal(0, code);
        Assert.True(dump.Active(MenuScene.SettingsPanelName));
        Assert.Equal(0.3f, MusicVolume(dump));
        // The 0.3 heard is a default: opening the panel must not write it as the player's choice.
        Assert.False(dump.HasSetting("MusicVolume"));
    }

    [Fact]
    public void The_music_slider_moved_to_0_25_is_stored_and_the_next_launch_plays_at_0_25()
    {
        var (code, first) = Run("0.5 click Settings\n1.0 call SettingPanel OnChangeSliderMusic 0.25\n1.5 quit\n");
        Assert.Equal(0, code);
        Assert.Equal(0.25f, MusicVolume(first));

        // This script never touches the slider, so 0.25 can come only from the stored setting.
        var (again, second) = Run("1.0 quit\n");
        Assert.Equal(0, again);
        Assert.Equal(0.25f, MusicVolume(second));
    }

    [Fact]
    public void Mission_card_time_2_and_level_3_with_level_3_open_load_the_mission_scene_at_level_3()
    {
        // Level 3 has to be open before the run starts.
        journey.Store(store => store.SetInt(ProgressStore.UnlockLevel, 3));
        // The static outlives a run, so it is cleared to prove that the 3 read below was set by
        // this one.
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
        Assert.Equal(0, code);
        Assert.Equal(GameScenes.Missions, dump.Scene);
        Assert.Equal(2, dump.Setting("TimeSelect"));
        Assert.True(dump.Logged("load scene"));
        Assert.Equal(3, LevelSelection.currentLevel);
        Assert.Equal(3, dump.CurrentLevel);
    }

    [Fact]
    public void Free_mode_shows_the_interstitial_then_reaches_the_open_world_after_6_s()
    {
        // The press at 5.0 s puts the load at 11.0 s: the dump at 10.5 s must still see the menu,
        // and the quit at 11.5 s the open world.
        var (code, dump) = Run($"""
            0.5 click {MenuScene.PlayButtonName}
            0.7 click "{MenuShop.PlayButtonName}"
            0.9 click "{MenuScene.FreeModeCardName}"
            5.0 click "{MenuScene.FreeModeSelectButtonName}"
            10.5 dump "{journey.DumpPath("during")}"
            11.5 quit
            """);
        var during = journey.Dump("during");
        Assert.Equal(0, code);
        Assert.Equal(GameScenes.MainMenu, during.Scene);
        // The first interstitial has loaded by 5 s, so the press shows it; the bar runs 6 s behind it.
        Assert.True(dump.Logged("Showing interstitial ad."));
        Assert.Equal(GameScenes.OpenWorld, dump.Scene);
    }

    [Fact]
    public void Exit_and_No_come_back_to_the_main_menu_and_Esc_there_asks_again()
    {
        // No closes the panel that Exit opened, so the panel found open at the end is the one Esc
        // brought up.
        var (code, dump) = Run($"""
            0.5 click {MenuScene.ExitButtonName}
            0.7 click "{MenuScene.ExitNoButtonName}"
            0.9 key press Escape
            1.2 quit
            """);
        Assert.Equal(0, code);
        Assert.False(dump.ActiveSelf(MenuScene.MainMenuName));
        Assert.True(dump.ActiveSelf(MenuScene.ExitPanelName));
        Assert.False(dump.Logged("Quit requested."));
    }

    [Fact]
    public void Exit_and_Yes_end_the_program_with_exit_code_0()
    {
        // The script has no quit line, so Yes alone must end the run long before the log line at
        // 30 s.
        var (code, dump) = Run($"""
            0.5 click {MenuScene.ExitButtonName}
            0.7 click "{MenuScene.ExitYesButtonName}"
            30.0 log never-reached
            """);
        Assert.Equal(0, code);
        Assert.True(dump.Logged("Quit requested."));
        Assert.False(dump.Logged("never-reached"));
        Assert.InRange(dump.RealTime, 0.6, 0.9);
    }
}
