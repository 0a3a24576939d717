/*
 * Walks the animal shop by script and compares what the screen shows with what is stored. A
 * Journey owns the data folder and runs the program, while JourneyDump reads texts, active
 * objects, log lines and settings from a dump. Tests that need a locked animal seed the progress
 * store before the first run, and Browse builds the opening clicks. Runs on one Journey share
 * their stored progress, which the relaunch test depends on.
 */
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>Headless runs of the program started at the menu that walk the animal shop as a player would.</summary>
public class ShopJourneyTests : IDisposable
{
    private readonly Journey journey = new("kestrova-shop-journey-");

    public void Dispose() => journey.Dispose();

    private (int Code, JourneyDump Dump) Run(string script) => journey.Run(script, "--scene", "1");

    /// <summary>A player whose first shop visit has run (so unlock-all is done) and who owns only the grey wolf.</summary>
    private void OwnOnlyTheGreyWolf() => journey.Store(store =>
    {
        // Without this flag the first shop visit would unlock all the animals and overwrite the
        // mask set next.
        store.SetInt(ProgressStore.Unlock, 1);
        // One bit per animal in shop order; the lowest is the grey wolf.
        store.SetInt(ProgressStore.UnlockedAnimals, 0b0001);
    });

    /// <summary>Opens the shop from the main menu at 0.5 s, then presses the arrows of <paramref name="presses"/> (N next, P previous) 0.1 s apart.</summary>
    private static string Browse(string presses, double from = 0.7)
    {
        // Browse("NP") gives the play click at 0.5, next at 0.7 and previous at 0.8. The result
        // ends with a newline, so callers can append further lines directly.
        var script = new System.Text.StringBuilder($"0.5 click {MenuScene.PlayButtonName}\n");
        for (int i = 0; i < presses.Length; i++)
        {
            string button = presses[i] == 'N' ? MenuShop.NextButtonName : MenuShop.PreviousButtonName;
            // The format rounds to two decimals, which hides floating-point noise in the sum, and
            // the invariant culture keeps the decimal point that scripts need.
            script.Append(System.Globalization.CultureInfo.InvariantCulture, $"{from + (i * 0.1):0.0#} click \"{button}\"\n");
        }

        return script.ToString();
    }

    /// <summary>
    /// The order is Grey Wolf, Red Fox, Snow Wolf, Black Panther, starting at the first. Six steps
    /// back from 0 is -6, which wraps to 2, the Snow Wolf; five forward and one back is 4, which
    /// wraps to 0.
    /// </summary>
    [Theory]
    [InlineData("NNNN", "Grey Wolf", "50 %")]
    [InlineData("NNN", "Black Panther", "90 %")]
    [InlineData("P", "Black Panther", "90 %")]
    [InlineData("PPPPPP", "Snow Wolf", "85 %")]
    [InlineData("NNNNNP", "Grey Wolf", "50 %")]
    public void Browsing_the_shop_wraps_both_ways(string presses, string animal, string power)
    {
        var (code, dump) = Run(Browse(presses) + "2.5 quit\n");
        Assert.Equal(0, code);
        Assert.Equal(animal, dump.Text("Animal Name"));
        Assert.All(MenuShop.BarCaptions, caption => Assert.Equal(power, dump.Text(caption + " Value")));
        // A fresh install owns all four, so every animal offers Play.
        Assert.True(dump.Active(MenuShop.PlayButtonName));
        Assert.False(dump.Active(MenuShop.BuyButtonName));
    }

    [Fact]
    public void Buy_with_enough_coins_owns_the_fox_and_then_too_few_leave_the_snow_wolf_locked()
    {
        OwnOnlyTheGreyWolf();
        // This dump captures the state right after the purchase, because the final one already
        // shows the next animal.
        string during = journey.DumpPath("bought");
        var (code, dump) = Run(Browse("N") + $"""
            1.0 click {MenuShop.BuyButtonName}
            1.2 dump "{during}"
            1.4 click "{MenuShop.NextButtonName}"
            1.6 click {MenuShop.BuyButtonName}
            2.0 quit
            """);
        var bought = new JourneyDump(during);
        Assert.Equal(0, code);
        Assert.Equal("Red Fox", bought.Text("Animal Name"));
        // The fox costs 60 of the 100 starting coins. The 40 left cannot pay the snow wolf's 80,
        // so the second click must change neither coins nor ownership.
        Assert.Equal(100 - 60, bought.Setting(ProgressStore.Coins));
        Assert.Equal("40", bought.Text("Coin Count"));
        Assert.True(bought.Active(MenuShop.PlayButtonName));
        Assert.False(bought.Active(MenuShop.BuyButtonName));
        // Buying the fox adds the second bit and keeps the wolf's.
        Assert.Equal(0b0011, bought.Setting(ProgressStore.UnlockedAnimals));

        Assert.Equal("Snow Wolf", dump.Text("Animal Name"));
        Assert.Equal("$80", dump.Text("Price"));
        Assert.Equal(1, dump.Times(CharacterSelection.NotEnoughCoinsLine));
        Assert.Equal(40, dump.Setting(ProgressStore.Coins));
        Assert.Equal("40", dump.Text("Coin Count"));
        Assert.True(dump.Active(MenuShop.BuyButtonName));
        Assert.False(dump.Active(MenuShop.PlayButtonName));
        Assert.Equal(0b0011, dump.Setting(ProgressStore.UnlockedAnimals));
    }

    [Fact]
    public void A_relaunch_keeps_the_bought_fox_and_the_coin_display_sets_100_again()
    {
        OwnOnlyTheGreyWolf();
        var (code, first) = Run(Browse("N") + $"1.0 click {MenuShop.BuyButtonName}\n1.5 quit\n");
        Assert.Equal(0, code);
        Assert.Equal(40, first.Setting(ProgressStore.Coins));

        string fox = journey.DumpPath("fox");
        // The second run uses the same stored progress without seeding it again, so the fox can
        // only come from the first run's purchase.
        var (again, second) = Run(Browse("N") + $"1.0 dump \"{fox}\"\n" + $"1.2 click \"{MenuShop.NextButtonName}\"\n1.5 quit\n");
        var owned = new JourneyDump(fox);
        Assert.Equal(0, again);
        Assert.Equal("Red Fox", owned.Text("Animal Name"));
        Assert.True(owned.Active(MenuShop.PlayButtonName), "the fox bought before is owned");
        Assert.False(owned.Active(MenuShop.BuyButtonName));
        // The 40 coins stored by the first run are replaced by the starting amount, while the
        // ownership mask is kept.
        Assert.Equal(CoinsManager.StartingCoins, owned.Setting(ProgressStore.Coins));
        Assert.Equal("100", owned.Text("Coin Count"));

        Assert.Equal("Snow Wolf", second.Text("Animal Name"));
        Assert.True(second.Active(MenuShop.BuyButtonName), "the snow wolf was never bought");
        Assert.Equal(0b0011, second.Setting(ProgressStore.UnlockedAnimals));
        Assert.Equal(1, second.Setting(ProgressStore.Unlock));
    }
}
