using Kestrova.Engine.Core;

namespace Kestrova.Game.frontend;

/// <summary>The level panel. The chosen mission level's index lives here for the whole run.</summary>
public class LevelSelection : Behaviour
{
    /// <summary>Index of the mission level chosen (0..9); starts at 0 and survives scene loads.</summary>
    public static int currentLevel;
}
