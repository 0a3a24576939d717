using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Game.audio;
using Kestrova.Game.autopilot;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.autopilot;

/// <summary>
/// A small level of its own on a flat field: the in-game screen, a level manager with one level whose
/// kill goal is four, and four full-grown boars that all chase the player from the start. Standing
/// to bite one of four at a time dies (two fall first); the autopilot fights them from beyond their reach and wins.
/// </summary>
public class AutopilotCrowdTests : IDisposable
{
    private static readonly NavGrid Field = new NavMeshBaker().Bake(HeightSamplerSurface.Flat(Vector2.Zero, new Vector2(80f)));

    private readonly TestWorld host = new();

    public AutopilotCrowdTests() => GameStatics.Reset();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Four_boars_chasing_at_once_are_fought_down_from_beyond_their_reach_and_the_level_is_won()
    {
        var world = host.World;
        // The clicks of the panel buttons sound through the launch scene's sound object.
        new GameObject(LaunchScene.AudioObjectName, world).AddComponent<AudioManager>();

        world.GetSystem<NavigationSystem>().SetSurface(Field);
        var floor = new GameObject("Ground", world) { layer = GameLayers.Ground };
        floor.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
        floor.transform.position = new Vector3(40f, -0.5f, 40f);

        var screen = MissionScreen.Build(world);
        var attack = PlayerRig.AttackButton(world, screen.ControlsRoot);
        var rig = PlayerRig.Build(world, AnimalKind.Players[0], new Vector3(40f, 0f, 30f), 0f, screen.ControlsRoot, attack);
        var start = new GameObject("Start", world).transform;
        start.position = rig.Animal.transform.position;

        var root = new GameObject("Crowd Level", world);
        var creatures = AnimalControllers.CreateCreature();
        for (int i = 0; i < 4; i++)
        {
            var feet = new Vector3(32f + (i * 5f), 0f, 42f);
            var boar = CreatureRig.Build(world, AnimalKind.Boar, "Boar " + (i + 1), feet, 180f, root.transform, creatures);
            CreatureRig.Patrol(boar, [CreatureRig.Point(world, "Boar Home " + (i + 1), feet, root.transform)], chaseRadius: 60f);
        }

        root.SetActive(false);
        LevelSelection.currentLevel = 0;
        var manager = new GameObject("LevelManager", world).AddComponent<LevelManager>();
        manager.levelData = [new LevelItems { playerPos = start, missionStatment = "Four boars.", level = root, enemycount = 4 }];
        manager.player = [rig.Animal];
        manager.Environment = new GameObject("Environment", world);
        var pilot = Autoplay.Add(world);

        for (int frame = 0; frame < 150 * 60 && pilot.Intent != AutopilotIntent.Stopped && pilot.Intent != AutopilotIntent.Down; frame++)
        {
            host.Step();
        }

        Assert.True(pilot.Sight.Won, $"after {world.Time.time:0} s the autopilot is {pilot.Intent} with {manager.enemyKill} kills");
        Assert.Equal(4, manager.enemyKill);
        Assert.True(screen.Controller.levelComPannel!.activeInHierarchy);
        Assert.True(playerHealth.instance!.maxHealth > 0f);
        Assert.Contains(world.Log.Memory.ToList(), e => e.Text == "Autopilot: pressing Statement OK.");
    }
}
