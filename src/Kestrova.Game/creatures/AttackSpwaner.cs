using System.Collections;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Time;

namespace Kestrova.Game.creatures;

/// <summary>
/// Fills its surroundings with hostile animals once the player comes within <see cref="spawnRadius"/>:
/// one drawn template at a time, <see cref="respawnDelay"/> apart, <see cref="maxEnemyCount"/> over the level.
/// </summary>
public class AttackSpwaner : Behaviour
{
    public List<GameObject> enemyTemplates = [];
    public Transform[] waypoints = [];
    public float spawnRadius = 50f;
    public int maxEnemyCount = 5;
    public float respawnDelay = 2f;
    public Transform? player;
    public float distanceToPlayer;
    public List<GameObject> enemies = [];
    public bool hasPlayerEntered;
    public bool TranformFind = true;

    // Animals whose spot had no walkable ground or whose template was missing; they use up their place in the total.
    private int skipped;
    private bool reportedNoPlayer;
    private bool reportedNoTemplates;
    private bool reportedMissingTemplate;
    private bool reportedNoRoute;

    protected override void Update()
    {
        if (TranformFind)
        {
            player = World.FindWithTag("Animal")?.transform;
            TranformFind = false;
        }

        if (!player.Alive())
        {
            if (!reportedNoPlayer)
            {
                reportedNoPlayer = true;
                Log.Error("AttackSpwaner on '" + name + "' has no player (no active object tagged \"Animal\"); it never sets off.");
            }

            return;
        }

        distanceToPlayer = Vector3.Distance(player.position, transform.position);
        if (distanceToPlayer <= spawnRadius && !hasPlayerEntered)
        {
            hasPlayerEntered = true;
            StartSpawning();
        }

        // A visit that has made or tried nothing yet may start a routine again next frame.
        if (distanceToPlayer > spawnRadius || (hasPlayerEntered && enemies.Count == 0 && skipped == 0))
        {
            hasPlayerEntered = false;
        }
    }

    /// <summary>
    /// Swaps every waypoint with one drawn from the whole list and returns the list itself, shared by
    /// every animal of this spawner.
    /// </summary>
    public Transform[] GenerateRandomWaypoints() => SpawnGround.Shuffle(Random, waypoints ??= []);

    private void StartSpawning()
    {
        if (enemyTemplates is null || enemyTemplates.Count == 0)
        {
            if (!reportedNoTemplates)
            {
                reportedNoTemplates = true;
                Log.Error("AttackSpwaner on '" + name + "' has no enemyTemplates; it creates nothing.");
            }

            return;
        }

        // A routine that would end at once is not started at all.
        if (!Exhausted())
        {
            StartCoroutine(Spawn());
        }
    }

    private bool Exhausted() => enemies.Count + skipped >= maxEnemyCount;

    private IEnumerator Spawn()
    {
        while (!Exhausted() && enemyTemplates.Count > 0)
        {
            var template = enemyTemplates[Random.Range(0, enemyTemplates.Count)];
            var created = SpawnGround.Create(this, template, spawnRadius, ref reportedMissingTemplate);
            if (created is null)
            {
                skipped++;
            }
            else
            {
                enemies.Add(created);

                // The newest hostile health woke with the creation; a dead one here takes the last neutral animal with it.
                var health = EnemyDeamge.instance;
                var neutral = NonAttackAnimals.instance;
                if (health.Alive() && health.maxHealth <= 0 && neutral.Alive())
                {
                    Destroy(neutral.gameObject);
                }

                HandRoute(created);
            }

            yield return new WaitForSeconds(respawnDelay);
        }
    }

    private void HandRoute(GameObject created)
    {
        var route = GenerateRandomWaypoints();
        if (created.TryGetComponent<EnemyAnimal>(out var animal))
        {
            animal.waypoints = route;
        }
        else if (!reportedNoRoute)
        {
            reportedNoRoute = true;
            Log.Error("AttackSpwaner on '" + name + "' created '" + created.name + "' without an EnemyAnimal; it gets no route.");
        }
    }
}
