using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.levels;

/// <summary>
/// Puts its object on the minimap as a coloured icon while it is enabled: hostile animals red,
/// the player's animal as the arrow at the centre, and the quest's current target gold. A dead
/// animal's death step switches it off.
/// </summary>
public class MinimapMarker : Behaviour
{
    /// <summary>The icon of a hostile animal.</summary>
    public static readonly Color Hostile = new(0.9f, 0.2f, 0.16f);

    /// <summary>The icon of the quest's current target, whatever its own colour.</summary>
    public static readonly Color Target = new(0.97f, 0.79f, 0.37f);

    public Color iconColor = Hostile;

    /// <summary>Shown only while it is the quest indicator's current target (a place rather than an animal).</summary>
    public bool onlyAsTarget;

    protected override void OnEnable()
    {
        if (Map() is { } map)
        {
            map.Track(this);
        }
    }

    protected override void OnDisable() => Map()?.Hide(this);

    /// <summary>The live minimap of this marker's own world, if there is one.</summary>
    private MinimapController? Map() => MinimapController.instance is { } map && map.Alive() && map.World == World ? map : null;
}
