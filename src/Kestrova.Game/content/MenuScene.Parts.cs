/*
 * Groups the objects BuildMenu creates into typed records, one for a panel and its widgets, so
 * AddTransitions and callers reach them by reference instead of searching by name.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.frontend;

namespace Kestrova.Game.content;

/// <summary>The panels and widgets the menu is made of, as built, for whatever animates them.</summary>
public sealed partial class MenuScene
{
    public sealed record Parts(
        MainParts Main, SettingsParts Settings, ExitParts Exit, MenuShop.Parts Shop, ModeParts Mode, TimeParts Time, LevelParts Levels, GameObject OpenWorldLoading);

    public sealed record MainParts(GameObject Panel, Text Title, Button Play, Button Settings, Button Exit);

    public sealed record SettingsParts(GameObject Panel, Button Back, Slider Music, Slider Sound);

    public sealed record ExitParts(GameObject Panel, Button Yes, Button No);

    /// <summary>
    /// MissionSelect and FreeModeSelect are children of their cards and start hidden.
    /// </summary>
    public sealed record ModeParts(GameObject Panel, ModeSelection Mode, Button Back, Button MissionCard, Button FreeModeCard, Button MissionSelect, Button FreeModeSelect);

    public sealed record TimeParts(GameObject Panel, TimeSelection Time, Button Back, Button[] Times, Button Select);

    /// <summary>
    /// Buttons is in level order from index 0. Grid is the object Tween_Levels receives as obj1.
    /// </summary>
    public sealed record LevelParts(GameObject Panel, LevelSelection Levels, Button Back, Button[] Buttons, Button Select, GameObject Grid);
}
