namespace Kestrova.Engine.Physics;

/// <summary>
/// The game's 32 object layers (<see cref="Core.GameObject.layer"/>) and their names.
/// 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast" (left out of the default ray mask),
/// 4 "Water", 5 "UI", and the game's own: 8 "Ground" (terrain and walkable scenery),
/// 9 "Player" (the player's animal), 10 "Enemy" (hostile animals), 11 "Obstacle" (trees,
/// rocks, walls). Layers 3, 6, 7 and 12..31 are unnamed and free.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int Obstacle = 11;

    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    private static readonly string[] Names = BuildNames();

    /// <summary>Name of a layer, or "" for unnamed and out-of-range layers.</summary>
    public static string NameOf(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    /// <summary>Layer number of a name (exact, case-sensitive), or -1 when no layer has it.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Ground] = "Ground";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[Obstacle] = "Obstacle";
        return names;
    }
}
