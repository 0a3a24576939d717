using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

/// <summary>The layers the physics tests put things on, named as a game would name them.</summary>
internal static class TestLayers
{
    public const int Water = 4;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int Obstacle = 11;

    /// <summary>Names the layers above (once per process; naming again is harmless).</summary>
    public static void Register()
    {
        Layers.SetName(Water, "Water");
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Player, "Player");
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(Obstacle, "Obstacle");
    }
}
