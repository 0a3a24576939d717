using Kestrova.Engine.Physics;

namespace Kestrova.Game.content;

/// <summary>
/// The game's object layers: 1 "TransparentFX", 4 "Water", 5 "UI", 8 "Ground" (terrain and
/// walkable scenery), 9 "Player" (the player's animal), 10 "Enemy" (hostile animals) and
/// 11 "Obstacle" (trees, rocks, walls), beside the engine's 0 "Default" and 2 "Ignore Raycast".
/// Layers 3, 6, 7 and 12..31 are free. <see cref="Register"/> gives the engine their names.
/// </summary>
public static class GameLayers
{
    public const int Default = Layers.Default;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = Layers.IgnoreRaycast;
    public const int Water = 4;
    public const int UI = 5;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int Obstacle = 11;

    /// <summary>Names the game's layers, so masks and lookups by name find them; safe to call more than once.</summary>
    public static void Register()
    {
        Layers.SetName(TransparentFX, "TransparentFX");
        Layers.SetName(Water, "Water");
        Layers.SetName(UI, "UI");
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Player, "Player");
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(Obstacle, "Obstacle");
    }
}
