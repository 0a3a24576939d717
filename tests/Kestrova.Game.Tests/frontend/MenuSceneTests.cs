/*
 * Drives the menu scene by clicking its named buttons and reads back which panels show, what
 * reaches the platform and which volumes are stored. Each test opens a MenuWorld over the
 * temporary folder `dir`, which holds the settings file, and reaches panels through `Panel`, `On`
 * and `Manager`. `MenuWorld.Click` asserts that the press was taken and then steps one frame, so
 * results can be read straight after it. A relaunch is a second MenuWorld over the same folder,
 * opened once the first has been disposed and so flushed.
 */
using Kestrova.Engine.Platform;
using Kestrova.Game.audio;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

public sealed class MenuSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets an empty
    /// folder and begins as a fresh install.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-menu-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its `using` has already disposed the
    /// MenuWorld. That order matters, since MenuWorld flushes its store into this folder as it is
    /// disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_painted_backdrop_gives_way_to_the_showroom_while_the_shop_is_open_and_comes_back_after()
    {
        using var menu = new MenuWorld(dir);
        var backdrop = menu.Panel("Backdrop");
        Assert.True(backdrop.activeSelf);

        menu.Click(MenuScene.PlayButtonName);
        // `Click` has stepped one frame already; this second one gives the scene time to react to
        // the showroom before the backdrop is read.
        menu.Host.Step();
        Assert.True(menu.Manager.Garage!.activeInHierarchy);
        Assert.False(backdrop.activeSelf);

        menu.Click(MenuShop.BackButtonName);
        menu.Host.Step();
        Assert.False(menu.Manager.Garage!.activeInHierarchy);
        Assert.True(backdrop.activeSelf);
        Assert.True(menu.Panel(MenuScene.MainMenuName).activeInHierarchy);
    }

    [Fact]
    public void The_menu_opens_on_the_main_menu_alone_and_becomes_the_menu_manager()
    {
        using var menu = new MenuWorld(dir);

        Assert.Equal(GameScenes.MainMenu, menu.World.Scenes.activeScene.buildIndex);
        Assert.True(menu.Panel(MenuScene.MainMenuName).activeInHierarchy);
        // Checks each panel's own flag rather than its state in the hierarchy, so a hidden parent
        // can't make the test pass. The name is handed over as the failure message.
        foreach (var hidden in new[] { MenuScene.SettingsPanelName, MenuScene.ExitPanelName, MenuScene.ModePanelName, MenuScene.TimePanelName, MenuScene.LevelPanelName })
        {
            Assert.False(menu.Panel(hidden).activeSelf, hidden);
        }

        // `UI_Manager.instance` is static and outlives a world, so it has to be the very component
        // found in this world, not one left by an earlier test.
        Assert.Same(menu.World.FindObjectOfType<UI_Manager>(), UI_Manager.instance);
        Assert.False(menu.Manager.Garage!.activeSelf);
    }

    /// <summary>
    /// The second column names a UI_Manager field, which the switch below turns into the object.
    /// Settings and sound are two buttons for one panel.
    /// </summary>
    [Theory]
    [InlineData(MenuScene.PlayButtonName, "characterSelection")]
    [InlineData(MenuScene.SettingsButtonName, "SettingPanel")]
    [InlineData(MenuScene.SoundButtonName, "SettingPanel")]
    [InlineData(MenuScene.ExitButtonName, "ExitPanel")]
    public void Each_main_menu_button_hides_the_main_menu_and_shows_its_panel(string button, string field)
    {
        using var menu = new MenuWorld(dir);
        menu.Click(button);

        // The last arm takes any other text, so a mistyped field name in the data would be checked
        // against `ExitPanel`.
        var shown = field switch
        {
            "characterSelection" => menu.Manager.characterSelection!,
            "SettingPanel" => menu.Manager.SettingPanel!,
            _ => menu.Manager.ExitPanel!,
        };
        Assert.True(shown.activeInHierarchy);
        Assert.False(menu.Manager.mainMenu!.activeSelf);
    }

    [Fact]
    public void Exit_then_No_returns_to_the_main_menu_and_Yes_asks_the_platform_to_quit()
    {
        using var menu = new MenuWorld(dir);
        menu.Click(MenuScene.ExitButtonName);
        menu.Click(MenuScene.ExitNoButtonName);
        Assert.True(menu.Manager.mainMenu!.activeSelf);
        Assert.False(menu.Manager.ExitPanel!.activeSelf);
        // Read between the two visits, so a No that asked to quit couldn't hide behind the later
        // Yes.
        Assert.False(menu.World.Platform.Lifetime.QuitRequested);

        menu.Click(MenuScene.ExitButtonName);
        menu.Click(MenuScene.ExitYesButtonName);
        Assert.True(menu.World.Platform.Lifetime.QuitRequested);
    }

    [Fact]
    public void The_outside_pages_go_to_the_platforms_opener_as_given_and_Garage_Off_hides_the_showroom()
    {
        using var menu = new MenuWorld(dir);
        menu.Click(MenuScene.PrivacyButtonName);
        menu.Click(MenuScene.RateButtonName);
        menu.Click(MenuScene.MoreGamesButtonName);
        // Text that is no address shows that the string is passed on unchecked; the list below
        // then compares content, order and count together.
        menu.Manager.PrivacyPolicy_Button_Pressed("not an address");

        Assert.Equal([MenuScene.PrivacyUrl, MenuScene.RateUrl, MenuScene.MoreGamesUrl, "not an address"], menu.Urls.Requested);

        // The showroom starts hidden, so it is switched on first; otherwise the last assertion
        // would hold without `Garage_Off` doing anything.
        menu.Manager.Garage!.SetActive(true);
        menu.Manager.Garage_Off();
        Assert.False(menu.Manager.Garage.activeSelf);
    }

    [Fact]
    public void Share_offers_the_store_page_under_the_invitation_in_a_sheet_titled_Share_Via_at_the_end_of_the_frame()
    {
        using var menu = new MenuWorld(dir);
        var sheet = (HeadlessShareSheet)menu.World.Platform.ShareSheet;
        var share = menu.On<ShareLink>(MenuScene.ShareButtonName);
        // The frame that `Click` steps is the one at whose end the sheet is offered, so no further
        // step is needed.
        menu.Click(MenuScene.ShareButtonName);

        var offered = Assert.Single(sheet.Shared);
        Assert.Equal(share.body, offered.Text);
        Assert.Equal("Hey I am playing this awesome new game called Kestrova,do give it try and enjoy \n", offered.Subject);
        Assert.Equal("Share Via", offered.ChooserTitle);
    }

    [Fact]
    public void BtnSound_and_PlayUISound_play_the_same_click_and_PlayUISound_logs_the_name()
    {
        using var menu = new MenuWorld(dir);
        var click = AudioManager.instance!.sounds.First(s => s.name == SoundLibrary.Click1).source!;
        menu.Manager.BtnSound();
        Assert.True(click.isPlaying);
        // Stopping the source makes the second `isPlaying` check depend on `PlayUISound` rather
        // than on the click that `BtnSound` started.
        click.Stop();

        var sounds = menu.Manager.gameObject.AddComponent<UISounds>();
        sounds.PlayUISound(SoundLibrary.Click1);
        Assert.True(click.isPlaying);
        Assert.True(menu.World.Log.Memory.Contains(SoundLibrary.Click1));
    }

    [Fact]
    public void On_a_fresh_install_settings_show_music_0_3_and_effects_full_and_store_nothing_until_a_slider_moves()
    {
        using var menu = new MenuWorld(dir);
        Assert.Equal(0.3f, menu.MusicPlayer.volume);

        menu.Click(MenuScene.SettingsButtonName);
        // Several frames with the panel open give the sliders time to write their starting values
        // back, which the `HasKey` checks below would then catch.
        menu.Host.RunFrames(5);
        var setting = menu.On<MusicSetting>(MenuScene.SettingsPanelName);

        Assert.Equal(0.3f, setting.musicSlider!.value);
        Assert.Equal(1f, setting.soundSlider!.value);
        Assert.Equal("30 %", setting.musicValueText!.text);
        Assert.Equal(0.3f, menu.MusicPlayer.volume);
        Assert.Equal(1f, AudioManager.instance!.SoundVolume);
        Assert.False(menu.World.Store.HasKey(ProgressStore.MusicVolume));
        Assert.False(menu.World.Store.HasKey(ProgressStore.SoundVolume));

        // Setting a slider's value is enough to run its change handler. Player, store and label
        // are read with no frame in between, so the handler has to update them at once: 0.25 gives
        // "25 %".
        setting.musicSlider.value = 0.25f;
        setting.soundSlider.value = 0.5f;
        Assert.Equal(0.25f, menu.MusicPlayer.volume);
        Assert.Equal(0.25f, ProgressStore.GetFloat(menu.World, ProgressStore.MusicVolume));
        Assert.Equal(0.5f, ProgressStore.GetFloat(menu.World, ProgressStore.SoundVolume));
        Assert.Equal(0.5f, AudioManager.instance.SoundVolume);
        Assert.Equal("25 %", setting.musicValueText.text);

        menu.Click(MenuScene.SettingsBackButtonName);
        Assert.True(menu.Manager.mainMenu!.activeSelf);
        Assert.False(setting.gameObject.activeSelf);
    }

    [Fact]
    public void Volumes_moved_on_the_sliders_are_the_ones_used_at_the_next_launch_and_shown_again()
    {
        // The block ends the first run before the second begins: disposing it flushes the store to
        // the file that the next MenuWorld reads.
        using (var first = new MenuWorld(dir))
        {
            first.Click(MenuScene.SettingsButtonName);
            var setting = first.On<MusicSetting>(MenuScene.SettingsPanelName);
            setting.musicSlider!.value = 0.25f;
            setting.soundSlider!.value = 0.6f;
            first.Host.Step();
        }

        using var again = new MenuWorld(dir);
        // Read before settings are opened, so the stored volumes must be applied at launch and not
        // by the panel.
        Assert.Equal(0.25f, again.MusicPlayer.volume);
        Assert.Equal(0.6f, AudioManager.instance!.SoundVolume);

        again.Click(MenuScene.SettingsButtonName);
        var shown = again.On<MusicSetting>(MenuScene.SettingsPanelName);
        Assert.Equal(0.25f, shown.musicSlider!.value);
        Assert.Equal(0.6f, shown.soundSlider!.value);
        // Checked again once the panel is open, because filling the sliders must not move the
        // volume.
        Assert.Equal(0.25f, again.MusicPlayer.volume);
    }

    [Fact]
    public void A_slider_value_that_is_not_a_number_is_refused_and_nothing_is_stored()
    {
        using var menu = new MenuWorld(dir);
        var setting = menu.On<MusicSetting>(MenuScene.SettingsPanelName);
        menu.Host.ExpectError("MusicSetting: the music volume must be a finite number; NaN ignored.", times: 1);

        // Calls the handler directly on the still hidden panel, so NaN reaches it without passing
        // through the slider.
        setting.OnChangeSliderMusic(float.NaN);

        Assert.Equal(0.3f, menu.MusicPlayer.volume);
        Assert.False(menu.World.Store.HasKey(ProgressStore.MusicVolume));
    }
}
