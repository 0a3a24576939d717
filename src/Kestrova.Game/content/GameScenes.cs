using Kestrova.Engine.Scenes;

namespace Kestrova.Game.content;

/// <summary>The build list: 0 launch, 1 main menu, 2 missions, 3 open world.</summary>
public static class GameScenes
{
    public const int Launch = 0;
    public const int MainMenu = 1;
    public const int Missions = 2;
    public const int OpenWorld = 3;

    /// <summary>The scenes by build index. The game starts from here, so its layers are named here too, before any scene is built.</summary>
    public static SceneDefinition[] CreateBuildList()
    {
        GameLayers.Register();
        return
        [
            new LaunchScene(),
            new MenuScene(),
            new MissionScene(),
            new OpenWorldScene(),
        ];
    }
}
