using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.frontend;

/// <summary>A coin display.</summary>
public class CoinsManager : Behaviour
{
    public Text? CoinText;
}
