using Kestrova.Engine.Core;

namespace Kestrova.Game.frontend;

/// <summary>
/// One animal of the shop as authored: its name, price and model. <see cref="isUnlocked"/> and
/// <see cref="isSelected"/> change in memory as the player buys and picks; the shop also ors in the
/// animals stored as owned when it opens.
/// </summary>
public sealed class Character
{
    public string Name = "";
    /// <summary>Price in coins.</summary>
    public int Price;
    public bool isUnlocked;
    /// <summary>Set when the animal is picked with Play; nothing else reads it.</summary>
    public bool isSelected;
    /// <summary>The model template the showroom copies.</summary>
    public GameObject? characterModel;
}
