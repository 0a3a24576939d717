using System.Text.Json;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>Headless runs of the program started at the menu that walk the animal shop as a player would.</summary>
public class ShopJourneyTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-shop-journey-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, JsonDocument Dump) Run(string script, string name = "end.json")
    {
        var file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, script);
        var dump = Path.Combine(dir, name);
        var err = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "1", "--script", file, "--dump", dump, "--data-dir", dir], new StringWriter(), err);
        Assert.True(File.Exists(dump), err.ToString());
        return (code, JsonDocument.Parse(File.ReadAllText(dump)));
    }

    /// <summary>A player whose first shop visit has run (so unlock-all is done) and who owns only the grey wolf.</summary>
    private void OwnOnlyTheGreyWolf()
    {
        var store = new SettingsStore(new LogService(), Path.Combine(dir, SettingsStore.FileName));
        store.SetInt(ProgressStore.Unlock, 1);
        store.SetInt(ProgressStore.UnlockedAnimals, 0b0001);
        store.Flush();
        store.EndFrame();
    }

    private static JsonElement Object(JsonDocument dump, string name) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == name);

    private static string? Text(JsonDocument dump, string name) =>
        Object(dump, name).GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == "Text").GetProperty("fields").GetProperty("text").GetString();

    private static bool Shown(JsonDocument dump, string name) => Object(dump, name).GetProperty("active").GetBoolean();

    private static int Setting(JsonDocument dump, string key) => dump.RootElement.GetProperty("settings").GetProperty(key).GetInt32();

    private static int Logged(JsonDocument dump, string text) =>
        dump.RootElement.GetProperty("log").EnumerateArray()
            .Where(e => e.GetProperty("text").GetString() == text)
            .Sum(e => e.TryGetProperty("count", out var c) ? c.GetInt32() : 1);

    /// <summary>Opens the shop from the main menu at 0.5 s, then presses the arrows of <paramref name="presses"/> (N next, P previous) 0.1 s apart.</summary>
    private static string Browse(string presses, double from = 0.7)
    {
        var script = new System.Text.StringBuilder($"0.5 click {MenuScene.PlayButtonName}\n");
        for (int i = 0; i < presses.Length; i++)
        {
            string button = presses[i] == 'N' ? MenuShop.NextButtonName : MenuShop.PreviousButtonName;
            script.Append(System.Globalization.CultureInfo.InvariantCulture, $"{from + (i * 0.1):0.0#} click \"{button}\"\n");
        }

        return script.ToString();
    }

    [Theory]
    [InlineData("NNNN", "Grey Wolf", "50 %")]
    [InlineData("NNN", "Black Panther", "90 %")]
    [InlineData("P", "Black Panther", "90 %")]
    [InlineData("PPPPPP", "Snow Wolf", "85 %")]
    [InlineData("NNNNNP", "Grey Wolf", "50 %")]
    public void Browsing_the_shop_wraps_both_ways(string presses, string animal, string power)
    {
        var (code, dump) = Run(Browse(presses) + "2.5 quit\n");
        using (dump)
        {
            Assert.Equal(0, code);
            Assert.Equal(animal, Text(dump, "Animal Name"));
            Assert.All(MenuShop.BarCaptions, caption => Assert.Equal(power, Text(dump, caption + " Value")));
            // A fresh install owns all four, so every animal offers Play.
            Assert.True(Shown(dump, MenuShop.PlayButtonName));
            Assert.False(Shown(dump, MenuShop.BuyButtonName));
        }
    }

    [Fact]
    public void Buy_with_enough_coins_owns_the_fox_and_then_too_few_leave_the_snow_wolf_locked()
    {
        OwnOnlyTheGreyWolf();
        string during = Path.Combine(dir, "bought.json");
        var (code, dump) = Run(Browse("N") + $"""
            1.0 click {MenuShop.BuyButtonName}
            1.2 dump "{during}"
            1.4 click "{MenuShop.NextButtonName}"
            1.6 click {MenuShop.BuyButtonName}
            2.0 quit
            """);
        using (dump)
        using (var bought = JsonDocument.Parse(File.ReadAllText(during)))
        {
            Assert.Equal(0, code);
            Assert.Equal("Red Fox", Text(bought, "Animal Name"));
            Assert.Equal(100 - 60, Setting(bought, ProgressStore.Coins));
            Assert.Equal("40", Text(bought, "Coin Count"));
            Assert.True(Shown(bought, MenuShop.PlayButtonName));
            Assert.False(Shown(bought, MenuShop.BuyButtonName));
            Assert.Equal(0b0011, Setting(bought, ProgressStore.UnlockedAnimals));

            Assert.Equal("Snow Wolf", Text(dump, "Animal Name"));
            Assert.Equal("$80", Text(dump, "Price"));
            Assert.Equal(1, Logged(dump, CharacterSelection.NotEnoughCoinsLine));
            Assert.Equal(40, Setting(dump, ProgressStore.Coins));
            Assert.Equal("40", Text(dump, "Coin Count"));
            Assert.True(Shown(dump, MenuShop.BuyButtonName));
            Assert.False(Shown(dump, MenuShop.PlayButtonName));
            Assert.Equal(0b0011, Setting(dump, ProgressStore.UnlockedAnimals));
        }
    }

    [Fact]
    public void A_relaunch_keeps_the_bought_fox_and_the_coin_display_sets_100_again()
    {
        OwnOnlyTheGreyWolf();
        var (code, first) = Run(Browse("N") + $"1.0 click {MenuShop.BuyButtonName}\n1.5 quit\n", "first.json");
        using (first)
        {
            Assert.Equal(0, code);
            Assert.Equal(40, Setting(first, ProgressStore.Coins));
        }

        string fox = Path.Combine(dir, "fox.json");
        var (again, second) = Run(Browse("N") + $"1.0 dump \"{fox}\"\n" + $"1.2 click \"{MenuShop.NextButtonName}\"\n1.5 quit\n", "second.json");
        using (second)
        using (var owned = JsonDocument.Parse(File.ReadAllText(fox)))
        {
            Assert.Equal(0, again);
            Assert.Equal("Red Fox", Text(owned, "Animal Name"));
            Assert.True(Shown(owned, MenuShop.PlayButtonName), "the fox bought before is owned");
            Assert.False(Shown(owned, MenuShop.BuyButtonName));
            Assert.Equal(CoinsManager.StartingCoins, Setting(owned, ProgressStore.Coins));
            Assert.Equal("100", Text(owned, "Coin Count"));

            Assert.Equal("Snow Wolf", Text(second, "Animal Name"));
            Assert.True(Shown(second, MenuShop.BuyButtonName), "the snow wolf was never bought");
            Assert.Equal(0b0011, Setting(second, ProgressStore.UnlockedAnimals));
            Assert.Equal(1, Setting(second, ProgressStore.Unlock));
        }
    }
}
