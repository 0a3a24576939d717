using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Game.audio;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>
/// Scene 3, the open world: the land of <see cref="OpenWorldLand"/> under the chosen time of day's sky with its lake,
/// river, forest, crags and tracks; the animals of <see cref="OpenWorldLayout"/>; the spawners;
/// the four players' animals ready and switched off, each with the two follow points of its
/// companions, and the two companions (<see cref="OpenWorldCompanions"/>); the in-game screen, whose Retry reloads this scene; and the open-world manager, which
/// places the chosen animal and types the statement. Far animals sleep (<see cref="OpenWorldDistantAnimals"/>).
/// </summary>
public sealed class OpenWorldScene : SceneDefinition
{
    public const string SceneName = "OpenWorld";
    public const string SpawnPointName = "Spawn Point";
    public const string CompanionTag = "companion";
    public const string Companion1Tag = "companion1";
    public const string CompanionPointName = "Companion Point";
    public const string Companion1PointName = "Companion Point 1";
    public const string SpawnerSitesName = "Spawner Sites";
    public const string CompanionsName = "Companions";

    /// <summary>The statement typed out at the start.</summary>
    public const string Statement =
        "The wild lands are yours. Follow the tracks from the South Meadow to the Whispering Forest, the Grey Crags "
        + "and Mirror Lake, and cross the river at a ford to the Birch Heath. Hunt what you find, and beware the bears of the crags.";

    /// <summary>How the walkable surface is baked: metre cells over the whole land, trees and stones kept clear by a body's width.</summary>
    public static readonly NavBakeSettings NavSettings = new()
    {
        CellSize = 1f,
        AgentRadius = 0.5f,
        AgentHeight = 1.5f,
        MaxSlope = 40f,
        MaxClimb = 0.5f,
        WaterLevel = OpenWorldLand.WaterLevel + 0.05f,
    };

    /// <summary>
    /// Where the companions' follow points stand: at the animal's flanks and a little ahead, where the camera
    /// behind it sees them without their bodies filling the view beside a small animal (local, metres).
    /// </summary>
    public static readonly Vector3 CompanionOffset = new(-2.3f, 0f, 1.6f);
    public static readonly Vector3 Companion1Offset = new(2.3f, 0f, 1.6f);

    public override string Name => SceneName;

    public override void Build(GameWorld world)
    {
        SceneSky.Add(world, SceneSky.ChosenTime(world));

        var heights = OpenWorldLand.BuildHeights();
        SceneGround.Add(world, heights, OpenWorldLand.Corner, OpenWorldLand.WaterLevel, 38f);
        var grass = new GameObject("Grass", world);
        grass.AddComponent<GrassField>().minimumHeight = OpenWorldLand.WaterLevel + 0.05f;

        // One sheet of water at the water line under the lake and the whole river; the land stands above it elsewhere.
        var water = new GameObject("Mirror Lake and River", world) { layer = GameLayers.Water };
        water.transform.position = new Vector3(130f, OpenWorldLand.WaterLevel, -40f);
        water.AddComponent<WaterRenderer>().size = 480f;

        var clearings = OpenWorldLayout.Clearings();
        var plants = OpenWorldLand.Scatter(heights, 41, 2100, 700, clearings);
        FoliageColliders.Add(world, plants, Vector3.Zero, float.PositiveInfinity);
        EdgeBarriers.Add(world, heights, OpenWorldLand.Corner, plants, 43, OpenWorldLand.WaterLevel);
        new GameObject("Foliage", world).AddComponent<FoliageSet>().items = plants;
        new GameObject("Undergrowth", world).AddComponent<FoliageSet>().items = OpenWorldLand.Undergrowth(heights, 47, 900, clearings);

        var grid = world.GetSystem<NavigationSystem>().BakeScene(NavSettings)!;

        var screen = MissionScreen.Build(world);
        Kestrova.Game.creatures.StrikeEffects.Add(world);
        var ui = screen.Controller;
        if (ui.gameplay is { } gameplay)
        {
            gameplay.clip = SoundLibrary.Shared.Get(SoundLibrary.Birds);
            gameplay.loop = true;
            gameplay.volume = 0.35f;
            gameplay.Play();
        }

        var spawn = new GameObject(SpawnPointName, world);
        var feet = new Vector3(OpenWorldLayout.Spawn.X, OpenWorldLand.GroundAt(heights, OpenWorldLayout.Spawn.X, OpenWorldLayout.Spawn.Y), OpenWorldLayout.Spawn.Y);
        spawn.transform.position = feet + new Vector3(0, MissionLevels.StartHeight, 0);
        spawn.transform.rotation = Quat.Euler(0, OpenWorldLayout.SpawnYaw, 0);

        int chosen = PlayerRig.ChosenAnimal(world, "Open world");
        var attack = PlayerRig.AttackButton(world, screen.ControlsRoot);
        var controller = AnimalControllers.CreatePlayer();
        var players = new GameObject[AnimalKind.Players.Count];
        Animator? chosenAnimator = null;
        for (int i = 0; i < players.Length; i++)
        {
            var rig = PlayerRig.Build(world, AnimalKind.Players[i], feet, OpenWorldLayout.SpawnYaw, screen.ControlsRoot, attack, controller);
            OpenWorldCompanions.AddFollowPoints(world, rig.Animal, AnimalKind.Players[i].build);
            players[i] = rig.Animal;
            if (i == chosen)
            {
                chosenAnimator = rig.Controller.animator;
            }

            rig.Animal.SetActive(false);
        }

        screen.Health.animator = chosenAnimator;

        var manager = new GameObject("OpenWorldManager", world).AddComponent<OpenWorldManager>();
        manager.players = players;
        manager.spwanpoint = spawn.transform;
        manager.statmentpannel = ui.statmentPannel;
        manager.statment = Statement;
        manager.statmenttxt = ui.missionStatment;
        manager.okbtn = ui.OKButton;
        Rewire(ui, manager);

        // The animals come after the manager, so the chosen animal is out when their start looks for it.
        var creatures = AnimalControllers.CreateCreature();
        var wild = new GameObject("Wildlife", world);
        var animals = OpenWorldWildlife.Build(world, heights, grid, wild.transform, creatures, 53);
        BuildSpawners(world, heights, grid, creatures);
        var pack = new GameObject(CompanionsName, world);
        OpenWorldCompanions.Build(world, heights, grid, feet, OpenWorldLayout.SpawnYaw, pack.transform, creatures);

        var sleeper = manager.gameObject.AddComponent<OpenWorldDistantAnimals>();
        sleeper.animals = [.. animals];

        // The minimap to find one's way, among the controls; free roaming has no quest to point at.
        MissionGuidance.Build(world, screen.ControlsRoot, []).Hints.enabled = false;

        ui.gameObject.AddComponent<LevelPauseKeys>().controller = ui;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Open world: {animals.Count} animals, {plants.Count} plants, {grid.WalkableCellCount} walkable cells."));
    }

    /// <summary>
    /// The spawner sites, built in one place: each site stands with its route on the ground, under
    /// one parent, and carries its spawner with templates built once (<see cref="OpenWorldSpawners"/>).
    /// </summary>
    public static List<GameObject> BuildSpawners(GameWorld world, HeightField ground, NavGrid grid, AnimatorController creatures)
    {
        var root = new GameObject(SpawnerSitesName, world);
        return OpenWorldSpawners.Build(world, ground, grid, root.transform, creatures);
    }

    /// <summary>
    /// The screen is the missions' one: here OK only closes the statement (the world is already live),
    /// and both Retry buttons reload the open world.
    /// </summary>
    private static void Rewire(UiController ui, OpenWorldManager manager)
    {
        if (ui.OKButton?.GetComponent<Button>() is { } ok)
        {
            ok.onClick = new UIEvent();
            ok.onClick.AddPersistentListener(ui, nameof(UiController.BtnSound));
            ok.onClick.AddPersistentListener(manager, nameof(OpenWorldManager.okFun));
        }

        foreach (var panel in new[] { ui.levelFailPannel, ui.pausePannel })
        {
            var buttons = new List<Button>();
            panel?.GetComponentsInChildren(buttons, includeInactive: true);
            foreach (var button in buttons)
            {
                if (button.name is MissionScreen.FailRetryButtonName or MissionScreen.PauseRetryButtonName)
                {
                    button.onClick = new UIEvent();
                    button.onClick.AddPersistentListener(ui, nameof(UiController.BtnSound));
                    button.onClick.AddPersistentListener(ui, nameof(UiController.retryFreeMode));
                }
            }
        }

        if (ui.statmentPannel is { } statement)
        {
            var texts = new List<Text>();
            statement.GetComponentsInChildren(texts, includeInactive: true);
            foreach (var text in texts)
            {
                if (text.name == "Statement Title")
                {
                    text.text = "Free Roam";
                }
            }
        }
    }
}
