using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Time;

namespace Kestrova.Game.creatures;

/// <summary>
/// Fills its surroundings with hostile animals once the player comes within <see cref="WaveSpawner.spawnRadius"/>:
/// one drawn template at a time, 2 s apart by default, <see cref="WaveSpawner.maxEnemyCount"/> over the level.
/// </summary>
public class AttackSpwaner : WaveSpawner
{
    public AttackSpwaner()
        : base(respawnDelay: 2f)
    {
    }

    protected override string RouteBehaviourName => "an " + nameof(EnemyAnimal);

    protected override IEnumerator Spawn()
    {
        while (!Exhausted() && enemyTemplates.Count > 0)
        {
            var created = Create(enemyTemplates[Random.Range(0, enemyTemplates.Count)]);
            if (created is not null)
            {
                // The newest hostile health woke with the creation; a dead one here takes the last neutral animal with it.
                var health = EnemyDeamge.instance;
                var neutral = NonAttackAnimals.instance;
                if (health.Alive() && health.maxHealth <= 0 && neutral.Alive())
                {
                    Destroy(neutral.gameObject);
                }
            }

            yield return new WaitForSeconds(respawnDelay);
        }
    }

    protected override bool GiveRoute(GameObject created, Transform[] route)
    {
        if (!created.TryGetComponent<EnemyAnimal>(out var animal))
        {
            return false;
        }

        animal.waypoints = route;
        return true;
    }
}
