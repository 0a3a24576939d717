using Kestrova.Engine.Core;

namespace Kestrova.Game.levels;

/// <summary>One mission level's authored data: where the animal starts, what it is told, and what the level switches.</summary>
public class LevelItems
{
    /// <summary>Where the animal starts: its position and rotation are copied.</summary>
    public Transform? playerPos;
    /// <summary>Typed out at the start of the level.</summary>
    public string missionStatment = "";
    /// <summary>The level's own root, inactive until the level starts; may be empty.</summary>
    public GameObject? level;
    /// <summary>Kill goal: the level is won when the kill counter reaches exactly this number.</summary>
    public int enemycount;
    /// <summary>Switched on, in order, when the level starts; may be empty.</summary>
    public List<GameObject>? EnableItems;
    /// <summary>Switched off, in order, after <see cref="EnableItems"/>, so an object in both lists ends inactive; may be empty.</summary>
    public List<GameObject>? DisableItems;
}
