using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Game.creatures;

/// <summary>A hostile animal's strike, fired by its bite event; the end of the bite clears the player's hit overlay.</summary>
public class AttackToPlayer : Behaviour
{
    /// <summary>What one bite takes from the player's health.</summary>
    public const int Damage = 5;

    /// <summary>What one bite takes from the player's death counter.</summary>
    public const int DeathDamage = 4;

    public LayerMask enemyLayer;
    public float raycastRange = 3f;

    private PhysicsWorld? physics;

    public void TryDamagePlayer()
    {
        // Switched off by the animal's death: a bite already under way when it fell does not land.
        if (!enabled)
        {
            return;
        }

        physics ??= World.GetSystem<PhysicsWorld>();
        if (!physics.Raycast(transform.position, transform.forward, out var hit, raycastRange) || !hit.gameObject.CompareTag("Animal"))
        {
            return;
        }

        var health = playerHealth.instance;
        if (health.Alive())
        {
            health.TakeDamage(Damage);
            health.maxHealth -= DeathDamage;
            StrikeEffects.Landed(World, hit.point, transform.forward, onPlayer: true);
        }
    }

    internal void hitEffect()
    {
        var health = playerHealth.instance;
        if (health.Alive())
        {
            health.ClearHit();
        }
    }
}
