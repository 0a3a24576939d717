using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Game.creatures;

/// <summary>
/// The player's strike, fired by the bite event of the attack animation: one ray straight ahead
/// from the animal; the first collider it meets takes the blow if it is a hostile animal or the cat.
/// </summary>
public class PlayerDemage : Behaviour
{
    /// <summary>What one bite takes from the target's health and from its death counter.</summary>
    public const int Damage = 5;

    public LayerMask enemyLayer;
    public float raycastRange = 8f;

    private PhysicsWorld? physics;

    // The report line of the last animal bitten: a fight bites the same one again and again, and
    // building the line afresh each time would be the bite's only garbage.
    private GameObject? reported;
    private string reportLine = "";

    public void TryDamageEnemy()
    {
        physics ??= World.GetSystem<PhysicsWorld>();
        if (!physics.Raycast(transform.position, transform.forward, out var hit, raycastRange))
        {
            return;
        }

        // The tag is the body's; the health is on the collider's own object.
        var target = hit.gameObject;
        if (!ReferenceEquals(reported, target))
        {
            reported = target;
            reportLine = $"Bite reaches '{target.name}' ({target.tag}).";
        }

        Log.Info(reportLine);
        if (target.CompareTag("Enemy"))
        {
            if (hit.collider.gameObject.TryGetComponent<EnemyDeamge>(out var enemy))
            {
                enemy.TakeDamage(Damage);
                enemy.maxHealth -= Damage;
                StrikeEffects.Landed(World, hit.point, transform.forward, onPlayer: false);
            }
        }
        else if (target.CompareTag("cat") && hit.collider.gameObject.TryGetComponent<CatDemage>(out var cat))
        {
            cat.TakeDamage(Damage);
            cat.maxHealth -= Damage;
            StrikeEffects.Landed(World, hit.point, transform.forward, onPlayer: false);
        }
    }
}
