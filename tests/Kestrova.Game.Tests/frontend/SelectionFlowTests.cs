/*
 * Walks the path from the shop through mode, time and level selection to the loading of a scene,
 * and checks the locks and stored choices met on the way. `AtModePanel` gives a menu already at
 * the mode panel; tests of a single panel open a MenuWorld and switch that panel on themselves.
 * Stored values are put in through the `before` callback, which runs before the menu scene is
 * loaded. `LevelSelection.currentLevel` and `FakeLoading.sceneLoadingOpen` are static, and
 * MenuWorld resets them for each run.
 */
using Kestrova.Engine.Core;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

public sealed class SelectionFlowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-selection-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Goes through the main menu and the shop by their buttons, so the shop must be showing an
    /// owned animal when Play is clicked. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static MenuWorld AtModePanel(string dir, Action<Engine.Storage.SettingsStore>? before = null)
    {
        var menu = new MenuWorld(dir, before);
        menu.Click(MenuScene.PlayButtonName);
        menu.Click(MenuShop.PlayButtonName);
        Assert.True(menu.Panel(MenuScene.ModePanelName).activeInHierarchy);
        return menu;
    }

    [Fact]
    public void Mission_then_time_2_then_level_3_with_level_3_open_loads_the_mission_scene_at_level_3()
    {
        using var menu = AtModePanel(dir, store => store.SetInt(ProgressStore.UnlockLevel, 3));
        var mode = menu.On<ModeSelection>(MenuScene.ModePanelName);
        menu.Manager.Garage!.SetActive(true);
        // The panel is already open, so it is switched off and on again to make it run its opening
        // step, which has to hide the showroom turned on just above.
        mode.gameObject.SetActive(false);
        mode.gameObject.SetActive(true);
        Assert.False(menu.Manager.Garage.activeSelf);

        menu.Click(MenuScene.MissionCardName);
        Assert.True(mode.SelectButton1!.activeSelf);
        Assert.False(mode.SelectButton2!.activeSelf);
        menu.Click(MenuScene.MissionSelectButtonName);

        menu.Click("Night");
        Assert.Equal(2, ProgressStore.GetInt(menu.World, ProgressStore.TimeSelect));
        menu.Click(MenuScene.TimeSelectButtonName);
        Assert.True(menu.Panel(MenuScene.TimeLoadingName).activeInHierarchy);
        // The loading picture stays for about a second: at 0.9 s the level panel must still be
        // hidden, and 0.2 s later, at 1.1 s, it must be open.
        menu.Host.RunSeconds(0.9f);
        Assert.False(menu.Panel(MenuScene.LevelPanelName).activeSelf);
        menu.Host.RunSeconds(0.2f);
        Assert.True(menu.Panel(MenuScene.LevelPanelName).activeInHierarchy);
        Assert.False(menu.Panel(MenuScene.TimePanelName).activeSelf);

        var levels = menu.On<LevelSelection>(MenuScene.LevelPanelName);
        for (int i = 0; i < MenuScene.LevelCount; i++)
        {
            // Levels count from 0, so a stored 3 leaves 0, 1, 2 and 3 open and locks begin at 4.
            Assert.Equal(i > 3, LockOf(levels, i).activeSelf);
        }

        menu.Click(MenuScene.LevelButtonName(3));
        Assert.Equal(3, LevelSelection.currentLevel);
        // Declared before the click because the error is logged while the click and the frame
        // after it are carried out.
        menu.Host.ExpectError("load scene", times: 1);
        menu.Click(MenuScene.LevelSelectButtonName);
        menu.Host.Step();

        Assert.Equal(GameScenes.Missions, menu.World.Scenes.activeScene.buildIndex);
        // The choice is static, which is how it outlives the menu scene and reaches the mission
        // scene.
        Assert.Equal(3, LevelSelection.currentLevel);
    }

    private static GameObject LockOf(LevelSelection levels, int i) =>
        levels.LevelButton[i].transform.Find(LevelSelection.LockName)!.gameObject;

    /// <summary>
    /// `stored` is null for a fresh install, where just level 0 is open. A value past the end opens
    /// everything up to 9 without a warning, whereas a negative one is read as 0 and warned about.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(3, 3, false)]
    [InlineData(9, 9, false)]
    [InlineData(int.MaxValue, 9, false)]
    [InlineData(-4, 0, true)]
    public void Locks_stand_over_every_level_above_the_stored_one_and_a_negative_one_opens_only_the_first(int? stored, int lastOpen, bool warned)
    {
        using var menu = new MenuWorld(dir, store =>
        {
            if (stored is { } u)
            {
                store.SetInt(ProgressStore.UnlockLevel, u);
            }
        });
        var levels = menu.On<LevelSelection>(MenuScene.LevelPanelName);
        // Switching the panel on is what sets the locks from the stored value.
        levels.gameObject.SetActive(true);

        for (int i = 0; i < MenuScene.LevelCount; i++)
        {
            Assert.Equal(i > lastOpen, LockOf(levels, i).activeSelf);
        }

        // The key is matched with its quotes, so a warning that merely mentions the word isn't
        // counted.
        int warnings = menu.Host.Log.Memory.ToList().Count(e => e.Level == Engine.Logging.LogLevel.Warning && e.Text.Contains("\"UnlockLevel\"", StringComparison.Ordinal));
        Assert.Equal(warned ? 1 : 0, warnings);
    }

    [Fact]
    public void A_locked_level_takes_no_press_from_the_pointer()
    {
        using var menu = new MenuWorld(dir);
        var levels = menu.On<LevelSelection>(MenuScene.LevelPanelName);
        // The main menu is hidden so that it can't take the press in place of the level button.
        menu.Manager.mainMenu!.SetActive(false);
        levels.gameObject.SetActive(true);
        menu.Host.Step();

        var locked = levels.LevelButton[4].rectTransform.screenRect;
        var centre = new System.Numerics.Vector2(locked.x + (locked.width / 2), locked.y + (locked.height / 2));
        // Uses real pointer input instead of `ClickByName`, with press and release in separate
        // frames, so the press has to get past whatever covers the button.
        menu.World.Input.SetPointer(centre);
        menu.World.Input.QueueMouseButton(0, true);
        menu.Host.Step();
        menu.World.Input.QueueMouseButton(0, false);
        menu.Host.Step();

        // MenuWorld set the level to 0 and the press was aimed at 4, so 0 shows that the press did
        // nothing.
        Assert.Equal(0, LevelSelection.currentLevel);
        Assert.False(levels.SelectButton!.activeSelf);
    }

    [Fact]
    public void Mission_card_then_free_mode_card_leaves_only_the_free_mode_Select_and_its_Select_opens_the_open_world_loading()
    {
        using var menu = AtModePanel(dir);
        var mode = menu.On<ModeSelection>(MenuScene.ModePanelName);
        menu.Click(MenuScene.MissionCardName);
        menu.Click(MenuScene.FreeModeCardName);

        Assert.False(mode.SelectButton1!.activeSelf);
        Assert.True(mode.SelectButton2!.activeSelf);
        Assert.True(menu.World.Log.Memory.Contains("free mode click"));

        // This early the first interstitial has not loaded; the ad manager says so and the bar runs anyway.
        menu.Host.ExpectError("Interstitial ad is not ready yet.");
        menu.Click(MenuScene.FreeModeSelectButtonName);
        // MenuWorld clears this static flag on start, so true can only come from the click.
        Assert.True(FakeLoading.sceneLoadingOpen);
        Assert.False(mode.gameObject.activeSelf);
        Assert.True(mode.Loading!.activeInHierarchy);
        Assert.NotNull(mode.Loading.GetComponent<FakeLoading>());
    }

    [Fact]
    public void Back_walks_the_road_in_reverse_and_the_time_panel_waits_for_a_new_choice()
    {
        using var menu = AtModePanel(dir);
        menu.Click(MenuScene.MissionCardName);
        menu.Click(MenuScene.MissionSelectButtonName);
        menu.Click("Day");
        menu.Click(MenuScene.TimeSelectButtonName);
        menu.Host.RunSeconds(1.1f);

        menu.Click(MenuScene.LevelBackButtonName);
        var time = menu.On<TimeSelection>(MenuScene.TimePanelName);
        Assert.True(time.gameObject.activeInHierarchy);
        // Coming back hides the Select button and the loading picture but keeps the mark on "Day",
        // index 0: the choice is remembered, yet must be made again to go on.
        Assert.False(time.selectButton!.activeSelf);
        Assert.False(time.loading!.activeSelf);
        Assert.True(time.chosenMarks[0].activeSelf);

        menu.Click(MenuScene.TimeBackButtonName);
        Assert.True(menu.Panel(MenuScene.ModePanelName).activeInHierarchy);
        menu.Click(MenuScene.ModeBackButtonName);
        Assert.True(menu.Manager.characterSelection!.activeInHierarchy);
    }

    [Fact]
    public void With_the_time_scale_at_0_the_level_panel_never_shows()
    {
        using var menu = AtModePanel(dir);
        menu.Click(MenuScene.MissionCardName);
        menu.Click(MenuScene.MissionSelectButtonName);
        menu.Click("Evening");
        // The scale is set after the choice and before Select, so the wait itself runs at scale 0.
        // Three seconds of frames, well over the usual one, then bring nothing.
        menu.World.Time.timeScale = 0f;
        menu.Click(MenuScene.TimeSelectButtonName);
        menu.Host.RunSeconds(3f);
        Assert.False(menu.Panel(MenuScene.LevelPanelName).activeSelf);
    }

    /// <summary>
    /// Three buttons make 0 to 2 valid. A `marked` of -1 equals no index, so the loop expects every
    /// mark to be off.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(5, true, -1)]
    [InlineData(-1, true, -1)]
    public void A_stored_time_outside_the_buttons_is_read_as_absent_with_one_warning(int stored, bool warned, int marked)
    {
        using var menu = new MenuWorld(dir, store => store.SetInt(ProgressStore.TimeSelect, stored));
        var time = menu.On<TimeSelection>(MenuScene.TimePanelName);
        time.gameObject.SetActive(true);

        for (int i = 0; i < time.chosenMarks.Length; i++)
        {
            Assert.Equal(i == marked, time.chosenMarks[i].activeSelf);
        }

        int warnings = menu.Host.Log.Memory.ToList().Count(e => e.Level == Engine.Logging.LogLevel.Warning && e.Text.Contains("\"TimeSelect\"", StringComparison.Ordinal));
        Assert.Equal(warned ? 1 : 0, warnings);
        // Called after the warnings were counted, so a warning from this call can't upset the
        // count. Both bad values must come back as null, not as a nearby valid time.
        Assert.Equal(marked < 0 ? null : marked, TimeSelection.StoredTime(menu.World, 3));
    }
}
