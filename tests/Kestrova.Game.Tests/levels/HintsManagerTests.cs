/*
 * Checks that the hints manager aims the quest marker at the chosen target after one second of
 * game time, reports a bad index or a missing indicator once, and clears its panels when asked.
 * Each test gives QuestWorld the target positions and sets up its hint before any time runs.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.Tests.levels;

public class HintsManagerTests
{
    [Fact]
    public void The_hint_aims_the_marker_at_its_target_one_second_of_game_time_after_the_start()
    {
        using var w = new QuestWorld(new Vector3(0f, 0f, 20f), new Vector3(10f, 0f, 30f));
        w.Guidance.Hints.selectedHintIndex = 1;

        w.Host.RunSeconds(0.95f);
        Assert.False(w.Marker.activeSelf);
        // Until the hint comes, the indicator points at the player's own animal rather than at
        // nothing.
        Assert.Same(w.Animal.transform, w.Indicator.currentTarget);

        // Paused time holds it back.
        w.World.Time.timeScale = 0f;
        w.Host.RunSeconds(2f);
        Assert.False(w.Marker.activeSelf);

        w.World.Time.timeScale = 1f;
        // 0.95 + 0.1 = 1.05 s of game time; the 2 s spent paused are not counted.
        w.Host.RunSeconds(0.1f);
        Assert.Same(w.Indicator, w.Guidance.Hints.questIndicator);
        Assert.Same(w.Targets[1], w.Indicator.currentTarget);
        Assert.True(w.Indicator.showIndicator);
        Assert.True(w.Marker.activeSelf);
        // From the origin to (10, 0, 30) is the root of 1000, about 31.6, shown rounded to 32.
        Assert.Equal("32m", w.Label);
    }

    /// <summary>
    /// With two targets the valid indexes are 0 and 1, so these rows sit just outside either end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_hint_outside_the_targets_is_one_clear_error_and_play_goes_on(int index)
    {
        using var w = new QuestWorld(new Vector3(0f, 0f, 20f), new Vector3(10f, 0f, 30f));
        w.Host.ExpectError($"HintsManager on 'HintsManager': hint {index} is not one of the indicator's 2 targets; no hint is shown.", times: 1);
        w.Guidance.Hints.selectedHintIndex = index;

        w.Host.RunSeconds(3f);

        Assert.False(w.Marker.activeSelf);
        Assert.False(w.Indicator.showIndicator);
    }

    [Fact]
    public void A_hint_with_no_indicator_in_the_scene_says_so()
    {
        using var w = new QuestWorld(new Vector3(0f, 0f, 20f));
        w.Host.ExpectError("HintsManager on 'HintsManager' found no QuestIndicator in the scene; no hint is shown.", times: 1);
        w.World.Destroy(w.Indicator.gameObject);

        w.Host.RunSeconds(1.5f);

        Assert.Null(w.Guidance.Hints.questIndicator);
    }

    [Fact]
    public void Disabling_the_hints_resets_the_index_and_hides_every_hint_panel()
    {
        using var w = new QuestWorld(new Vector3(0f, 0f, 20f));
        var hints = w.Guidance.Hints;
        var panels = new[] { new GameObject("Hint A", w.World), new GameObject("Hint B", w.World) };
        // The null in the middle must be skipped without keeping the panel after it from being
        // hidden.
        hints.hintsContent = [panels[0], null!, panels[1]];
        hints.selectedHintIndex = 2;

        hints.DisableHintsContent();

        Assert.Equal(0, hints.selectedHintIndex);
        Assert.All(panels, p => Assert.False(p.activeSelf));
    }
}
