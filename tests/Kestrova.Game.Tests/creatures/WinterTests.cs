/*
 * Runs the cold meter on simulated time and checks its value, its fill image and the "Player has
 * died!" lines that Died counts in the log. Each test builds its own HealthArena and disposes it.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class WinterTests
{
    [Fact]
    public void The_cold_meter_drains_to_nothing_in_about_forty_seconds_then_only_logs()
    {
        using var a = new HealthArena();
        var meter = new GameObject("Cold", a.World).AddComponent<WinterDEmage>();
        var fill = new GameObject("Cold Fill", a.World).AddComponent<Image>();
        meter.fillimage = fill;

        a.Host.RunSeconds(39f);
        // A drain of about 2.5 per second takes 100 to 2.5 after 39 s, in the middle of this
        // range.
        Assert.InRange(meter.currentHealth, 1.5f, 3.5f);
        Assert.Equal(meter.currentHealth / 100f, fill.fillAmount, 5);
        Assert.Equal(0, Died(a));

        a.Host.RunSeconds(2f);
        Assert.True(meter.currentHealth <= 0f);
        int died = Died(a);
        Assert.InRange(died, 1, 60);
        a.Host.RunSeconds(1f);
        Assert.True(Died(a) > died, "each later drain logs again");
        Assert.True(meter.currentHealth < -2f, "it keeps draining below zero");
        Assert.Equal(0f, fill.fillAmount);
        // The player's own health and controls are untouched: running out of warmth only logs.
        Assert.Equal(50f, a.Health.currentHealth);
        Assert.True(a.Controls.activeSelf);
    }

    [Fact]
    public void A_cold_meter_without_its_fill_says_so_once_and_still_drains()
    {
        using var a = new HealthArena();
        var meter = new GameObject("Cold", a.World).AddComponent<WinterDEmage>();
        // Set after the component is added, yet it still counts: 10 runs out in about 4 s, within
        // the 5 s below.
        meter.startingHealth = 10f;
        a.Host.ExpectError("WinterDEmage on 'Cold' has no fillimage; the steps that need it are skipped.", 1);

        a.Host.RunSeconds(5f);

        Assert.True(meter.currentHealth < 0f);
        Assert.True(Died(a) > 0);
    }

    private static int Died(HealthArena a) => a.World.Log.Memory.ToList().Count(e => e.Text == "Player has died!");
}
