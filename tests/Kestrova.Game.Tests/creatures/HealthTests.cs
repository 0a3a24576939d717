/*
 * Checks how the player's health falls, what the bar shows and when death comes, by stepping
 * frames in a HealthArena that each test builds and disposes. The level tests set the static
 * LevelSelection.currentLevel after building the arena and before the first frame, because that
 * level decides whether cold drains health. The remaining tests call the bar or a bare
 * playerHealth directly and state the errors they expect before the frame or call that logs them.
 */
using Kestrova.Engine.Core;
using Kestrova.Game.creatures;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.creatures;

public class HealthTests
{
    [Fact]
    public void In_the_winter_level_the_cold_kills_an_unhurt_player_after_about_fifty_seconds()
    {
        using var a = new HealthArena();
        LevelSelection.currentLevel = playerHealth.WinterLevel;

        // Cold takes about one point a second, so 49 s leaves roughly 1 of 50; the range absorbs
        // the timing of the ticks.
        a.Host.RunSeconds(49f);
        Assert.InRange(a.Health.currentHealth, 0.5f, 1.5f);
        Assert.Equal(a.Health.currentHealth / 50f, a.Bar.value, 4);
        Assert.False(a.Animator.GetBool("die"));

        a.StepUntil(() => a.Animator.GetBool("die"), 2f, "death by cold");
        Assert.Equal(50f, a.Health.maxHealth);
        Assert.False(a.Controls.activeSelf);
        Assert.True(a.Health.IsInvoking(nameof(playerHealth.retry)));
    }

    [Fact]
    public void In_the_winter_level_a_strike_that_empties_the_health_kills_at_the_next_cold_tick()
    {
        using var a = new HealthArena();
        LevelSelection.currentLevel = playerHealth.WinterLevel;
        a.Host.RunFrames(2);

        // TakeDamage lowers currentHealth and leaves maxHealth at 50, so the death that follows
        // can come from the cold tick alone, which has ten frames to arrive.
        a.Health.TakeDamage(50f);
        Assert.False(a.Animator.GetBool("die"));
        a.StepUntil(() => a.Animator.GetBool("die"), 10f / 60f, "death at the next cold tick");
        Assert.Equal(50f, a.Health.maxHealth);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    public void Elsewhere_only_the_death_counter_kills_and_there_is_no_cold(int level)
    {
        using var a = new HealthArena();
        LevelSelection.currentLevel = level;
        a.Host.Step();

        // 50 - 60 gives -10 with no clamp at zero. A minute later the value must still be exactly
        // -10, which rules out cold, and the player lives because maxHealth was not used up.
        a.Health.TakeDamage(60f);
        a.Host.RunSeconds(60f);

        Assert.Equal(-10f, a.Health.currentHealth);
        Assert.Equal(0f, a.Bar.value);
        Assert.False(a.Animator.GetBool("die"));
        Assert.True(a.Controls.activeSelf);
        Assert.False(a.Health.IsInvoking(nameof(playerHealth.retry)));
    }

    /// <summary>
    /// The pair 5 and 18 is what the ninth bite passes in. For -15 and -2 a plain division gives
    /// 7.5, which would fill the bar, so the signs must be tested before dividing.
    /// </summary>
    [Theory]
    [InlineData(45f, 50f, 0.9f)]
    [InlineData(5f, 18f, 5f / 18f)]
    [InlineData(0f, 14f, 0f)]
    [InlineData(-15f, -2f, 0f)] // a used-up maximum does not turn the bar full again
    [InlineData(10f, 0f, 0f)]
    public void The_health_bar_shows_the_share_left_and_reads_empty_once_either_is_used_up(float current, float max, float shown)
    {
        using var a = new HealthArena();
        a.Health.healthBarSlider!.UpdateHealthBar(current, max);
        Assert.Equal(shown, a.Bar.value, 5);
    }

    [Fact]
    public void A_player_health_with_nothing_set_goes_through_hits_and_death_with_one_error_per_missing_part()
    {
        using var a = new HealthArena();
        var bare = new GameObject("Bare Health", a.World).AddComponent<playerHealth>();
        // With the arena's own health and panels gone, the bare component has no UiController to
        // find either.
        a.World.Destroy(a.Health.gameObject);
        a.World.Destroy(a.Ui.gameObject);
        foreach (var field in new[] { "hitImage", "healthBarSlider", "animator", "playerui", "live UiController" })
        {
            a.Host.ExpectError($"playerHealth on 'Bare Health' has no {field}; the steps that need it are skipped.", 1);
        }

        a.Host.Step();
        // Thirteen rounds bring maxHealth to 50 - 52 = -2, which is death; the 6 s that follow
        // outlast the 4 s wait for the failed panel.
        for (int n = 0; n < 13; n++)
        {
            bare.TakeDamage(5f);
            bare.maxHealth -= 4f;
        }

        a.Host.RunSeconds(6f);
        bare.TakeDamage(5f);
        a.Host.RunFrames(10);
        Assert.Same(bare, playerHealth.instance);
        Assert.Equal(-20f, bare.currentHealth);
    }

    [Fact]
    public void The_bar_holder_without_its_slider_says_so_once()
    {
        using var a = new HealthArena();
        var holder = new GameObject("Loose Bar", a.World).AddComponent<HealthBar>();
        a.Host.ExpectError("HealthBar on 'Loose Bar' has no healthSlider; the steps that need it are skipped.", 1);

        // Two calls against one expected error show that the message is not repeated.
        holder.UpdateHealthBar(1f, 2f);
        holder.UpdateHealthBar(1f, 2f);
    }
}
