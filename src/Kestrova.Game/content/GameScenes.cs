using Kestrova.Engine.Scenes;

namespace Kestrova.Game.content;

/// <summary>The build list: 0 launch, 1 main menu, 2 missions, 3 open world.</summary>
public static class GameScenes
{
    public const int Launch = 0;
    public const int MainMenu = 1;
    public const int Missions = 2;
    public const int OpenWorld = 3;

    public static SceneDefinition[] CreateBuildList() =>
    [
        new LaunchScene(),
        new PlaceholderScene("MainMenu"),
        new PlaceholderScene("Missions"),
        new PlaceholderScene("OpenWorld"),
    ];
}
