/*
 * Breaks a level scene in one way at a time and checks that the gap is named in an error line
 * while the level stays playable. The gap is made by LevelScene's Spoil callback, by one of its
 * settings or by leaving out the services; the test then registers the expected lines and starts
 * the level. After that it plays on with kills, pauses or a change of scene, to show that the way
 * out still works. Scene 1 is where home leads, and scene 2 is the level itself.
 */
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

public class LevelBadInputTests
{
    private const string Manager = "LevelManager on '" + LevelScene.ManagerName + "'";
    private const string Panels = "UiController on '" + LevelScene.PanelsName + "'";

    /// <summary>
    /// Two ways to lack a record: level 5 lies beyond an array of 3, while level 4 has a slot in an
    /// array of 10 but the slot is null.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false, Manager + " has no levelData for level 5 (it holds 3 entries); the level has no statement, start point or goal.")]
    [InlineData(10, 4, true, Manager + " has no levelData for level 4 (its entry is empty); the level has no statement, start point or goal.")]
    public void A_level_without_its_record_says_so_once_and_OK_kills_and_the_way_out_still_work(int levels, int level, bool emptyEntry, string line)
    {
        using var w = new LevelWorld(new LevelScene
        {
            LevelCount = levels,
            Spoil = (_, manager) =>
            {
                // The guard is needed because in the first row index 5 does not exist and writing
                // to it would throw.
                if (emptyEntry)
                {
                    manager.levelData[level] = null!;
                }
            },
        });
        w.Host.ExpectError(line, times: 2); // once in each scene: the retry builds it again
        w.Play(level);
        Assert.Equal(string.Empty, w.Ui.missionStatment!.text);
        Assert.True(w.Object("Environment").activeSelf);
        w.Kill();
        Assert.Equal("1", w.Ui.killText!.text);
        // Just one line so far, since OK and the kill do not repeat it; the retry below rebuilds
        // the scene and brings the second.
        Assert.Equal(1, w.Count(line));

        w.Ui.retryBTn();
        w.Host.RunFrames(5);
        Assert.Equal(2, w.SceneIndex);
    }

    [Fact]
    public void An_animal_without_its_player_entry_is_reported_and_the_level_goes_on()
    {
        // Keeps the entries of animals 1 and 2, so animal 3 is the first without one.
        using var w = new LevelWorld(new LevelScene { Spoil = (_, manager) => manager.player = manager.player[..2] });
        w.Host.ExpectError(Manager + " has no player entry for animal 3 (it holds 2); no animal is placed.", times: 1);
        w.Play(animal: 3);
        Assert.True(w.Object("Environment").activeSelf);
        Assert.Equal(1f, w.TimeScale);
    }

    /// <summary>
    /// The names go to GetField, which finds public fields and returns null for anything else, so a
    /// row must name a public field of UiController.
    /// </summary>
    [Theory]
    [InlineData(nameof(UiController.statmentPannel))]
    [InlineData(nameof(UiController.OKButton))]
    [InlineData(nameof(UiController.missionStatment))]
    [InlineData(nameof(UiController.pausePannel))]
    [InlineData(nameof(UiController.levelComPannel))]
    [InlineData(nameof(UiController.loadingPannel))]
    [InlineData(nameof(UiController.loadingSlider))]
    [InlineData(nameof(UiController.killText))]
    [InlineData(nameof(UiController.gameplay))]
    public void A_missing_panel_or_widget_is_named_once_and_the_level_plays_through(string field)
    {
        using var w = new LevelWorld(new LevelScene
        {
            Goal = 1,
            Spoil = (ui, _) => typeof(UiController).GetField(field)!.SetValue(ui, null),
        });
        w.Host.ExpectError($"{Panels} needs {field} set in the scene; it is left out and play goes on.", times: 1);
        w.Play();
        // Pausing twice uses the same panels again, yet the missing one may be reported only once.
        w.Ui.pausebtn();
        w.Ui.resumebtn();
        w.Ui.pausebtn();
        w.Ui.resumebtn();
        // The goal is one kill, so this meets it; 7.1 s later the level has ended and time stands
        // still, whichever widget is missing.
        w.Kill();
        w.Run(7.1f);
        Assert.Equal(0f, w.TimeScale);

        // The time scale is 0 here, so the change of scene must not wait on game time.
        w.Ui.homeBTn();
        w.Host.RunFrames(5);
        Assert.Equal(1, w.SceneIndex);
    }

    [Fact]
    public void Without_the_lasting_services_the_click_is_silent_and_the_scene_still_changes()
    {
        using var w = new LevelWorld(withServices: false);
        w.Host.ExpectError($"{Panels} found no object named \"AudioManager\"; the click is silent.", times: 1);
        w.Host.ExpectError($"{Panels} found no live AdsManager; scene 1 loads without an interstitial.", times: 1);
        w.Play();
        w.Ui.BtnSound();
        w.Ui.homeBTn();
        w.Host.RunFrames(5);
        Assert.Equal(1, w.SceneIndex);
    }

    [Fact]
    public void A_level_manager_with_no_panel_controller_says_so_and_still_places_the_animal()
    {
        // With a goal of 1, the kill reported below would end the level if a controller were
        // there.
        using var w = new LevelWorld(new LevelScene { WithController = false, Goal = 1 });
        w.Host.ExpectError(Manager + " found no UiController in the scene; no statement is shown and the level is not ended by its kill goal.", times: 1);
        w.Host.ExpectError("LevelPauseKeys on 'Pause Keys' found no UiController; Esc and the app going to the background do not pause.", times: 1);
        w.Start(level: 2, animal: 1);
        Assert.True(w.Object("Animal 1").activeSelf);
        Assert.Equal(LevelScene.StartPoint(2), w.Object("Animal 1").transform.position);

        // No statement is shown in this scene, so the test starts the level by calling the manager
        // directly.
        w.Manager.levelStart();
        w.Manager.reachKills();
        w.Run(6f);
        w.PressEscape();
        // Neither the met goal nor Esc may stop time when there is no panel to start it again.
        Assert.Equal(1f, w.TimeScale);
    }
}
