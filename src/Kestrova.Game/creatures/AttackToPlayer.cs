using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Game.creatures;

/// <summary>A hostile animal's strike, fired by its bite event; the end of the bite clears the player's hit overlay.</summary>
public class AttackToPlayer : Behaviour
{
    public LayerMask enemyLayer;
    public float raycastRange = 3f;

    public void TryDamagePlayer()
    {
    }

    internal void hitEffect()
    {
    }
}
