/*
 * Checks the animal spawners that the open-world layout places, first as data and then in motion.
 * The first test walks the layout's site list and compares each anchor's component, waypoints and
 * templates with it, then runs the world to see the attack spawners idle. The second moves the
 * player near one clearing, collects the animals as they appear, sends the player away and back,
 * and kills the wave. Both work through one host, which xUnit builds anew for each test, so no
 * spawned animal carries over.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.content;

/// <summary>The spawners of scene 3 as they stand in the built scene, and a wave set off by the player.</summary>
public class OpenWorldSpawnerTests : IDisposable
{
    private readonly OpenWorldHost w = new();

    public void Dispose() => w.Dispose();

    private GameObject Site(string name) => w.World.Find("Spawner Site " + name)!;

    [Fact]
    public void Every_site_has_its_kind_of_spawner_with_the_defaults_its_route_and_templates_built_once_per_species()
    {
        // These sets gather template objects across sites, so a template shared by two sites
        // counts once and a second copy of it would raise the count.
        var hostile = new HashSet<GameObject>();
        var neutral = new HashSet<GameObject>();
        foreach (var site in OpenWorldLayout.SpawnerSites)
        {
            var anchor = Site(site.Name);
            // The route is the anchor's direct children, compared as a set, so the order of the
            // waypoints is not checked.
            var route = Enumerable.Range(0, anchor.transform.childCount).Select(anchor.transform.GetChild).ToHashSet();
            if (site.Kind == OpenWorldSpawnerSite.Attack)
            {
                var s = anchor.GetComponent<AttackSpwaner>()!;
                Assert.Null(anchor.GetComponent<EnemySpwaner>());
                Assert.Equal((50f, 5, 2f), (s.spawnRadius, s.maxEnemyCount, s.respawnDelay));
                Assert.Equal(route, s.waypoints.ToHashSet());
                Assert.All(s.enemyTemplates, t => Assert.True(t.IsPrefab && t.GetComponent<EnemyAnimal>() is not null && t.GetComponent<NonAttackAnimals>() is null));
                hostile.UnionWith(s.enemyTemplates);
            }
            else
            {
                var s = anchor.GetComponent<EnemySpwaner>()!;
                Assert.Null(anchor.GetComponent<AttackSpwaner>());
                Assert.Equal((50f, 5, 5f), (s.spawnRadius, s.maxEnemyCount, s.respawnDelay));
                Assert.Equal(route, s.waypoints.ToHashSet());
                // Neutral templates must follow the site's species in the same order, unlike the
                // route.
                Assert.Equal(site.Species.Select(k => k.displayName), s.enemyTemplates.Select(t => t.name));
                Assert.All(s.enemyTemplates, t => Assert.True(t.IsPrefab && t.GetComponent<NonAttackAnimals>() is not null && !t.GetComponent<AttackToPlayer>()!.enabled));
                neutral.UnionWith(s.enemyTemplates);
            }
        }

        // Equal counts show sharing: were a species at two sites built twice, the set would hold
        // one object more than there are distinct species.
        Assert.Equal(OpenWorldLayout.SpawnerSites.Where(s => s.Kind == OpenWorldSpawnerSite.Attack).SelectMany(s => s.Species).Distinct().Count(), hostile.Count);
        Assert.Equal(2, neutral.Count);

        // Until the player comes near nothing is made: far from the start every spawner is idle.
        w.Run(2f);
        Assert.All(w.World.FindObjectsOfType<AttackSpwaner>(), s => Assert.Empty(s.enemies));
    }

    [Fact]
    public void A_wave_of_five_comes_2_s_apart_as_the_player_nears_a_clearing_each_with_its_fill_and_none_after_they_are_killed()
    {
        var anchor = Site("Forest Clearing");
        var spawner = anchor.GetComponent<AttackSpwaner>()!;
        var sleeper = w.Manager.GetComponent<OpenWorldDistantAnimals>()!;
        int asleep0 = sleeper.asleep;
        var ui = UiController.instance!;

        // The player drops in 40 m from the site, inside the 50 it sets off at.
        w.Player.position = anchor.transform.position + new Vector3(40f, 3f, 0f);
        var made = new List<(GameObject Animal, long Frame)>();
        // Five animals 2 s apart need 8 s after the first, so 12 s leaves room for a sixth to show
        // up wrongly.
        w.Run(12f, () =>
        {
            // Skipping those already noted leaves just the new entries, which relies on the
            // spawner adding at the end of its list.
            foreach (var e in spawner.enemies.Skip(made.Count))
            {
                made.Add((e, w.World.Time.frameCount));
            }
        });

        Assert.Equal(5, made.Count);
        for (int i = 1; i < made.Count; i++)
        {
            // The respawn delay of 2 s is 120 frames at 60 frames a second.
            Assert.Equal(120, made[i].Frame - made[i - 1].Frame);
        }

        var fills = new HashSet<object>();
        foreach (var (animal, _) in made)
        {
            Assert.False(animal.IsPrefab);
            Assert.Same(spawner.waypoints, animal.GetComponent<EnemyAnimal>()!.waypoints);
            var p = animal.transform.position;
            Assert.True(w.Surface.IsWalkable(p), $"'{animal.name}' at {p} is off the walkable ground.");
            var fill = animal.GetComponent<EnemyDeamge>()!.HealthImage;
            Assert.True(fill.Alive());
            Assert.True(fills.Add(fill), "Two animals share a health fill.");
        }

        // Every one joined the sleeper: sent far off, they fall asleep with the rest.
        w.Player.position = new Vector3(200f, 30f, 200f);
        w.Run(2f);
        Assert.All(made, m => Assert.False(m.Animal.GetComponent<EnemyAnimal>()!.enabled));
        Assert.True(sleeper.asleep > asleep0);

        // The player is back inside the radius before the kills, so distance cannot be what holds
        // back a new wave.
        w.Player.position = anchor.transform.position + new Vector3(30f, 3f, 0f);
        w.Run(1f);
        int kills0 = ui.killCount;
        foreach (var (animal, _) in made)
        {
            animal.GetComponent<EnemyDeamge>()!.diee();
        }

        w.Run(15f);
        Assert.Equal(kills0 + 5, ui.killCount);
        Assert.All(made, m => Assert.False(m.Animal.Alive()));
        // The destroyed animals keep their places in the list, so it stays at the maximum of 5 and
        // 15 s, over seven delays, brings no more.
        Assert.Equal(5, spawner.enemies.Count);
        Assert.False(ui.levelComPannel!.activeSelf);
        Assert.Equal(1f, w.World.Time.timeScale);
    }
}
