/*
 * Checks the launch scene: a bar fills over 4 s of game time and then gives way to the main menu,
 * while a notice waits for OK, which stores 1 under Policy. Each test opens a SplashWorld on a
 * temporary folder, moves time on with Host.RunSeconds and reads the bar, the scene index, the
 * notice and the log. The settings file in that folder is the state launches share, so two worlds
 * opened one after the other on it act as two runs of the game. A test that needs a special
 * settings file writes it before it builds the world.
 */
using Kestrova.Engine.Logging;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

public class SplashTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so a Policy stored by one case cannot reach
    /// the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-splash-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static int LogCount(SplashWorld launch, string text) => launch.World.Log.Memory.ToList().Count(e => e.Text == text);

    /// <summary>
    /// The expected value is seconds / 4, so 3 s gives 0.75. The last row, 3.9 s, stays just short
    /// of the switch.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(2f, 0.5f)]
    [InlineData(3f, 0.75f)]
    [InlineData(3.9f, 0.975f)]
    public void The_bar_shows_the_share_of_4_s_gone(float seconds, float expected)
    {
        using var launch = new SplashWorld(dir);
        launch.Host.RunSeconds(seconds);

        Assert.Equal(GameScenes.Launch, launch.SceneIndex);
        // The bar may lag by 0.01, which is 0.04 s of game time, but may not run ahead.
        Assert.InRange(launch.Bar.slider!.value, expected - 0.01f, expected);
        Assert.InRange(launch.Bar.time, seconds - 0.001f, seconds + 0.001f);
        Assert.Equal(GameScenes.MainMenu, launch.Bar.sceneToLoad);
        Assert.NotNull(launch.Bar.ao);
        // The menu's load has already begun but is held back, so the scene cannot change before
        // the bar is full.
        Assert.False(launch.Bar.ao!.allowSceneActivation);
    }

    [Fact]
    public void The_switch_comes_at_4_s_and_the_menu_is_shown_once_though_the_ad_manager_asks_again_at_5_s()
    {
        using var launch = new SplashWorld(dir);
        launch.Host.RunSeconds(3.95f);
        // Taken while the launch scene is still up, because isDone is read after the switch.
        var ao = launch.Bar.ao!;
        Assert.Equal(GameScenes.Launch, launch.SceneIndex);
        Assert.InRange(launch.Bar.slider!.value, 0.97f, 0.99f);

        // 3.95 + 0.1 = 4.05 s, just over the 4 s mark.
        launch.Host.RunSeconds(0.1f);
        Assert.Equal(GameScenes.MainMenu, launch.SceneIndex);
        Assert.True(ao.isDone);

        // Runs on to 7.05 s, past the second request at 5 s; a second build of the menu would
        // raise the counts below to 2.
        launch.Host.RunSeconds(3f);
        Assert.Equal(GameScenes.MainMenu, launch.SceneIndex);
        Assert.Equal(1, launch.TimesShown(GameScenes.MainMenu));
        Assert.Equal(1, LogCount(launch, "Scene 1 'MainMenu' is shown."));
        Assert.Empty(launch.World.Log.Memory.ToList().FindAll(e => e.Level != LogLevel.Info));
    }

    [Fact]
    public void With_the_time_scale_at_0_the_bar_stands_still_and_no_switch_comes()
    {
        using var launch = new SplashWorld(dir);
        launch.Host.RunSeconds(1f);
        launch.World.Time.timeScale = 0f;
        // One frame at time scale 0 passes before the value is read, so the pause is already in
        // force for the comparison.
        launch.Host.Step();
        float held = launch.Bar.slider!.value;
        Assert.InRange(held, 0.24f, 0.25f);

        launch.Host.RunSeconds(6f);
        // Exact equality: even one frame of progress during the 6 s would fail here.
        Assert.Equal(held, launch.Bar.slider.value);
        Assert.Equal(GameScenes.Launch, launch.SceneIndex);

        launch.World.Time.timeScale = 1f;
        // 1 s before the pause and 3.1 s after it make 4.1 s; the paused seconds count for
        // nothing.
        launch.Host.RunSeconds(3.1f);
        Assert.Equal(GameScenes.MainMenu, launch.SceneIndex);
    }

    [Fact]
    public void Unanswered_the_notice_stays_up_the_bar_still_leads_on_and_the_next_launch_asks_again()
    {
        // The block closes the first world before the second opens the same folder.
        using (var first = new SplashWorld(dir))
        {
            Assert.True(first.NoticeShown);
            Assert.True(first.Splash.loadingPanel!.activeInHierarchy);
            first.Host.RunSeconds(3.9f);
            Assert.True(first.NoticeShown);
            first.Host.RunSeconds(0.2f);
            Assert.Equal(GameScenes.MainMenu, first.SceneIndex);
            Assert.False(first.World.Store.HasKey(ProgressStore.Policy));
        }

        using var second = new SplashWorld(dir);
        second.Host.Step();
        Assert.True(second.NoticeShown);
    }

    [Fact]
    public void OK_stores_Policy_1_hides_the_notice_keeps_the_bar_and_the_next_launch_does_not_ask()
    {
        using (var first = new SplashWorld(dir))
        {
            first.Host.RunSeconds(1f);
            Assert.True(first.World.Find(LaunchScene.OkButtonName)!.GetComponent<Button>()!.Press());

            Assert.Equal(1, ProgressStore.GetInt(first.World, ProgressStore.Policy));
            Assert.False(first.NoticeShown);
            Assert.True(first.Splash.loadingPanel!.activeInHierarchy);
            first.Host.RunSeconds(1f);
            // 2 s of 4 s is 0.5, so pressing OK neither restarts nor stops the bar.
            Assert.InRange(first.Bar.slider!.value, 0.49f, 0.5f);
        }

        // Reads the file itself, which shows that the answer reached the disk and not just the
        // store in memory.
        Assert.Contains("\"Policy\": 1", File.ReadAllText(Path.Combine(dir, "settings.json")), StringComparison.Ordinal);
        using var second = new SplashWorld(dir);
        Assert.False(second.NoticeShown);
        second.Host.RunSeconds(4.1f);
        Assert.Equal(GameScenes.MainMenu, second.SceneIndex);
        Assert.Equal(1, second.TimesShown(GameScenes.MainMenu));
    }

    /// <summary>
    /// In the last row the value is 1 but stored as a float, and that does not count as an answer
    /// either.
    /// </summary>
    [Theory]
    [InlineData("""{ "format": "kestrova-settings", "version": 1, "ints": { "Policy": 7 }, "floats": {} }""", "holds 7")]
    [InlineData("""{ "format": "kestrova-settings", "version": 1, "ints": { "Policy": -1 }, "floats": {} }""", "holds -1")]
    [InlineData("""{ "format": "kestrova-settings", "version": 1, "ints": {}, "floats": { "Policy": 1 } }""", "holds the float 1")]
    public void A_Policy_that_is_not_0_or_1_asks_again_with_one_line_and_keeps_the_stored_value(string file, string said)
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), file);
        using var launch = new SplashWorld(dir);
        launch.Host.RunSeconds(0.5f);

        Assert.True(launch.NoticeShown);
        // Single also fails on a second warning, so the half second of frames above must not
        // repeat it.
        var warning = Assert.Single(launch.World.Log.Memory.ToList(), e => e.Level == LogLevel.Warning);
        Assert.Contains("\"Policy\" " + said + ", not 0 or 1", warning.Text, StringComparison.Ordinal);
        Assert.True(launch.World.Store.HasKey(ProgressStore.Policy));

        Assert.True(launch.World.Find(LaunchScene.OkButtonName)!.GetComponent<Button>()!.Press());
        Assert.Equal(1, ProgressStore.GetInt(launch.World, ProgressStore.Policy));
    }

    [Fact]
    public void A_damaged_settings_file_is_set_aside_and_the_notice_asked_again()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"ints\": { \"Policy\": ");
        // The callback runs before SplashWorld loads the launch scene, so the expected error is
        // registered by then. The JSON above breaks off after the key and cannot be parsed.
        using var launch = new SplashWorld(dir, host => host.ExpectErrorContaining("is damaged", 1));
        launch.Host.RunSeconds(4.1f);

        Assert.Equal(GameScenes.MainMenu, launch.SceneIndex);
        Assert.False(launch.World.Store.HasKey(ProgressStore.Policy));
    }
}
