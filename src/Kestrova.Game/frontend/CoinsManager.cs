using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.frontend;

/// <summary>
/// A coin display. Each time it becomes active the balance is set to 100 and shown; the shop calls
/// <see cref="UpdateCoins"/> after a purchase.
/// </summary>
public class CoinsManager : Behaviour
{
    /// <summary>The balance every coin display writes when it becomes active.</summary>
    public const int StartingCoins = 100;

    /// <summary>The coin display that became active last.</summary>
    public static CoinsManager? instance;

    public Text? CoinText;

    protected override void OnEnable()
    {
        instance = this;
        ProgressStore.SetInt(World, ProgressStore.Coins, StartingCoins);
        UpdateCoins();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Shows the stored balance in plain decimal digits.</summary>
    public void UpdateCoins()
    {
        if (CoinText is null)
        {
            return;
        }

        CoinText.text = ProgressStore.GetInt(World, ProgressStore.Coins).ToString(CultureInfo.InvariantCulture);
    }
}
