/*
 * Checks when Esc or a move to the background pauses a running level, and when something else on
 * the screen keeps them from doing so. Each test brings a LevelWorld to the state in question,
 * sends the key or the app state through the world's own input and platform, and reads the pause
 * panel and the time scale. PressEscape takes two frames, one for the key down and one for its
 * release, so tests that need the key in one particular frame queue it themselves.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.Timeline;
using Kestrova.Game.ads;

namespace Kestrova.Game.Tests.levels;

public class LevelPauseKeysTests
{
    /// <summary>
    /// Raises the event on the world's own notifier, as no real app switch happens in a headless
    /// run.
    /// </summary>
    private static void Background(LevelWorld w) => ((AppStateNotifier)w.World.Platform.AppState).Raise(AppState.Background);

    [Fact]
    public void Esc_pauses_the_level_Esc_again_resumes_and_the_pause_buttons_keep_in_step()
    {
        using var w = new LevelWorld().Play();
        w.PressEscape();
        Assert.True(w.Shown("Pause Panel"));
        Assert.Equal(0f, w.TimeScale);
        Assert.False(w.Ui.gameplay!.enabled);

        w.PressEscape();
        Assert.False(w.Shown("Pause Panel"));
        Assert.Equal(1f, w.TimeScale);
        Assert.True(w.Ui.gameplay.enabled);

        // Paused with the button and resumed with Esc, and the other way round.
        w.Ui.pausebtn();
        w.PressEscape();
        Assert.Equal(1f, w.TimeScale);
        // Esc pauses, the button resumes, and the next Esc must pause again. Keys that remembered
        // their own last press would take that one for a resume.
        w.PressEscape();
        w.Ui.resumebtn();
        w.PressEscape();
        Assert.True(w.Shown("Pause Panel"));
    }

    [Fact]
    public void Going_to_the_background_pauses_once_and_coming_back_leaves_the_pause_to_the_player()
    {
        using var w = new LevelWorld().Play();
        Background(w);
        Assert.True(w.Shown("Pause Panel"));
        Assert.Equal(0f, w.TimeScale);

        // The second report comes while the level is already paused and must not toggle the pause
        // off.
        Background(w);
        ((AppStateNotifier)w.World.Platform.AppState).Raise(AppState.Foreground);
        w.Host.RunFrames(5);
        Assert.True(w.Shown("Pause Panel"));
        w.PressEscape();
        Assert.Equal(1f, w.TimeScale);
    }

    [Theory]
    [InlineData("statement")]
    [InlineData("complete")]
    [InlineData("failed")]
    [InlineData("loading")]
    public void Neither_Esc_nor_the_background_pauses_while_a_panel_holds_the_screen(string panel)
    {
        using var w = new LevelWorld(new LevelScene { Goal = 1 });
        // Play would press OK and close the statement, so this case stops at Start.
        if (panel == "statement")
        {
            w.Start();
        }
        else
        {
            w.Play();
        }

        switch (panel)
        {
            case "complete":
                w.Kill();
                // The panel comes 7 s after the deciding kill, and with goal 1 the first kill
                // decides.
                w.Run(7.1f);
                break;
            case "failed":
                w.Ui.lvlFail();
                break;
            case "loading":
                w.Ui.homeBTn();
                break;
        }

        // The panels differ in the time scale they leave, 0 after a win for one, so the test
        // compares with the value before rather than a fixed number.
        float scale = w.TimeScale;
        Background(w);
        w.World.Input.QueueKey(Engine.Input.KeyCode.Escape, true);
        w.Step();
        Assert.False(w.Shown("Pause Panel"));
        Assert.Equal(scale, w.TimeScale);
    }

    [Fact]
    public void Esc_during_a_cutscene_belongs_to_the_cutscene_even_in_the_frame_its_skip_ends_it()
    {
        using var w = new LevelWorld().Play();
        var cutscene = new GameObject("Cutscene", w.World).AddComponent<TimelinePlayer>();
        cutscene.PlayOnEnable = false;
        // Ten seconds keep the cutscene from ending by itself during the few frames run here.
        cutscene.Timeline = new TimelineAsset("crossing", 10f);
        cutscene.Play();
        w.Step();

        w.PressEscape();
        Assert.False(w.Shown("Pause Panel"));

        // The skip takes the same Esc before the level's keys see it.
        w.World.Input.QueueKey(Engine.Input.KeyCode.Escape, true);
        // Skip comes after the key is queued and before the step, so the cutscene's end and the
        // key press fall in the same frame.
        cutscene.Skip();
        w.Step();
        w.World.Input.QueueKey(Engine.Input.KeyCode.Escape, false);
        w.Step();
        Assert.False(w.Shown("Pause Panel"));
        Assert.Equal(1f, w.TimeScale);

        w.PressEscape();
        Assert.True(w.Shown("Pause Panel"));
    }

    [Fact]
    public void Esc_over_a_full_screen_ad_is_the_ads()
    {
        using var w = new LevelWorld().Play();
        w.Run(0.5f);
        AdsManager.instance!.Show_Interstitial();
        w.Step();
        // Without this check the test could pass with no ad showing, since the ad manager may find
        // none ready.
        Assert.NotNull(((SimulatedAdsSdk)w.World.Platform.Ads).CurrentFullScreenAd);

        w.PressEscape();
        Assert.False(w.Shown("Pause Panel"));
        Assert.Equal(1f, w.TimeScale);
    }
}
