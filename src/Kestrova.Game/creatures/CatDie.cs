using Kestrova.Engine.Core;

namespace Kestrova.Game.creatures;

/// <summary>A zone that offers the hand button; pressing it starts a cutscene.</summary>
public class CatDie : Behaviour
{
    public GameObject? timeline;
    public GameObject? Player;
    public GameObject? ui;
    public GameObject? triger;
    public GameObject? handBtn;

    public void handBTn()
    {
    }
}
