/*
 * Checks the missions scene as a whole: its ten levels, the four player animals, the shared
 * scenery and controls, and whether each level can be reached and started. Load sets the two
 * static selections, loads the scene and returns its LevelManager, through whose levelData and
 * player arrays the tests reach nearly everything else. Surface and Ground read from the loaded
 * world, so they can be used only after Load. Tests that need a level in play also wait 3.5 s for
 * the statement and press OK, which switches the level's root on.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.bodies;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.content;

public class MissionSceneTests : IDisposable
{
    private readonly TestWorld host = new();

    /// <summary>
    /// The level and animal selections are static and outlive a test world. They are reset before
    /// each test and again in Dispose, so that no choice leaks into another test.
    /// </summary>
    public MissionSceneTests() => GameStatics.Reset();

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    private LevelManager Load(int level = 0, int animal = 0)
    {
        // Both selections are set before loading because the scene picks its level and animal from
        // them.
        LevelSelection.currentLevel = level;
        CharacterSelection.currentModel = animal;
        host.World.Scenes.SetBuildList(GameScenes.CreateBuildList());
        host.LoadScene(GameScenes.Missions);
        return host.World.FindObjectOfType<LevelManager>()!;
    }

    private NavGrid Surface => host.World.GetSystem<NavigationSystem>().Surface!;

    private HeightField Ground => host.World.FindObjectOfType<TerrainCollider>()!.terrainData!;

    /// <summary>
    /// Hostile animals are recognised by their capsule collider, with those tagged cat left out as
    /// quarry. Inactive ones count, since a level's root is off before OK.
    /// </summary>
    private static List<GameObject> Hostiles(LevelItems level)
    {
        var colliders = new List<CapsuleCollider>();
        level.level!.GetComponentsInChildren(colliders, includeInactive: true);
        return colliders.Select(c => c.gameObject).Where(a => !a.CompareTag("cat")).ToList();
    }

    /// <summary>The hostile animals a level holds and those its spawners will send.</summary>
    private static int Foes(LevelItems level)
    {
        var spawners = new List<WaveSpawner>();
        level.level!.GetComponentsInChildren(spawners, includeInactive: true);
        // Animals already standing and those still to be sent are added up: a level with none
        // standing and one spawner of five gives 5.
        return Hostiles(level).Count + spawners.Sum(s => s.maxEnemyCount);
    }

    [Fact]
    public void Scene_2_is_the_missions_with_ten_levels_four_ready_animals_and_the_scenery_switched_off()
    {
        var manager = Load();

        Assert.Equal("Missions", host.World.Scenes.activeScene.name);
        Assert.Equal(MissionLevels.Count, manager.levelData.Length);
        for (int i = 0; i < manager.levelData.Length; i++)
        {
            var level = manager.levelData[i];
            Assert.NotNull(level.playerPos);
            Assert.False(string.IsNullOrWhiteSpace(level.missionStatment));
            Assert.False(level.level!.activeSelf, $"Level {i} is on before OK.");

            // A kill level holds its quarry from the start, or spawners that send at least that many; a level
            // won at a place may have foes in the way.
            if (level.enemycount > 0)
            {
                Assert.True(Foes(level) >= level.enemycount, $"Level {i} cannot reach its goal.");
            }
        }

        // The order matters as well as the names: CharacterSelection.currentModel is an index into
        // manager.player.
        Assert.Equal(AnimalKind.Players.Select(p => p.displayName), manager.player.Select(p => p.name));
        var attack = manager.player[0].GetComponent<AnimalController>()!.attackBtn;
        var controls = host.World.FindObjectOfType<playerHealth>()!.playerui!;
        Assert.True(attack!.transform.IsChildOf(controls.transform), "The attack button is not under the controls.");
        foreach (var animal in manager.player)
        {
            // No step has run since loading, so even the chosen animal is still off; the first
            // step switches it on.
            Assert.False(animal.activeSelf, $"'{animal.name}' is on before the level starts.");
            Assert.Equal("Animal", animal.tag);
            // All four animals share a single attack button, and that button sits under the
            // controls, so it is hidden and shown with them.
            Assert.Same(attack, animal.GetComponent<AnimalController>()!.attackBtn);
        }

        Assert.Single(host.World.FindObjectsOfType<AttackBtn>(includeInactive: true));
        // The scenery root is off at this point, yet the grass field must already be built under
        // it.
        Assert.False(manager.Environment!.activeSelf);
        Assert.NotNull(manager.Environment.GetComponentInChildren<GrassField>(includeInactive: true));
        var reg = host.World.GetSystem<RenderRegistry>();
        Assert.Single(reg.Terrains);
        Assert.Equal(2, reg.Waters.Count);
        Assert.True(reg.Foliage.Sum(f => f.items.Count) > 600);
        Assert.Equal(TimeOfDay.Day, reg.ActiveEnvironment!.timeOfDay);
        Assert.Single(reg.Lights);
        var gameplay = host.World.FindObjectOfType<UiController>()!.gameplay!;
        Assert.True(gameplay.isPlaying && gameplay.loop && gameplay.clip is not null, "The meadow is silent.");
        // PondCentre is a point on the plane, so its Y is the world's Z. The bed there must lie
        // more than one unit below the water level.
        Assert.True(MissionLand.GroundAt(Ground, MissionLand.PondCentre.X, MissionLand.PondCentre.Y) < MissionLand.WaterLevel - 1f);
    }

    [Fact]
    public void Every_start_point_stands_on_walkable_ground_inside_the_bounds_just_over_the_ground()
    {
        var manager = Load();
        var bounds = host.World.GetSystem<WorldBoundsSystem>().Current!;

        for (int i = 0; i < manager.levelData.Length; i++)
        {
            var p = manager.levelData[i].playerPos!.position;
            Assert.True(Surface.IsWalkable(p), $"Level {i} starts off the walkable ground at {p}.");
            Assert.True(bounds.Contains(p), $"Level {i} starts outside the bounds at {p}.");
            // The lower limit keeps the animal from starting sunk in the ground, the upper one
            // from dropping far when play begins.
            Assert.InRange(p.Y - MissionLand.GroundAt(Ground, p.X, p.Z), 0.3f, 0.7f);
        }
    }

    [Fact]
    public void Every_hostile_animal_stands_on_the_walkable_surface_it_can_reach_the_start_from_and_is_rigged_to_fight()
    {
        var manager = Load();
        var bounds = host.World.GetSystem<WorldBoundsSystem>().Current!;

        for (int i = 0; i < manager.levelData.Length; i++)
        {
            var level = manager.levelData[i];
            // The start's cell stands for the start in the region checks below: two cells with the
            // same region are taken to be connected, which saves working out a path for each
            // animal.
            Assert.True(Surface.TryGetCell(level.playerPos!.position.X, level.playerPos.position.Z, out int startCell));
            foreach (var animal in Hostiles(level))
            {
                var p = animal.transform.position;
                var agent = animal.GetComponent<NavMeshAgent>()!;
                string where = $"'{animal.name}' of level {i} at {p}";
                Assert.True(Surface.IsWalkable(p), where + " is off the walkable surface.");
                Assert.True(Surface.TryGetCell(p.X, p.Z, out int cell) && Surface.RegionOf(cell) == Surface.RegionOf(startCell), where + " cannot be reached.");
                Assert.True(bounds.Contains(p), where + " is outside the bounds.");
                // An agent's root sits baseOffset above the surface, so the expected height is the
                // ground at that point plus the offset, compared to two decimals.
                Assert.Equal(MissionLand.GroundAt(Ground, p.X, p.Z) + agent.baseOffset, p.Y, 2);

                Assert.Equal("Enemy", animal.tag);
                Assert.Equal(GameLayers.Enemy, animal.layer);
                Assert.NotNull(animal.GetComponent<AttackToPlayer>());
                var health = animal.GetComponent<EnemyDeamge>()!;
                // Each animal's health must use its own animator, compared by reference; one wired
                // to a neighbour would play the wrong body's death.
                Assert.Same(animal.GetComponent<Animator>(), health.animator);
                Assert.True(health.animator!.hasController);
                Assert.Equal(ImageType.Filled, health.HealthImage!.type);
                Assert.False(health.hitEffexts!.activeSelf);
                // The hit effect has to hang under the animal so that it moves along with it.
                Assert.True(health.hitEffexts.transform.IsChildOf(animal.transform));
                var body = animal.GetComponentInChildren<AnimalRenderer>(includeInactive: true)!;
                Assert.Equal(AnimalRole.Hostile, AnimalKind.Find(body.species)!.role);
            }
        }

        // One controller for all of them.
        var controllers = host.World.FindObjectsOfType<EnemyDeamge>(includeInactive: true).Select(e => e.animator!.runtimeAnimatorController).Distinct();
        Assert.Single(controllers);
    }

    [Theory]
    [InlineData(0, typeof(EnemyAnimal), "boar", 3)]
    [InlineData(1, typeof(SimpleWolf), "hyena", 4)]
    public void The_first_three_levels_each_send_their_own_kind_of_hostile_animal(int index, Type behaviour, string species, int goal)
    {
        var level = Load().levelData[index];

        Assert.Equal(goal, level.enemycount);
        var animals = Hostiles(level);
        Assert.Equal(goal, animals.Count);
        foreach (var animal in animals)
        {
            Assert.Equal(species, animal.GetComponentInChildren<AnimalRenderer>(includeInactive: true)!.species);
            // Each kind of behaviour keeps its waypoints in a different member, and the switch
            // brings them into one array. An animal without the expected behaviour gives null,
            // which falls through to the last arm and fails with the animal's name.
            var points = animal.GetComponents<Behaviour>().FirstOrDefault(behaviour.IsInstanceOfType) switch
            {
                EnemyAnimal patrol => patrol.waypoints,
                SimpleWolf guard => [guard.Firstpoints!],
                AnimalAI alert => [alert.waypointtt!],
                _ => throw new Xunit.Sdk.XunitException($"'{animal.name}' has no {behaviour.Name}."),
            };
            Assert.NotEmpty(points);
            foreach (var point in points)
            {
                // A waypoint is a bare marker: no children and just one component.
                Assert.Equal(0, point.childCount);
                Assert.Single(point.gameObject.GetComponents<Component>());
                Assert.True(Surface.IsWalkable(point.position), $"'{point.name}' is off the walkable ground.");
            }
        }

        // Each level has its own part of the valley: no two levels' animals share ground.
        var mine = animals.Select(a => a.transform.position).ToList();
        var manager = host.World.FindObjectOfType<LevelManager>()!;
        // Only levels 0 to 2 are compared, leaving out the one under test, and each pair of
        // animals must be more than 15 units apart.
        foreach (var other in manager.levelData.Where((_, i) => i != index && i < 3).SelectMany(Hostiles))
        {
            Assert.All(mine, p => Assert.True(Vector3.Distance(p, other.transform.position) > 15f, $"'{other.name}' shares ground with level {index}."));
        }
    }

    [Theory]
    [InlineData(MissionLevels.TaskLevel, typeof(task))]
    [InlineData(MissionLevels.CrossingLevel, typeof(WaterScene))]
    [InlineData(MissionLevels.FinishLevel, typeof(Finish))]
    [InlineData(MissionLevels.ChallengeLevel, typeof(ChallangeLevel))]
    public void The_levels_won_at_a_place_build_it_on_walkable_ground_a_short_way_from_their_start(int index, Type kind)
    {
        var manager = Load(index);
        var bounds = host.World.GetSystem<WorldBoundsSystem>().Current!;
        var level = manager.levelData[index];
        var behaviours = new List<Behaviour>();
        level.level!.GetComponentsInChildren(behaviours, includeInactive: true);
        // Exactly one behaviour of this kind may exist in the level; both none and two fail.
        var place = Assert.Single(behaviours, kind.IsInstanceOfType);
        var start = level.playerPos!.position;
        Assert.True(Surface.TryGetCell(start.X, start.Z, out int startCell));

        // The crossing's far bank and the animals a place sends out must be reachable too.
        var spots = new List<Transform> { place.transform };
        // Each kind of place has its own extra conditions and may add a second spot to check. A
        // Finish has no case because the place itself is all there is to reach.
        switch (place)
        {
            case task spot:
                Assert.False(spot.Cat!.activeSelf, "The task's quarry is out before the task is accepted.");
                Assert.Equal("cat", spot.Cat.tag);
                spots.Add(spot.Cat.transform);
                break;
            case WaterScene crossing:
                Assert.Contains(crossing.hunttext!, level.EnableItems!);
                Assert.NotNull(crossing.playerCamera);
                // The level is loaded with the default animal, so the crossing must hold the
                // camera object of player animal 0.
                Assert.Same(manager.player[0].GetComponentInChildren<Camera>(includeInactive: true)!.gameObject, crossing.playerCamera);
                spots.Add(crossing.playerpos!);
                break;
            case ChallangeLevel challenge:
                Assert.True(challenge.lines.Length >= 3, "The conversation is a line or two.");
                // The fighter stays off until the conversation, and DumyAi, which is there
                // meanwhile, has no enemy tag and no attack.
                Assert.False(challenge.enemyAi!.activeSelf, "The fighter shows before the conversation.");
                Assert.Equal("Untagged", challenge.DumyAi!.tag);
                Assert.Null(challenge.DumyAi.GetComponent<AttackToPlayer>());
                spots.Add(challenge.enemyAi.transform);
                break;
        }

        foreach (var spot in spots)
        {
            var p = spot.position;
            string where = $"'{spot.name}' of level {index} at {p}";
            Assert.True(Surface.IsWalkable(p), where + " is off the walkable ground.");
            Assert.True(Surface.TryGetCell(p.X, p.Z, out int cell) && Surface.RegionOf(cell) == Surface.RegionOf(startCell), where + " cannot be reached.");
            Assert.True(bounds.Contains(p), where + " is outside the bounds.");
        }

        // Close enough to walk to; the cold level's run is measured along its route in LaterLevelsTests.
        float distance = Vector3.Distance(start, place.transform.position);
        // At least 4 units keep the animal from starting on top of the place. The finish may be up
        // to 60 units away, the others up to 25.
        Assert.InRange(distance, 4f, index == MissionLevels.FinishLevel ? 60f : 25f);

        // Each level has its own part of the valley.
        for (int other = 0; other < manager.levelData.Length; other++)
        {
            var there = manager.levelData[other].playerPos!.position;
            // The level's own start is exempt; the start of every other level must be more than 15
            // units from this place.
            Assert.True(other == index || Vector3.Distance(there, place.transform.position) > 15f, $"Level {other} starts by the place of level {index}.");
        }
    }

    [Theory]
    [InlineData(MissionLevels.TaskLevel, "Task Spot Panel", false)]
    [InlineData(MissionLevels.CrossingLevel, "Water Crossing Camera", true)]
    [InlineData(MissionLevels.ChallengeLevel, "Challenge Zone Dialog", true)]
    public void Walking_into_a_place_offers_the_hand_button_and_its_press_opens_what_the_place_shows(int index, string shown, bool hidesControls)
    {
        var manager = Load(index);
        host.RunSeconds(3.5f);
        host.World.FindObjectOfType<UiController>()!.okBtn();
        host.Step();
        var level = manager.levelData[index];
        var colliders = new List<BoxCollider>();
        // This search skips inactive objects, so it works only after OK has switched the level on.
        level.level!.GetComponentsInChildren(colliders);
        // Solid boxes may come first in the list, so the first trigger is taken as the place's
        // volume.
        var volume = colliders.First(c => c.isTrigger).transform;
        var hand = host.World.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.name == MissionScreen.HandButtonName);
        Assert.False(hand.gameObject.activeSelf);
        var controls = host.World.Find(MissionScreen.ControlsName)!;
        var map = host.World.Find(MissionGuidance.MapFrameName)!;
        Assert.True(map.activeInHierarchy, "No minimap in play.");

        // The animal is put straight into the volume, and half a second of play lets the trigger
        // notice it and bring up the button.
        manager.player[0].transform.position = volume.position + new Vector3(0f, MissionLevels.StartHeight, 0f);
        host.RunSeconds(0.5f);
        Assert.True(hand.gameObject.activeSelf, "No hand button at the place.");
        Assert.True(hand.Press());
        host.RunSeconds(3f);

        Assert.True(host.World.Find(shown)!.activeInHierarchy, $"'{shown}' is not shown after the press.");
        Assert.False(hand.gameObject.activeSelf);

        // The minimap goes and comes with the rest of the controls.
        Assert.Equal(!hidesControls, controls.activeInHierarchy);
        Assert.Equal(controls.activeInHierarchy, map.activeInHierarchy);
    }

    [Fact]
    public void Walking_into_the_finish_point_of_the_cold_level_wins_it()
    {
        var manager = Load(MissionLevels.FinishLevel);
        host.RunSeconds(3.5f);
        var ui = host.World.FindObjectOfType<UiController>()!;
        ui.okBtn();
        host.Step();
        // Like the search for the trigger volume, this one finds active objects only and has to
        // come after OK.
        var finish = manager.levelData[MissionLevels.FinishLevel].level!.GetComponentInChildren<Finish>()!;

        manager.player[0].transform.position = finish.transform.position + new Vector3(0f, MissionLevels.StartHeight, 0f);
        host.RunSeconds(2.5f);

        Assert.True(ui.levelComPannel!.activeSelf);
        // The finish switches itself off once used, so it can't be walked into a second time.
        Assert.False(finish.gameObject.activeSelf);
    }

    [Fact]
    public void The_chosen_animal_stands_at_its_start_switched_on_before_OK()
    {
        var manager = Load(level: 1, animal: 2);

        // The animals are still off right after loading; this single step is what puts the chosen
        // one at its start. The position is compared exactly, so it must not have fallen or moved
        // yet.
        host.Step();

        var animal = manager.player[2];
        Assert.True(animal.activeInHierarchy);
        Assert.Equal(manager.levelData[1].playerPos!.position, animal.transform.position);
        Assert.All(manager.player.Where((_, i) => i != 2), other => Assert.False(other.activeSelf));
        Assert.False(manager.levelData[1].level!.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_health_bar_follows_the_chosen_animal(int animal)
    {
        var manager = Load(animal: animal);

        // Same compares references, so the bar must watch the very animator of the chosen animal
        // and not one that merely looks alike.
        Assert.Same(manager.player[animal].GetComponent<Animator>(), host.World.FindObjectOfType<playerHealth>()!.animator);
    }

    [Fact]
    public void An_animal_index_out_of_range_is_reported_once_and_animal_0_plays()
    {
        // The expectation is set before Load because the error is raised while the scene loads;
        // the 1 demands that it comes exactly once.
        host.ExpectError("Missions: animal index 7 is not one of the 4 animals; animal 0 plays.", 1);

        var manager = Load(animal: 7);

        // The bad index is replaced in the static selection too, so whatever reads it later gets a
        // valid one.
        Assert.Equal(0, CharacterSelection.currentModel);
        Assert.Same(manager.player[0].GetComponent<Animator>(), host.World.FindObjectOfType<playerHealth>()!.animator);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Every_level_builds_and_plays_a_few_seconds_without_an_error(int level)
    {
        // The remainder spreads the player animals over the levels: with four animals, levels 0 to
        // 3 take animals 0 to 3, level 4 starts again at 0 and level 9 takes 1.
        var manager = Load(level, animal: level % AnimalKind.Players.Count);

        // The statement, then OK, then a little play: the animal walks towards its quarry.
        host.RunSeconds(3.5f);
        host.World.FindObjectOfType<UiController>()!.okBtn();
        // The axis is not released, so the animal keeps walking for the whole three seconds.
        host.World.Input.SetAxis("Vertical", 1f);
        host.RunSeconds(3f);

        // Still being in the same scene with the same manager shows that play neither left the
        // missions nor reloaded them.
        Assert.Equal("Missions", host.World.Scenes.activeScene.name);
        Assert.Same(manager, host.World.FindObjectOfType<LevelManager>());
    }
}
