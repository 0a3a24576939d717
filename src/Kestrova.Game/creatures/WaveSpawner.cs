using System.Collections;
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.creatures;

/// <summary>
/// What both spawners share: they set off once the player comes within <see cref="spawnRadius"/>,
/// create animals from their templates on the ground round them, <see cref="respawnDelay"/> apart,
/// up to <see cref="maxEnemyCount"/>, and hand each one the shared, shuffled route. A kind decides
/// which templates it creates in which order (<see cref="Spawn"/>) and which route behaviour takes the route.
/// </summary>
public abstract class WaveSpawner : Behaviour
{
    public List<GameObject> enemyTemplates = [];
    public Transform[] waypoints = [];
    public float spawnRadius = 50f;
    public int maxEnemyCount = 5;
    public float respawnDelay;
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

    protected WaveSpawner(float respawnDelay) => this.respawnDelay = respawnDelay;

    /// <summary>The route behaviour the created animals carry, with its article, for the log line when one lacks it.</summary>
    protected abstract string RouteBehaviourName { get; }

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
                Log.Error(GetType().Name + " on '" + name + "' has no player (no active object tagged \"Animal\"); it never sets off.");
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

    /// <summary>The routine that creates this kind's animals, one every <see cref="respawnDelay"/>.</summary>
    protected abstract IEnumerator Spawn();

    /// <summary>Gives <paramref name="created"/>'s route behaviour the shared route; false when it has none.</summary>
    protected abstract bool GiveRoute(GameObject created, Transform[] route);

    protected bool Exhausted() => enemies.Count + skipped >= maxEnemyCount;

    /// <summary>Creates one animal from <paramref name="template"/> on the ground nearby and hands it its route; null when skipped.</summary>
    protected GameObject? Create(GameObject template)
    {
        var created = SpawnGround.Create(this, template, spawnRadius, ref reportedMissingTemplate);
        if (created is null)
        {
            skipped++;
            return null;
        }

        enemies.Add(created);
        if (!GiveRoute(created, GenerateRandomWaypoints()) && !reportedNoRoute)
        {
            reportedNoRoute = true;
            Log.Error(GetType().Name + " on '" + name + "' created '" + created.name + "' without " + RouteBehaviourName + "; it gets no route.");
        }

        return created;
    }

    private void StartSpawning()
    {
        if (enemyTemplates is null || enemyTemplates.Count == 0)
        {
            if (!reportedNoTemplates)
            {
                reportedNoTemplates = true;
                Log.Error(GetType().Name + " on '" + name + "' has no enemyTemplates; it creates nothing.");
            }

            return;
        }

        // A routine that would end at once is not started at all.
        if (!Exhausted())
        {
            StartCoroutine(Spawn());
        }
    }
}
