using Kestrova.Engine.Core;

namespace Kestrova.Game.player;

/// <summary>The on-screen attack button: starts an attack and turns the animal towards foes in reach.</summary>
public class AttackBtn : Behaviour
{
    public void onClickAttack()
    {
        Log.Info("onClickAttack");
        World.FindObjectOfType<AnimalController>()?.attckBtn();
        World.FindObjectOfType<lookEnemy>()?.lookAi();
    }
}
