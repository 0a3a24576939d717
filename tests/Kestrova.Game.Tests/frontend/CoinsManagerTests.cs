/*
 * Loads a small scene with a coin badge and checks both the stored balance and the text it shows.
 * Activation writes 100, while UpdateCoins only reads the store.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

public class CoinsManagerTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(5000)]
    public void Each_activation_stores_100_and_shows_it_and_a_refresh_shows_the_stored_balance(int? stored)
    {
        using var host = new TestWorld();
        CoinsManager coins = null!;
        host.LoadScene(new TestScene("Coins", world =>
        {
            // Stored before the badge exists, so its first activation meets this balance. With
            // null, the key stays absent. 5000 also ends at 100: the amount is set, not added.
            if (stored is { } s)
            {
                ProgressStore.SetInt(world, ProgressStore.Coins, s);
            }

            var badge = new GameObject("Coin Badge", world);
            coins = badge.AddComponent<CoinsManager>();
            coins.CoinText = new GameObject("Coin Count", world).AddComponent<Text>();
        }));
        host.Step();
        Assert.Equal(100, ProgressStore.GetInt(host.World, ProgressStore.Coins));
        Assert.Equal("100", coins.CoinText!.text);

        ProgressStore.SetInt(host.World, ProgressStore.Coins, 37);
        coins.UpdateCoins();
        Assert.Equal("37", coins.CoinText.text);

        // Switching off and on counts as a new activation, so 100 replaces the 37.
        coins.gameObject.SetActive(false);
        coins.gameObject.SetActive(true);
        Assert.Equal("100", coins.CoinText.text);
        Assert.Equal(100, ProgressStore.GetInt(host.World, ProgressStore.Coins));
    }
}
