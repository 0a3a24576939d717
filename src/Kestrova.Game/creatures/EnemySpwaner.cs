using System.Collections;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Time;

namespace Kestrova.Game.creatures;

/// <summary>
/// Fills its surroundings with neutral animals once the player comes within <see cref="spawnRadius"/>:
/// every template in list order, pass after pass, <see cref="respawnDelay"/> apart. The total is
/// tested between passes, so a pass always finishes.
/// </summary>
public class EnemySpwaner : Behaviour
{
    public List<GameObject> enemyTemplates = [];
    public Transform[] waypoints = [];
    public float spawnRadius = 50f;
    public int maxEnemyCount = 5;
    public float respawnDelay = 5f;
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
                Log.Error("EnemySpwaner on '" + name + "' has no player (no active object tagged \"Animal\"); it never sets off.");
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
                Log.Error("EnemySpwaner on '" + name + "' has no enemyTemplates; it creates nothing.");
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
            for (int i = 0; i < enemyTemplates.Count; i++)
            {
                var created = SpawnGround.Create(this, enemyTemplates[i], spawnRadius, ref reportedMissingTemplate);
                if (created is null)
                {
                    skipped++;
                }
                else
                {
                    enemies.Add(created);
                    HandRoute(created);
                }

                yield return new WaitForSeconds(respawnDelay);
            }
        }
    }

    private void HandRoute(GameObject created)
    {
        var route = GenerateRandomWaypoints();
        if (created.TryGetComponent<NonAttackAnimals>(out var animal))
        {
            animal.waypoints = route;
        }
        else if (!reportedNoRoute)
        {
            reportedNoRoute = true;
            Log.Error("EnemySpwaner on '" + name + "' created '" + created.name + "' without a NonAttackAnimals; it gets no route.");
        }
    }
}
