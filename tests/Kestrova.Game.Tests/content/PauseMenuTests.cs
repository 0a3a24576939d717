/*
 * Drives the sandbox's pause menu through simulated keys, named button clicks, app state changes
 * and a simulated full-screen ad. The constructor loads the sandbox and steps once before it looks
 * up the menu, and the tests then act on the world and step it so that input and clicks take
 * effect. Results are read from the menu's flag, its panel, the time scale, the platform's quit
 * flag and the log. Log lines are counted exactly, which shows that a pause or resume happened
 * once and was not repeated.
 */
using Kestrova.Engine.Input;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.UI;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.content;

public class PauseMenuTests : IDisposable
{
    private readonly TestWorld host = new();
    private readonly PauseMenu menu;

    public PauseMenuTests()
    {
        host.LoadScene(new SandboxScene());
        host.Step();
        menu = host.World.FindObjectOfType<PauseMenu>()!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Press and release each get a frame of their own, so a later call is seen as a fresh press
    /// and not as a key still held.
    /// </summary>
    private void PressEscape()
    {
        host.World.Input.QueueKey(KeyCode.Escape, true);
        host.Step();
        host.World.Input.QueueKey(KeyCode.Escape, false);
        host.Step();
    }

    /// <summary>
    /// Reads the state in the hierarchy, so a hidden parent also counts as the panel not being
    /// shown.
    /// </summary>
    private bool PanelShown => menu.panel!.activeInHierarchy;

    private ClickResult Click(string name) => host.World.GetSystem<UISystem>().ClickByName(name);

    private int Lines(string text) => host.Log.Memory.ToList().Count(e => e.Text == text);

    [Fact]
    public void The_sandbox_starts_unpaused_with_the_panel_hidden()
    {
        Assert.NotNull(menu);
        Assert.False(menu.IsPaused);
        Assert.False(PanelShown);
        Assert.Equal(1f, host.World.Time.timeScale);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Esc_pauses_at_time_scale_0_and_Esc_again_gives_back_the_scale_from_before(float scale)
    {
        // The 0.5 case shows that resuming restores the remembered scale: a menu that simply set 1
        // would pass the first case and fail this one.
        host.World.Time.timeScale = scale;
        PressEscape();
        Assert.True(menu.IsPaused);
        Assert.True(PanelShown);
        Assert.Equal(0f, host.World.Time.timeScale);
        Assert.Contains(host.World.FindObjectsOfType<Text>(), t => t.text == "Paused" && t.gameObject.activeInHierarchy);

        // Game time stands still while paused.
        float before = host.World.Time.time;
        host.RunFrames(30);
        Assert.Equal(before, host.World.Time.time);

        PressEscape();
        Assert.False(menu.IsPaused);
        Assert.False(PanelShown);
        Assert.Equal(scale, host.World.Time.timeScale);
        Assert.Equal(1, Lines("Paused."));
        Assert.Equal(1, Lines("Resumed."));
    }

    [Fact]
    public void Resume_closes_the_panel_and_Quit_asks_the_platform_to_quit()
    {
        PressEscape();
        Assert.Equal(ClickResult.Clicked, Click(PauseMenu.ResumeButtonName));
        host.Step();
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, host.World.Time.timeScale);
        // Checked before Quit is clicked, so the flag seen later can come only from the second
        // button.
        Assert.False(host.World.Platform.Lifetime.QuitRequested);

        // Resume closed the panel, so Esc must open it again before Quit can be clicked.
        PressEscape();
        Assert.Equal(ClickResult.Clicked, Click(PauseMenu.QuitButtonName));
        host.Step();
        Assert.True(host.World.Platform.Lifetime.QuitRequested);
        Assert.True(host.Host.QuitRequested);
        Assert.Equal(1, Lines("Quit requested."));
    }

    [Fact]
    public void Going_to_the_background_pauses_and_coming_back_leaves_the_pause_to_the_player()
    {
        var notifier = (AppStateNotifier)host.World.Platform.AppState;
        notifier.Raise(AppState.Background);
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, host.World.Time.timeScale);
        // A repeated background report must not pause twice. If it did, the log would hold a
        // second line, and the remembered scale would become 0, so the Esc below would not bring
        // back 1.
        notifier.Raise(AppState.Background);
        notifier.Raise(AppState.Foreground);
        host.Step();
        Assert.True(PanelShown);
        Assert.Equal(1, Lines("Paused."));

        PressEscape();
        Assert.Equal(1f, host.World.Time.timeScale);
    }

    [Fact]
    public void Esc_while_a_full_screen_ad_shows_is_the_ads_and_does_not_pause()
    {
        var sdk = (SimulatedAdsSdk)host.World.Platform.Ads;
        IInterstitialAd? loaded = null;
        sdk.LoadInterstitialAd(AdTestUnits.Interstitial, new AdRequest(), (ad, _) => loaded = ad);
        // The ad arrives through the callback while frames run, so it stays null until the world
        // has been given this time.
        host.RunSeconds(0.5f);
        Assert.NotNull(loaded);
        loaded!.Show();
        host.Step();
        Assert.NotNull(sdk.CurrentFullScreenAd);

        PressEscape();
        Assert.False(menu.IsPaused);
        Assert.False(PanelShown);
    }

    [Fact]
    public void Outside_the_sandbox_Esc_and_the_background_neither_pause_nor_quit()
    {
        // This replaces the sandbox loaded by the constructor. The menu field was found in that
        // sandbox, so the checks below use the time scale, the log and the quit flag instead.
        host.LoadScene(new PlaceholderScene("MainMenu"));
        host.Step();
        ((AppStateNotifier)host.World.Platform.AppState).Raise(AppState.Background);
        PressEscape();
        Assert.Equal(1f, host.World.Time.timeScale);
        Assert.Equal(0, Lines("Paused."));
        Assert.False(host.World.Platform.Lifetime.QuitRequested);
    }
}
