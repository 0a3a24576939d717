using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Game.creatures;

/// <summary>
/// The player's strike, fired by the bite event of the attack animation: one ray straight ahead
/// from the animal. Until hostile animals carry health, a hit is only reported in the log.
/// </summary>
public class PlayerDemage : Behaviour
{
    public LayerMask enemyLayer;
    public float raycastRange = 8f;

    public void TryDamageEnemy()
    {
        var physics = World.GetSystem<PhysicsWorld>();
        if (physics.Raycast(transform.position, transform.forward, out var hit, raycastRange))
        {
            Log.Info($"Bite reaches '{hit.gameObject.name}' ({hit.gameObject.tag}) at {hit.distance:0.00}.");
        }
    }
}
