using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>
/// Whole roads of the game walked from outside, as a player walks them: one headless run of the
/// real program from its launch, a script of presses and dumps along the way that show the scene,
/// the panels, the stored keys and the choices kept in memory at every step.
/// </summary>
public class WholeRoadTests : IDisposable
{

    private readonly Journey journey = new("kestrova-road-");

    public void Dispose() => journey.Dispose();

    [Fact]
    public void A_fresh_install_walks_from_the_notice_through_shop_and_time_to_level_0_won_Next_to_level_1_and_a_death_there_that_Retry_replays()
    {
        const double levelSelect = 7.5;
        var s = new JourneyScript();
        s.Dump(0.5, "notice");
        s.Click(1.0, LaunchScene.OkButtonName);
        s.Dump(1.1, "accepted");
        s.Dump(3.0, "bar");
        s.Dump(4.5, "menu");
        s.Click(4.6, MenuScene.PlayButtonName);
        s.Dump(4.8, "shop");
        s.Click(5.0, MenuShop.NextButtonName);
        s.Click(5.2, MenuShop.PlayButtonName);
        s.Dump(5.3, "modes");
        s.Click(5.4, MenuScene.MissionCardName);
        s.Click(5.6, MenuScene.MissionSelectButtonName);
        s.Click(5.8, "Evening");
        s.Dump(5.9, "times");
        s.Click(6.0, MenuScene.TimeSelectButtonName);
        s.Dump(7.2, "levels");
        s.Click(7.3, MenuScene.LevelButtonName(0));
        s.Click(levelSelect, MenuScene.LevelSelectButtonName);

        // The level is shown the frame after Select; the route is timed from there.
        s.Dump(levelSelect + 0.5, "level-0");
        MeadowRoute.Win(s, levelSelect);
        s.Dump(levelSelect + MeadowRoute.FoughtBy, "fought");
        s.Dump(levelSelect + 44.4, "complete");
        s.Click(levelSelect + 44.5, MissionScreen.NextButtonName);
        s.Dump(levelSelect + 47.5, "level-1");

        // Level 1, once Next's interstitial has closed itself: past the statement, a run north among
        // the hyenas' dens, then standing there.
        s.Dump(levelSelect + 49.8, "ad-closed");
        s.Click(levelSelect + 50.0, MissionScreen.OkButtonName);
        s.Move(levelSelect + 50.2, levelSelect + 52.2, vertical: 1, horizontal: 0, run: true);
        s.Dump(levelSelect + 77.0, "failed");
        s.Click(levelSelect + 77.5, MissionScreen.FailRetryButtonName);
        s.Dump(levelSelect + 80.5, "retried");
        s.Line(levelSelect + 80.6, "quit");
        journey.Play(s, "--seed", "5");

        // The launch: the notice over the bar, nothing stored yet; OK stores "Policy" and the bar fills on over 4 s.
        var notice = journey.Dump("notice");
        Assert.Equal(GameScenes.Launch, notice.Scene);
        Assert.True(notice.Active(LaunchScene.PrivacyPanelName));
        Assert.True(notice.Active(LaunchScene.LoadingPanelName));
        Assert.All(ProgressStore.IntKeys, key => Assert.False(notice.HasSetting(key), key));
        var accepted = journey.Dump("accepted");
        Assert.False(accepted.Active(LaunchScene.PrivacyPanelName));
        AssertKeys(Keys((ProgressStore.Policy, 1)), accepted);
        Assert.InRange(BarValue(accepted, "LoadingBar"), 0.2, 0.3);
        var bar = journey.Dump("bar");
        Assert.Equal(GameScenes.Launch, bar.Scene);
        Assert.InRange(BarValue(bar, "LoadingBar"), 0.7, 0.8);

        // The menu, then the shop's first visit: unlock-all owns all four, the coin display sets 100.
        var menu = journey.Dump("menu");
        Assert.Equal(GameScenes.MainMenu, menu.Scene);
        Assert.True(menu.Active(MenuScene.MainMenuName));
        AssertKeys(Keys((ProgressStore.Coins, 100), (ProgressStore.Policy, 1)), menu);
        var shop = journey.Dump("shop");
        Assert.True(shop.Active(MenuShop.PanelName));
        Assert.False(shop.Active(MenuScene.MainMenuName));
        Assert.Equal("Grey Wolf", shop.Text("Animal Name"));
        Assert.Equal("100", shop.Text("Coin Count"));
        var owned = Keys((ProgressStore.Coins, 100), (ProgressStore.Policy, 1), (ProgressStore.Unlock, 1), (ProgressStore.UnlockedAnimals, 0b1111));
        AssertKeys(owned, shop);

        // Play on the fox picks it for the run; "selected wolf" is only ever read, so it stays absent.
        var modes = journey.Dump("modes");
        Assert.True(modes.Active(MenuScene.ModePanelName));
        Assert.False(modes.Active(MenuShop.PanelName));
        Assert.Equal(1, modes.CurrentModel);
        Assert.False(modes.HasSetting(ProgressStore.SelectedWolf));
        AssertKeys(owned, modes);

        var times = journey.Dump("times");
        Assert.True(times.Active(MenuScene.TimePanelName));
        Assert.False(times.Active(MenuScene.ModePanelName));
        Assert.Equal(1, times.Setting(ProgressStore.TimeSelect));
        var chosen = new Dictionary<string, string>(owned, StringComparer.Ordinal) { [ProgressStore.TimeSelect] = "1" };
        AssertKeys(chosen, times);

        // A second after Select, the level panel: only level 1 is open on a fresh install.
        var levels = journey.Dump("levels");
        Assert.True(levels.Active(MenuScene.LevelPanelName));
        Assert.False(levels.Active(MenuScene.TimePanelName));
        Assert.False(levels.ShownAt(LockOf(0)));
        Assert.True(levels.ShownAt(LockOf(1)));
        AssertKeys(chosen, levels);

        // Level 0 with the fox, fought and won, its panel up on stopped time; nothing is stored until Next.
        var level0 = journey.Dump("level-0");
        Assert.Equal(GameScenes.Missions, level0.Scene);
        Assert.Equal((0, 1), (level0.CurrentLevel, level0.CurrentModel));
        Assert.True(level0.Active("Red Fox"));
        Assert.False(level0.Active("Grey Wolf"));
        Assert.StartsWith("Wild boars", level0.Text("Statement Text"), StringComparison.Ordinal);
        AssertKeys(chosen, level0);
        var fought = journey.Dump("fought");
        Assert.Equal(3, fought.Number("UiController", "killCount"));
        Assert.True(fought.Number("playerHealth", "maxHealth") > 0, "the fox survives the meadow");
        var complete = journey.Dump("complete");
        Assert.True(complete.Active(MissionScreen.CompletePanelName));
        Assert.True(complete.Active(MissionScreen.NextButtonName));
        Assert.Equal(0.0, complete.TimeScale);
        AssertKeys(chosen, complete);

        // Next opens and loads level 1 under an interstitial: "UnlockLevel" is 1 and the rest is as it was.
        var level1 = journey.Dump("level-1");
        Assert.Equal(GameScenes.Missions, level1.Scene);
        Assert.Equal("Interstitial", level1.FullScreenAd);
        Assert.Null(journey.Dump("ad-closed").FullScreenAd);
        Assert.Equal((1, 1), (level1.CurrentLevel, level1.CurrentModel));
        Assert.False(level1.Active(MissionScreen.CompletePanelName));
        Assert.StartsWith("Spotted hyenas", level1.Text("Statement Text"), StringComparison.Ordinal);
        var unlocked = new Dictionary<string, string>(chosen, StringComparer.Ordinal) { [ProgressStore.UnlockLevel] = "1" };
        AssertKeys(unlocked, level1);

        // Bitten to death at the dens: the failed panel on stopped time; Retry loads level 1 afresh.
        var failed = journey.Dump("failed");
        Assert.True(failed.Number("playerHealth", "maxHealth") <= 0, "the hyenas kill the fox that stands at their dens");
        Assert.True(failed.Active(MissionScreen.FailPanelName));
        Assert.True(failed.Active(MissionScreen.FailRetryButtonName));
        Assert.False(failed.Active(MissionScreen.ControlsName));
        Assert.Equal(0.0, failed.TimeScale);
        AssertKeys(unlocked, failed);
        var retried = journey.Dump("retried");
        Assert.Equal(GameScenes.Missions, retried.Scene);
        Assert.Equal((1, 1), (retried.CurrentLevel, retried.CurrentModel));
        Assert.Equal(3, retried.Times("Scene 2 'Missions' is shown."));
        Assert.False(retried.Active(MissionScreen.FailPanelName));
        Assert.Equal(1.0, retried.TimeScale);
        Assert.Equal(50, retried.Number("playerHealth", "maxHealth"));
        Assert.Equal(0, retried.Number("UiController", "killCount"));
        Assert.StartsWith("Spotted hyenas", retried.Text("Statement Text"), StringComparison.Ordinal);
        AssertKeys(unlocked, retried);

        // Every press above was made on a screen no full-screen ad covered, as a player must make it.
        Assert.All(new[] { notice, menu, shop, modes, times, levels, level0, complete, failed }, d => Assert.Null(d.FullScreenAd));
    }

    [Fact]
    public void A_returning_player_buys_the_fox_goes_through_the_loading_screen_to_the_open_world_and_Home_brings_the_menu_back()
    {
        journey.Store(store =>
        {
            store.SetInt(ProgressStore.Policy, 1);
            store.SetInt(ProgressStore.Unlock, 1);
            store.SetInt(ProgressStore.UnlockedAnimals, 0b0001);
            store.SetInt(ProgressStore.UnlockLevel, 2);
            store.SetInt(ProgressStore.TimeSelect, 2);
        });
        var s = new JourneyScript();
        s.Dump(0.5, "launch");
        s.Click(4.5, MenuScene.PlayButtonName);
        s.Click(4.7, MenuShop.NextButtonName);
        s.Click(4.9, MenuShop.BuyButtonName);
        s.Dump(5.0, "bought");
        s.Click(5.1, MenuShop.PlayButtonName);
        s.Click(5.3, MenuScene.FreeModeCardName);
        s.Click(5.5, MenuScene.FreeModeSelectButtonName);
        s.Dump(8.5, "loading");
        s.Dump(12.5, "open-world");
        s.Click(17.2, MissionScreen.OkButtonName);
        s.Click(17.5, MissionScreen.PauseButtonName);
        s.Dump(17.7, "paused");
        s.Click(18.0, MissionScreen.PauseHomeButtonName);
        s.Dump(20.0, "home");
        s.Dump(23.3, "home-uncovered");
        s.Click(23.5, MenuScene.PlayButtonName);
        s.Dump(23.7, "shop-again");
        s.Line(23.8, "quit");
        journey.Play(s, "--seed", "5");

        // The notice was accepted before: the launch shows only the bar.
        var launch = journey.Dump("launch");
        Assert.Equal(GameScenes.Launch, launch.Scene);
        Assert.False(launch.Active(LaunchScene.PrivacyPanelName));
        Assert.True(launch.Active(LaunchScene.LoadingPanelName));

        // The fox costs 60 of the 100 the shop's coin display set.
        var bought = journey.Dump("bought");
        Assert.Equal("Red Fox", bought.Text("Animal Name"));
        Assert.True(bought.Active(MenuShop.PlayButtonName));
        Assert.False(bought.Active(MenuShop.BuyButtonName));
        var keys = Keys(
            (ProgressStore.Coins, 40),
            (ProgressStore.Policy, 1),
            (ProgressStore.TimeSelect, 2),
            (ProgressStore.Unlock, 1),
            (ProgressStore.UnlockLevel, 2),
            (ProgressStore.UnlockedAnimals, 0b0011));
        AssertKeys(keys, bought);

        // Free mode: the interstitial, then the loading screen's bar over 6 s while the menu stays loaded.
        var loading = journey.Dump("loading");
        Assert.Equal(GameScenes.MainMenu, loading.Scene);
        Assert.True(loading.Active(OpenWorldLoadingScreen.ObjectName));
        Assert.False(loading.Active(MenuScene.ModePanelName));
        Assert.InRange(BarValue(loading, OpenWorldLoadingScreen.BarName), 0.4, 0.6);
        Assert.True(loading.OpenWorldChosen);
        Assert.Equal("Interstitial", loading.FullScreenAd);
        AssertKeys(keys, loading);

        var world = journey.Dump("open-world");
        Assert.Equal(GameScenes.OpenWorld, world.Scene);
        Assert.True(world.Field("UiController", "isOpenWorld").GetBoolean());
        Assert.Equal(1, world.CurrentModel);
        Assert.True(world.Active("Red Fox"));
        Assert.True(world.Active(MissionScreen.StatementPanelName));
        Assert.Null(world.FullScreenAd);
        AssertKeys(keys, world);

        var paused = journey.Dump("paused");
        Assert.True(paused.Active(MissionScreen.PausePanelName));
        Assert.True(paused.Active(MissionScreen.PauseHomeButtonName));
        Assert.Equal(0.0, paused.TimeScale);

        // Home: the menu again on running time; only "Coins" moves, back to the 100 a coin display sets when shown.
        var home = journey.Dump("home");
        Assert.Equal(GameScenes.MainMenu, home.Scene);
        Assert.True(home.Active(MenuScene.MainMenuName));
        Assert.Equal(1.0, home.TimeScale);
        Assert.Equal("Interstitial", home.FullScreenAd);
        keys[ProgressStore.Coins] = "100";
        AssertKeys(keys, home);
        Assert.Null(journey.Dump("home-uncovered").FullScreenAd);
        var again = journey.Dump("shop-again");
        Assert.True(again.Active(MenuShop.PanelName));
        Assert.Equal("Grey Wolf", again.Text("Animal Name"));
        AssertKeys(keys, again);
    }

    [Fact]
    public void A_run_started_at_a_level_dumps_the_level_and_animal_it_was_given()
    {
        var end = journey.Play("0.1 quit\n", "--scene", "2", "--level", "7", "--animal", "2");
        Assert.Equal(GameScenes.Missions, end.Scene);
        Assert.Equal((7, 2), (end.CurrentLevel, end.CurrentModel));
        Assert.False(end.OpenWorldChosen);
    }

    private static Dictionary<string, string> Keys(params (string Key, int Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparer.Ordinal);

    /// <summary>The stored keys are exactly <paramref name="expected"/>, said as sorted "key=value" lists when not.</summary>
    private static void AssertKeys(IReadOnlyDictionary<string, string> expected, JourneyDump dump) =>
        Assert.Equal(Listed(expected), Listed(dump.Settings));

    private static string Listed(IReadOnlyDictionary<string, string> keys) =>
        string.Join(", ", keys.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => k.Key + "=" + k.Value));

    /// <summary>The path of the lock over level button <paramref name="level"/>.</summary>
    private static string LockOf(int level) => "MenuCanvas/LevelPanel/Level Grid/Level Grid Frame/" + MenuScene.LevelButtonName(level) + "/" + LevelSelection.LockName;

    private static double BarValue(JourneyDump dump, string bar) => dump.Field(bar, "Slider", "value").GetDouble();
}
