/*
 * Loads the open world as scene 3 and checks its land, wildlife, spawner sites, follow points,
 * kills, deaths and sleeping animals. Each test calls Load first, which picks the animal, loads
 * the scene and runs one frame; the Surface, Ground and Wildlife helpers then read from the loaded
 * world. Game state held in statics outlives a world, so it is reset before and after each test.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;
using Xunit.Abstractions;

namespace Kestrova.Game.Tests.content;

public class OpenWorldSceneTests : IDisposable
{
    private readonly TestWorld host = new();
    private readonly ITestOutputHelper output;

    public OpenWorldSceneTests(ITestOutputHelper output)
    {
        this.output = output;
        GameStatics.Reset();
    }

    public void Dispose()
    {
        // The world is torn down first, so anything its objects do to static state while being
        // destroyed is still cleared by the reset.
        host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Services are needed only by tests that reach ads or sounds, and they are marked to survive
    /// loading because the scene load would otherwise remove them.
    /// </summary>
    private OpenWorldManager Load(int animal = 0, bool withServices = false)
    {
        if (withServices)
        {
            // The lasting services a run gets from the launch scene: ads and the sound effects.
            foreach (var service in LaunchScene.BuildServices(host.World))
            {
                host.World.DontDestroyOnLoad(service);
            }
        }

        // The choice has to be made before the scene loads, since the scene reads it when deciding
        // which player animal to activate.
        CharacterSelection.currentModel = animal;
        host.World.Scenes.SetBuildList(GameScenes.CreateBuildList());
        var clock = Stopwatch.StartNew();
        host.LoadScene(GameScenes.OpenWorld);
        output.WriteLine($"Scene 3 built in {clock.Elapsed.TotalMilliseconds:0} ms.");
        // One frame has to run before the manager and the other instances are used, so that their
        // start-up code is done.
        host.Step();
        return OpenWorldManager.instance!;
    }

    private NavGrid Surface => host.World.GetSystem<NavigationSystem>().Surface!;

    private HeightField Ground => host.World.FindObjectOfType<TerrainCollider>()!.terrainData!;

    /// <summary>
    /// EnemyDeamge is what marks an animal as wildlife here, prey included. Inactive objects are
    /// counted so that an animal switched off for any reason is not missed.
    /// </summary>
    private static List<GameObject> Wildlife(GameWorld world) =>
        world.FindObjectsOfType<EnemyDeamge>(includeInactive: true).Select(e => e.gameObject).ToList();

    [Fact]
    public void Scene_3_is_the_open_world_a_large_land_with_its_regions_water_plants_and_the_chosen_animal_at_the_spawn()
    {
        var manager = Load(animal: 2);

        Assert.Equal(OpenWorldScene.SceneName, host.World.Scenes.activeScene.name);
        Assert.Equal(3, host.World.Scenes.activeScene.buildIndex);
        Assert.True(Ground.sizeX >= 500f && Ground.sizeZ >= 500f);
        Assert.True(UiController.instance!.isOpenWorld);
        Assert.Equal(AnimalKind.Players.Select(p => p.displayName), manager.players.Select(p => p.name));
        for (int i = 0; i < manager.players.Length; i++)
        {
            // Exactly one player animal may be active: with animal 2 chosen, the entries at 0, 1
            // and beyond 2 must all be off.
            Assert.Equal(i == 2, manager.players[i].activeSelf);
        }

        var animal = host.World.FindWithTag("Animal")!;
        Assert.Same(manager.players[2], animal);
        Assert.Equal(manager.spwanpoint!.position, animal.transform.position);
        Assert.True(Surface.IsWalkable(manager.spwanpoint.position), "The spawn point is off the walkable ground.");

        // The regions differ where it matters: water under the lake and the river, high ground in the crags, trees in the forest.
        var lake = OpenWorldLand.LakeCentre;
        // The lake bed must lie more than 1 m below the water, while the river only has to be
        // below it, as its fords must stay shallow enough to walk.
        Assert.True(OpenWorldLand.GroundAt(Ground, lake.X, lake.Y) < OpenWorldLand.WaterLevel - 1f);
        Assert.True(OpenWorldLand.GroundAt(Ground, OpenWorldLand.RiverX(-120f), -120f) < OpenWorldLand.WaterLevel);
        foreach (float ford in OpenWorldLand.FordZ)
        {
            Assert.True(Surface.IsWalkable(new Vector3(OpenWorldLand.RiverX(ford), 0f, ford)), $"The ford at z {ford} cannot be crossed.");
        }

        var crags = OpenWorldLayout.Regions.Single(r => r.Name == "Grey Crags").Centre;
        var meadow = OpenWorldLayout.Regions.Single(r => r.Name == "South Meadow").Centre;
        Assert.True(OpenWorldLand.GroundAt(Ground, crags.X, crags.Y) > OpenWorldLand.GroundAt(Ground, meadow.X, meadow.Y) + 8f);
        var trees = host.World.GetSystem<RenderRegistry>().Foliage.SelectMany(f => f.items).Where(i => i.kind != FoliageKind.Bush).ToList();
        // Only pines, oaks and birches within 50 m on the ground plane are counted, so other
        // foliage cannot make a region look like forest.
        int TreesNear(Vector2 c) => trees.Count(t => t.kind is FoliageKind.Pine or FoliageKind.Oak or FoliageKind.Birch
            && Vector2.Distance(new Vector2(t.position.X, t.position.Z), c) < 50f);
        var forest = OpenWorldLayout.Regions.Single(r => r.Name == "Whispering Forest").Centre;
        // The comparison is relative, so it survives changes in overall planting density: with 4
        // trees in the meadow, the forest needs at least 13.
        Assert.True(TreesNear(forest) > 3 * TreesNear(meadow), $"Forest {TreesNear(forest)} trees, meadow {TreesNear(meadow)}.");
        Assert.Single(host.World.GetSystem<RenderRegistry>().Waters);
    }

    [Fact]
    public void Over_a_hundred_animals_stand_on_the_walkable_ground_the_player_can_reach_and_prey_never_bites()
    {
        Load();
        var animals = Wildlife(host.World);
        Assert.True(animals.Count >= 100, $"Only {animals.Count} animals.");
        // The region number identifies the connected walkable area the player can get to. A
        // walkable cell in another region would be an island, so each animal's cell must carry
        // this same number.
        int region = OpenWorldWildlife.ReachableRegion(Surface);
        Assert.True(region > 0);
        var bounds = host.World.GetSystem<WorldBoundsSystem>().Current!;
        foreach (var animal in animals)
        {
            var p = animal.transform.position;
            string where = $"'{animal.name}' at {p}";
            // TryGetCell comes first because the cell index means something only when the point
            // lies on the grid.
            Assert.True(Surface.TryGetCell(p.X, p.Z, out int cell) && Surface.IsWalkable(cell), where + " is off the walkable surface.");
            Assert.True(Surface.RegionOf(cell) == region, where + " cannot be reached.");
            Assert.True(bounds.Contains(p), where + " is outside the bounds.");
        }

        Assert.Contains(animals, a => a.GetComponent<SimpleWolf>() is not null);
        Assert.Contains(animals, a => a.GetComponent<AnimalAI>() is not null);
        Assert.Contains(animals, a => a.GetComponent<EnemyAnimal>() is { waypoints.Length: > 1 });
        var prey = animals.Where(a => a.GetComponent<NonAttackAnimals>() is not null).ToList();
        Assert.Contains(prey, a => a.GetComponentInChildren<Kestrova.Game.bodies.AnimalRenderer>(includeInactive: true)!.species == AnimalKind.Deer.id);
        Assert.Contains(prey, a => a.GetComponentInChildren<Kestrova.Game.bodies.AnimalRenderer>(includeInactive: true)!.species == AnimalKind.Rabbit.id);
        // Prey still carries the attack component, so the rule is that it is disabled, not that it
        // is absent.
        Assert.All(prey, a => Assert.False(a.GetComponent<AttackToPlayer>()!.enabled));
    }

    [Fact]
    public void The_spawner_sites_are_six_or_more_of_both_kinds_each_with_a_walkable_route()
    {
        Load();
        Assert.True(OpenWorldLayout.SpawnerSites.Length >= 6);
        Assert.Contains(OpenWorldLayout.SpawnerSites, s => s.Kind == OpenWorldSpawnerSite.Attack);
        Assert.Contains(OpenWorldLayout.SpawnerSites, s => s.Kind == OpenWorldSpawnerSite.Enemy);
        var root = host.World.Find(OpenWorldScene.SpawnerSitesName)!;
        Assert.Equal(OpenWorldLayout.SpawnerSites.Length, root.transform.childCount);
        for (int i = 0; i < root.transform.childCount; i++)
        {
            var site = root.transform.GetChild(i);
            Assert.True(Surface.IsWalkable(site.position), $"'{site.name}' is off the walkable ground.");
            Assert.True(site.childCount >= 4);
            // The children of a site are the points of its route, so each one has to be walkable
            // as well as the site itself.
            for (int k = 0; k < site.childCount; k++)
            {
                Assert.True(Surface.IsWalkable(site.GetChild(k).position), $"'{site.GetChild(k).name}' of '{site.name}' is off the walkable ground.");
            }
        }
    }

    [Fact]
    public void The_follow_points_move_with_the_animal()
    {
        Load();
        var animal = host.World.FindWithTag("Animal")!;
        var point = host.World.FindWithTag(OpenWorldScene.CompanionTag)!;
        var point1 = host.World.FindWithTag(OpenWorldScene.Companion1Tag)!;
        Assert.True(point.transform.IsChildOf(animal.transform) && point1.transform.IsChildOf(animal.transform));
        var before = point.transform.position;
        var animalBefore = animal.transform.position;
        host.World.Input.SetAxis("Vertical", 1f);
        host.RunSeconds(4f);

        float walked = Vector3.Distance(animal.transform.position, animalBefore);
        Assert.True(walked > 2f, $"The animal only walked {walked} m.");
        // Equal travel holds only while the animal walks straight ahead, since a turn would swing
        // the point along a different path. The offset compared on the next line stays the same
        // either way.
        Assert.Equal(walked, Vector3.Distance(point.transform.position, before), 1);
        Assert.Equal(Vector3.Distance(before, animalBefore), Vector3.Distance(point.transform.position, animal.transform.position), 2);
    }

    [Fact]
    public void A_kill_raises_the_counter_and_the_stay_goes_on_with_no_complete_panel()
    {
        Load();
        var ui = UiController.instance!;
        var boar = Wildlife(host.World).First(a => a.GetComponent<EnemyAnimal>() is not null);
        var health = boar.GetComponent<EnemyDeamge>()!;

        // The kill is made directly on the health component, so the counter and the cleanup are
        // tested without depending on a fight.
        health.diee();
        host.RunSeconds(12f);

        Assert.Equal(1, ui.killCount);
        Assert.Equal("1", ui.killText!.text);
        Assert.False(boar.Alive(), "The body is still there 12 s after the kill.");
        Assert.False(ui.levelComPannel!.activeSelf);
        // A finished or failed level would stop time, so a scale of 1 together with the hidden
        // panel shows that play goes on.
        Assert.Equal(1f, host.World.Time.timeScale);
    }

    [Fact]
    public void A_death_shows_the_failed_panel_whose_Retry_reloads_the_open_world()
    {
        Load(withServices: true);
        var health = playerHealth.instance!;

        health.maxHealth = 0f;
        // The panel appears only after RetryDelay, and the extra half second leaves room for it.
        // Time is then frozen, so the retry below has to work with a time scale of 0.
        host.RunSeconds(playerHealth.RetryDelay + 0.5f);
        var ui = UiController.instance!;
        Assert.True(ui.levelFailPannel!.activeSelf);
        Assert.Equal(0f, host.World.Time.timeScale);

        var ui0 = ui;
        Assert.Equal(ClickResult.Clicked, host.World.GetSystem<UISystem>().ClickByName(MissionScreen.FailRetryButtonName));
        // The reload takes some frames, so the loop waits until a different controller is in
        // place. It gives up after 30 frames, in which case the NotSame check fails instead of the
        // test hanging.
        for (int i = 0; i < 30 && ReferenceEquals(UiController.instance, ui0); i++)
        {
            host.Step();
        }

        Assert.Equal(GameScenes.OpenWorld, host.World.Scenes.activeScene.buildIndex);
        Assert.NotSame(ui0, UiController.instance);
        Assert.Equal(1f, host.World.Time.timeScale);
        // Whether an ad is ready is not fixed here, so either message counts as proof that the
        // retry asked for one.
        Assert.Contains(host.Log.Memory.ToList(), e => e.Text == "Showing interstitial ad." || e.Text == "Interstitial ad is not ready yet.");
    }

    [Fact]
    public void Far_animals_sleep_and_wake_as_the_player_comes_near()
    {
        var manager = Load();
        var sleeper = manager.GetComponent<OpenWorldDistantAnimals>()!;
        host.RunSeconds(1f);
        Assert.True(sleeper.asleep > 50, $"Only {sleeper.asleep} asleep.");
        var player = host.World.FindWithTag("Animal")!.transform;
        var bear = Wildlife(host.World).First(a => a.name.StartsWith("Crag Bears", StringComparison.Ordinal));
        // The bears live far from the spawn point, so they should be asleep by now, with both
        // navigation and behaviour disabled.
        Assert.False(bear.GetComponent<NavMeshAgent>()!.enabled);
        Assert.False(bear.GetComponent<AnimalAI>()!.enabled);

        // The player is put 40 m to the side of the bear, close enough to wake it, and 2 m up to
        // clear rising ground. Half a second gives the sleeper time to notice the change.
        player.position = bear.transform.position + new Vector3(40f, 2f, 0f);
        host.RunSeconds(0.5f);
        Assert.True(bear.GetComponent<NavMeshAgent>()!.enabled);
        Assert.True(bear.GetComponent<AnimalAI>()!.enabled);
    }
}
