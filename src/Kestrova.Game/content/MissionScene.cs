using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Game.audio;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>
/// Scene 2, the missions: the valley of <see cref="MissionLand"/> under the chosen time of day's sky, its ground,
/// plants, water and walkable surface always there; the ten levels of <see cref="MissionLevels"/>;
/// the four players' animals ready and switched off, sharing one attack button; the in-game screen;
/// and the level manager, which places the chosen animal and switches the chosen level on at OK,
/// with the grass and undergrowth (the Environment).
/// </summary>
public sealed class MissionScene : SceneDefinition
{
    public const string SceneName = "Missions";

    /// <summary>How the hostile animals' walkable surface is baked: half-metre cells, trees and stones kept clear by a body's width.</summary>
    public static readonly NavBakeSettings NavSettings = new()
    {
        CellSize = 0.5f,
        AgentRadius = 0.5f,
        AgentHeight = 1.5f,
        MaxSlope = 40f,
        MaxClimb = 0.4f,
        WaterLevel = MissionLand.WaterLevel + 0.05f,
    };

    public override string Name => SceneName;

    public override void Build(GameWorld world)
    {
        SceneSky.Add(world, SceneSky.ChosenTime(world));

        // The ground is drawn and solid from the first frame: the animal stands on it during the statement.
        var heights = MissionLand.BuildHeights();
        SceneGround.Add(world, heights, MissionLand.Corner, MissionLand.WaterLevel, 60f);

        AddWater(world, "Pond", new Vector2(MissionLand.PondCentre.X, MissionLand.PondCentre.Y), 46f);
        AddWater(world, "Stream", new Vector2(MissionLand.StreamX(70f), 70f), 90f);

        var clearings = MissionLevels.Clearings();
        var plants = MissionLand.Scatter(heights, 23, 520, 160, clearings);
        MissionLevels.AddRocks(plants, heights, 29);
        FoliageColliders.Add(world, plants, Vector3.Zero, float.PositiveInfinity);
        EdgeBarriers.Add(world, heights, MissionLand.Corner, plants, 31, MissionLand.WaterLevel);
        new GameObject("Foliage", world).AddComponent<FoliageSet>().items = plants;

        // Grass and undergrowth come with the level, at OK: soft, so nothing walks round them.
        var scenery = new GameObject("Environment", world);
        var grass = new GameObject("Grass", world);
        grass.transform.SetParent(scenery.transform, false);
        grass.AddComponent<GrassField>().minimumHeight = MissionLand.WaterLevel + 0.05f;
        var undergrowth = new GameObject("Undergrowth", world);
        undergrowth.transform.SetParent(scenery.transform, false);
        undergrowth.AddComponent<FoliageSet>().items = MissionLand.Undergrowth(heights, 37, 260, clearings);
        scenery.SetActive(false);

        var grid = world.GetSystem<NavigationSystem>().BakeScene(NavSettings)!;

        var screen = MissionScreen.Build(world);
        Kestrova.Game.creatures.StrikeEffects.Add(world);
        if (screen.Controller.gameplay is { } gameplay)
        {
            gameplay.clip = SoundLibrary.Shared.Get(SoundLibrary.Birds);
            gameplay.loop = true;
            gameplay.volume = 0.35f;
            gameplay.Play();
        }

        var levelRoot = new GameObject("Levels", world);
        var built = MissionLevels.Build(world, heights, grid, levelRoot.transform, AnimalControllers.CreateCreature(), screen);
        var levels = built.Levels;

        int chosen = PlayerRig.ChosenAnimal(world, "Missions");
        var start = levels[Math.Clamp(LevelSelection.currentLevel, 0, MissionLevels.Count - 1)].playerPos!;
        var attack = PlayerRig.AttackButton(world, screen.ControlsRoot);
        var controller = AnimalControllers.CreatePlayer();
        var animals = new GameObject[AnimalKind.Players.Count];
        Animator? chosenAnimator = null;
        for (int i = 0; i < animals.Length; i++)
        {
            var feet = start.position - new Vector3(0, MissionLevels.StartHeight, 0);
            var rig = PlayerRig.Build(world, AnimalKind.Players[i], feet, start.eulerAngles.Y, screen.ControlsRoot, attack, controller);
            // The finale's companions follow points that move with the animal.
            OpenWorldCompanions.AddFollowPoints(world, rig.Animal, AnimalKind.Players[i].build);
            animals[i] = rig.Animal;
            if (i == chosen)
            {
                chosenAnimator = rig.Controller.animator;

                // The crossing's cut scene cuts away from this animal's camera and holds its steering while it plays.
                built.Crossing.Crossing.playerCamera = rig.Camera.gameObject;
                built.Crossing.Cutscene.DisableWhilePlaying.Add(rig.Controller);
            }

            rig.Animal.SetActive(false);
        }

        screen.Health.animator = chosenAnimator;

        var manager = new GameObject("LevelManager", world).AddComponent<LevelManager>();
        manager.levelData = levels;
        manager.player = animals;
        manager.Environment = scenery;

        // The minimap always; the quest marker where the level has one place or animal to aim at. Both are
        // controls: under the panels, and hidden with the rest whenever the controls are (a cut scene, a
        // challenge's talk, death). The hints sit under the level's root, so their second of delay counts from OK.
        int level = Math.Clamp(LevelSelection.currentLevel, 0, MissionLevels.Count - 1);
        var target = built.Targets[level];
        var guidance = MissionGuidance.Build(world, screen.ControlsRoot, target is null ? [] : [target]);
        if (target is null || levels[level].level is not { } levelObject)
        {
            guidance.Hints.enabled = false;
        }
        else
        {
            guidance.Hints.transform.SetParent(levelObject.transform, false);
        }

        // Esc and losing the window's focus pause the level through its own panels.
        screen.Controller.gameObject.AddComponent<LevelPauseKeys>().controller = screen.Controller;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Missions: {levels.Length} levels, {plants.Count} plants, {grid.WalkableCellCount} walkable cells."));
    }

    private static void AddWater(GameWorld world, string name, Vector2 centre, float size)
    {
        var water = new GameObject(name, world) { layer = GameLayers.Water };
        water.transform.position = new Vector3(centre.X, MissionLand.WaterLevel, centre.Y);
        water.AddComponent<WaterRenderer>().size = size;
    }
}
