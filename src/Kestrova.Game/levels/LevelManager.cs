using Kestrova.Engine.Core;

namespace Kestrova.Game.levels;

/// <summary>Sets the mission scene up for the chosen level and animal, switches the level on at OK, and counts kills towards its goal.</summary>
public class LevelManager : Behaviour
{
    public static LevelManager? instance;
    public LevelItems[] levelData = [];
    public GameObject[] player = [];
    public GameObject? Environment;
    public int enemyKill;

    public void levelStart()
    {
    }

    public void reachKills()
    {
    }

    public void lvlCom()
    {
    }

    public void playerSetting()
    {
    }

    public void LevelSettings()
    {
    }

    public void EnableItemsinlevel()
    {
    }

    public void DisableItemsinlevel()
    {
    }
}
