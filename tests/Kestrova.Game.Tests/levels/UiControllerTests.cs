/*
 * Drives UiController through a level: the typed statement, unlocking and loading the next level,
 * the loading bar, the ways out, death, and pause. Most tests build a LevelWorld, start or play
 * it, call a button's method directly and then read the panels, the time scale and the ambience.
 * Checks made with no frame in between show that an effect is immediate, while those after a few
 * frames follow the background load into the new scene.
 */
using Kestrova.Engine.Core;
using Kestrova.Game.audio;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

public class UiControllerTests
{
    [Fact]
    public void The_statement_is_typed_a_character_a_frame_from_its_first_frame_and_OK_comes_at_3_s_even_mid_typing()
    {
        // 35 characters repeated 8 times make 280, so at one a frame the typing outlasts the 180
        // frames before OK.
        string statement = string.Concat(Enumerable.Repeat("Track the wolves across the ridge. ", 8));
        using var w = new LevelWorld(new LevelScene { Statement = statement });
        w.Start();
        for (int frame = 1; frame <= 60; frame++)
        {
            // Start has already run the first frame, so one character is there before the first
            // step, and the check comes before each step.
            Assert.Equal(statement[..frame], w.Ui.missionStatment!.text);
            w.Step();
        }

        // 61 frames have run by now: one in Start and 60 in the loop. This brings the count to
        // 179, one short of 3 s; four more pass it.
        w.Host.RunFrames(179 - 61);
        Assert.False(w.Shown("OK"));
        w.Host.RunFrames(4);
        Assert.True(w.Shown("OK"));
        Assert.True(w.Ui.missionStatment!.text.Length < statement.Length, "typing is still going");

        w.Run(3f);
        Assert.Equal(statement, w.Ui.missionStatment.text);
    }

    [Fact]
    public void Typing_appends_to_what_the_widget_shows_and_stands_still_while_time_does()
    {
        // The widget is given "> " before typing begins. Start types the C and the step the r,
        // which gives "> Cr" and shows that the text already there is kept.
        using var w = new LevelWorld(new LevelScene { Statement = "Cross the river.", Spoil = (ui, _) => ui!.missionStatment!.text = "> " });
        w.Start();
        w.Step();
        Assert.Equal("> Cr", w.Ui.missionStatment!.text);

        w.World.Time.timeScale = 0f;
        w.Host.RunFrames(10);
        Assert.Equal("> Cr", w.Ui.missionStatment.text);
    }

    /// <summary>
    /// Winning the highest unlocked level raises the stored value by one: 2 becomes 3. Replaying
    /// level 1 with 2 unlocked leaves the store at 2. After level 9 the next level wraps to 0 while
    /// the store still rises to 10. With nothing stored, level 0 counts as the highest.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, 3)]
    [InlineData(1, 2, 2, 2)]
    [InlineData(9, 9, 0, 10)]
    [InlineData(0, null, 1, 1)]
    public void Next_unlocks_only_from_the_highest_level_and_loads_the_next_one(int level, int? unlocked, int loads, int stored)
    {
        using var w = new LevelWorld(new LevelScene { Goal = 1 });
        if (unlocked is { } u)
        {
            ProgressStore.SetInt(w.World, ProgressStore.UnlockLevel, u);
        }

        w.Play(level);
        w.Kill();
        w.Run(7.1f);
        // Kept to prove below that the scene was really replaced, since the next level loads into
        // the same scene index.
        var before = w.Manager;
        w.Ui.NextBtn();

        Assert.Equal(stored, ProgressStore.GetInt(w.World, ProgressStore.UnlockLevel));
        Assert.Equal(loads, LevelSelection.currentLevel);
        Assert.True(w.Shown("Loading Panel"));
        Assert.Equal(1, w.InterstitialAsks);

        w.Host.RunFrames(5);
        Assert.Equal(2, w.SceneIndex);
        Assert.NotSame(before, w.Manager);
        Assert.Equal(LevelScene.StartPoint(loads), w.Object("Animal 0").transform.position);
        Assert.Equal(1f, w.TimeScale);
    }

    /// <summary>
    /// The bar shows twice the progress, capped at 1: 0.25 gives 0.5, and 0.9 would give 1.8 but
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void The_loading_bar_is_full_at_half_progress(float progress, float bar) =>
        Assert.Equal(bar, UiController.LoadingBarValue(progress), 5);

    [Fact]
    public void The_loading_bar_follows_the_background_load_each_frame_until_the_new_scene_replaces_it()
    {
        using var w = new LevelWorld().Play();
        w.Ui.retryBTn();
        // The slider is held by reference because it belongs to the old scene; once that scene is
        // gone, w.Ui no longer leads to it.
        var slider = w.Ui.loadingSlider!;
        var seen = new List<float> { slider.value };
        for (int i = 0; i < 3; i++)
        {
            w.Step();
            seen.Add(slider.value);
        }

        // The first value is read right after the press and the other three after one step each.
        // The next step swaps the scenes, and one more lets the new level show its statement.
        Assert.Equal([0f, 0f, 0.6f, 1f], seen, (a, b) => MathF.Abs(a - b) < 1e-5f);
        w.Step();
        Assert.False(slider.Alive(), "the old scene is gone");
        w.Step();
        Assert.True(w.Shown("Statement Panel"));
    }

    /// <summary>
    /// The last value is the scene index each button must reach: 2 for a mission, 3 for free mode,
    /// 1 for home. Next lands on 2 again because the following level is played in the same scene.
    /// </summary>
    [Theory]
    [InlineData(nameof(UiController.retryBTn), false, 2)]
    [InlineData(nameof(UiController.retryBTn), true, 2)]
    [InlineData(nameof(UiController.retryFreeMode), true, 3)]
    [InlineData(nameof(UiController.homeBTn), false, 1)]
    [InlineData(nameof(UiController.homeBTn), true, 1)]
    [InlineData(nameof(UiController.NextBtn), false, 2)]
    public void Every_way_out_asks_for_one_interstitial_and_a_press_on_stopped_time_starts_time_first(string button, bool paused, int scene)
    {
        using var w = new LevelWorld().Play();
        w.Run(0.5f); // the first interstitial has loaded
        if (paused)
        {
            w.Ui.pausebtn();
            w.Step();
        }

        Assert.True(w.World.CallByName(w.Ui, button));
        // Checked before a frame runs: a press made while paused must restart time itself, not
        // leave it to the new scene.
        Assert.Equal(1f, w.TimeScale);
        Assert.Equal(1, w.Count(LevelWorld.ShowingInterstitial));
        Assert.True(w.Shown("Loading Panel"));

        w.Host.RunFrames(5);
        Assert.Equal(scene, w.SceneIndex);
        Assert.Equal(1, w.InterstitialAsks);
    }

    [Fact]
    public void A_death_stops_time_and_the_ambience_at_once_and_shows_the_failed_panel()
    {
        using var w = new LevelWorld().Play();
        w.Ui.lvlFail();
        Assert.Equal(0f, w.TimeScale);
        Assert.True(w.Shown("Failed Panel"));
        Assert.False(w.Ui.gameplay!.enabled);
    }

    [Fact]
    public void The_click_sound_is_asked_of_the_effect_manager_by_message()
    {
        using var w = new LevelWorld().Start();
        var click = Array.Find(AudioManager.instance!.sounds, s => s.name == SoundLibrary.Click1)!;
        // Silent beforehand, so the sound playing afterwards can only come from BtnSound.
        Assert.False(click.source!.isPlaying);

        w.Ui.BtnSound();
        Assert.True(click.source.isPlaying);
    }

    [Fact]
    public void Pause_and_resume_stop_and_give_back_time_and_the_ambience()
    {
        using var w = new LevelWorld().Play();
        var ambience = w.Ui.gameplay!;
        w.Ui.pausebtn();
        Assert.Equal((0f, false, true), (w.TimeScale, ambience.enabled, w.Shown("Pause Panel")));
        w.Ui.resumebtn();
        Assert.Equal((1f, true, false), (w.TimeScale, ambience.enabled, w.Shown("Pause Panel")));
    }
}
