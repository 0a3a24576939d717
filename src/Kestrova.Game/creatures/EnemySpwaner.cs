using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Time;

namespace Kestrova.Game.creatures;

/// <summary>
/// Fills its surroundings with neutral animals once the player comes within <see cref="WaveSpawner.spawnRadius"/>:
/// every template in list order, pass after pass, 5 s apart by default. The total is tested between
/// passes, so a pass always finishes.
/// </summary>
public class EnemySpwaner : WaveSpawner
{
    public EnemySpwaner()
        : base(respawnDelay: 5f)
    {
    }

    protected override string RouteBehaviourName => "a " + nameof(NonAttackAnimals);

    protected override IEnumerator Spawn()
    {
        while (!Exhausted() && enemyTemplates.Count > 0)
        {
            for (int i = 0; i < enemyTemplates.Count; i++)
            {
                Create(enemyTemplates[i]);
                yield return new WaitForSeconds(respawnDelay);
            }
        }
    }

    protected override bool GiveRoute(GameObject created, Transform[] route)
    {
        if (!created.TryGetComponent<NonAttackAnimals>(out var animal))
        {
            return false;
        }

        animal.waypoints = route;
        return true;
    }
}
