/*
 * Plays a small mission scene through LevelWorld and checks the course of a level: its first
 * frame, the OK press that switches the level on, the counted kills, and the win with its panel.
 * Start runs one frame and leaves the statement up, while Play goes on to press OK, so the tests
 * about kills begin with Play. The tests move time themselves with Run, which lets them look just
 * before and just after a delay ends. The manager and the panel controller are reached through
 * static instances, and each LevelWorld calls GameStatics.Reset before it builds.
 */
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

public class LevelManagerTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 2)]
    [InlineData(9, 3)]
    public void The_first_frame_stops_the_music_starts_the_statement_and_places_the_chosen_animal_before_OK(int level, int animal)
    {
        using var w = new LevelWorld();
        w.World.Time.timeScale = 0f; // left by a pause in the scene before
        w.Start(level, animal);

        Assert.Same(w.Manager, LevelManager.instance);
        Assert.Equal(1f, w.TimeScale);
        Assert.True(w.Shown("Statement Panel"));
        Assert.False(w.Shown("OK"));
        // After one frame the text holds just the first letter of the scene's "Hunt down the
        // boars.".
        Assert.Equal("H", w.Ui.missionStatment!.text); // read through the instance, so it was set first
        Assert.False(w.MusicOn);

        var chosen = w.Object($"Animal {animal}");
        Assert.True(chosen.activeSelf);
        // Each level has a start point of its own, so a wrong record shows up here: level 4 gives
        // (40, 0, 5).
        Assert.Equal(LevelScene.StartPoint(level), chosen.transform.position);
        Assert.Equal(LevelScene.StartRotation(level), chosen.transform.rotation);
        for (int m = 0; m < LevelScene.Animals; m++)
        {
            Assert.Equal(m == animal, w.Object($"Animal {m}").activeSelf);
        }

        // The level itself waits for OK.
        Assert.False(w.Object($"Level {level}").activeSelf);
        Assert.False(w.Object($"Enable {level}").activeSelf);
        Assert.True(w.Object($"Disable {level}").activeSelf);
        Assert.False(w.Object("Environment").activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)] // its record has no root object
    public void OK_switches_on_the_level_root_the_enable_list_then_off_the_disable_list_and_on_the_scenery(int level)
    {
        using var w = new LevelWorld().Play(level);

        Assert.False(w.Shown("Statement Panel"));
        Assert.Equal(1f, w.TimeScale);
        // The scene makes no object named "Level 1", and looking it up would throw.
        if (level != w.Scene.LevelWithoutRoot)
        {
            Assert.True(w.Object($"Level {level}").activeSelf);
        }

        Assert.True(w.Object($"Enable {level}").activeSelf);
        Assert.False(w.Object($"Disable {level}").activeSelf);
        Assert.False(w.Object($"Both {level}").activeSelf); // in both lists: off wins
        Assert.True(w.Object("Environment").activeSelf);
        // Another level's root must stay off: playing level 0 checks level 2, and level 1 checks
        // level 3.
        Assert.False(w.Object($"Level {(level + 2) % 10}").activeSelf);
    }

    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, true)]
    [InlineData(3, 7, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 5, false)]
    public void Only_the_kill_that_makes_the_count_exactly_the_goal_schedules_the_win(int goal, int kills, bool wins)
    {
        // With goal 3 the third kill schedules the win, and later kills leave it standing. With
        // goal 0 the first kill already brings the count to 1, so it never equals the goal.
        using var w = new LevelWorld(new LevelScene { Goal = goal }).Play();
        for (int i = 0; i < kills; i++)
        {
            w.Kill();
        }

        Assert.Equal(kills, w.Manager.enemyKill);
        Assert.Equal(kills, w.Ui.killCount);
        Assert.Equal(kills.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Ui.killText!.text);
        Assert.Equal(wins, w.Manager.IsInvoking(nameof(LevelManager.lvlCom)));

        // Ten seconds outlast the 5 s before the win and the 2 s before the panel.
        w.Run(10f);
        Assert.Equal(wins, w.Shown("Complete Panel"));
        Assert.Equal(wins ? 0f : 1f, w.TimeScale);
    }

    [Fact]
    public void A_kill_past_the_goal_a_second_later_adds_no_second_win()
    {
        using var w = new LevelWorld().Play();
        for (int i = 0; i < 3; i++)
        {
            w.Kill();
        }

        w.Run(1f);
        w.Kill();
        // This is 5.5 s after the deciding kill: past the win at 5 s and short of the panel at 7
        // s. A win scheduled by the extra kill at 1 s would be pending until 6 s.
        w.Run(4.5f);

        // The win came at 5 s and nothing else is pending; a second call would still wait.
        Assert.False(w.Manager.IsInvoking(nameof(LevelManager.lvlCom)));
        Assert.True(w.Ui.IsInvoking(nameof(UiController.ShowComplete)));
    }

    [Fact]
    public void The_complete_panel_shows_7_s_of_game_time_after_the_deciding_kill_and_stops_time_and_the_ambience()
    {
        using var w = new LevelWorld(new LevelScene { Goal = 1 }).Play();
        w.Kill();

        w.Run(6.9f);
        Assert.False(w.Shown("Complete Panel"));
        Assert.Equal(1f, w.TimeScale);
        Assert.True(w.Ui.gameplay!.enabled);

        w.Run(0.2f);
        Assert.True(w.Shown("Complete Panel"));
        Assert.Equal(0f, w.TimeScale);
        Assert.False(w.Ui.gameplay.enabled);
    }

    [Theory]
    [InlineData(1f)] // in the 5 s before the win
    [InlineData(5.5f)] // in the 2 s before the panel
    public void A_pause_after_the_deciding_kill_delays_the_panel_by_its_length(float pauseAt)
    {
        using var w = new LevelWorld(new LevelScene { Goal = 1 }).Play();
        w.Kill();
        w.Run(pauseAt);
        w.Ui.pausebtn();
        // These 2 s pass with the game paused, so they must not count towards the 7 s.
        w.Run(2f);
        Assert.False(w.Ui.gameplay!.enabled);
        w.Ui.resumebtn();
        Assert.True(w.Ui.gameplay.enabled);
        Assert.False(w.Shown("Pause Panel"));

        // Brings the unpaused time to 6.9 s. With the pause at 5.5 s that is 1.4 s more, and the
        // next 0.2 s crosses 7 s.
        w.Run(6.9f - pauseAt);
        Assert.False(w.Shown("Complete Panel"));
        w.Run(0.2f);
        Assert.True(w.Shown("Complete Panel"));
    }
}
