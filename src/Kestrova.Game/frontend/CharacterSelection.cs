using Kestrova.Engine.Core;

namespace Kestrova.Game.frontend;

/// <summary>The animal shop. The chosen animal's index lives here for the whole run.</summary>
public class CharacterSelection : Behaviour
{
    /// <summary>Index of the animal shown in the shop and chosen for play (0..3); starts at 0 and survives scene loads.</summary>
    public static int currentModel;
}
