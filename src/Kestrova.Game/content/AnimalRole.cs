namespace Kestrova.Game.content;

/// <summary>What part an animal of a species plays.</summary>
public enum AnimalRole
{
    Player = 0,
    Hostile = 1,
    Prey = 2,
    Pet = 3,
    Young = 4,
}
