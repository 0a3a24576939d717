using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>
/// The ten levels of the missions' valley, each in its own part of it: its start point, its
/// statement, and its root holding its hostile animals (inactive until the player presses OK).
/// Level 0: boars patrolling the southern meadow; level 1: hyenas guarding their dens on the
/// eastern forest edge; level 2: watchful bears among the northern crags. Levels 3, 5, 6 and 7 are
/// won at the places of <see cref="MissionTriggers"/> (see MissionLevels.Places.cs); levels 4, 8 and
/// 9 wait for their real missions with one hostile animal near the start, and say so.
/// </summary>
public static partial class MissionLevels
{
    public const int Count = 10;

    /// <summary>Kill goals of the three finished levels; the others need one kill.</summary>
    public const int MeadowGoal = 3;
    public const int DenGoal = 4;
    public const int CragGoal = 3;

    /// <summary>
    /// Where each level starts (X, Z). The follow camera starts looking north, so every level starts
    /// facing north with its quarry ahead.
    /// </summary>
    private static readonly Vector2[] Starts =
    [
        new(-24f, -72f),
        new(58f, -62f),
        new(-52f, 26f),
        new(5f, -84f),
        new(78f, 48f),
        new(34f, 40f),
        new(50f, 72f),
        new(-18f, -2f),
        new(76f, -82f),
        new(-10f, 56f),
    ];

    // The boars' beats on the meadow, walked in order.
    /// <summary>Health of the tutorial's boars (a full-grown animal has 50).</summary>
    public const int MeadowBoarHealth = 20;

    private static readonly Vector2[][] BoarRoutes =
    [
        [new(-32f, -52f), new(-22f, -56f), new(-20f, -46f), new(-30f, -42f)],
        [new(-8f, -44f), new(2f, -40f), new(-2f, -30f), new(-12f, -34f)],
        [new(-40f, -28f), new(-30f, -22f), new(-36f, -12f), new(-46f, -18f)],
    ];

    // The hyenas' dens, with a heap of boulders behind each.
    private static readonly Vector2[] Dens = [new(52f, -40f), new(70f, -30f), new(48f, -16f), new(68f, -6f)];

    // Where the bears keep watch.
    private static readonly Vector2[] BearHomes = [new(-48f, 50f), new(-72f, 62f), new(-36f, 74f)];

    // The lone animal of each level still to come, by level (null: the level has its own mission).
    private static readonly AnimalKind?[] Waiting =
        [null, null, null, null, AnimalKind.Hyena, null, null, null, AnimalKind.Bear, AnimalKind.Boar];

    // The lone animal waits this far north of the start and paces this far east and back.
    private const float WaitingDistance = 10f;
    private const float WaitingBeat = 6f;

    /// <summary>The statement of level <paramref name="index"/> (0 to 9), as typed out at its start.</summary>
    public static string Statement(int index) => index switch
    {
        0 => "Wild boars are trampling the south meadow. Bite three of them down!\n"
            + "Move with WASD or the arrow keys, hold Shift to run, and bite with Space or a click.",
        1 => "Spotted hyenas have dug four dens along the forest edge to the east. "
            + "Each one guards its den and runs at anyone who comes close. Clear all four dens.",
        2 => "Three brown bears keep watch among the rocks of the northern hills. "
            + "They see you coming from far off and they hit hard. Bring all three down.",
        TaskLevel => TaskStatement,
        CrossingLevel => CrossingStatement,
        FinishLevel => FinishStatement,
        ChallengeLevel => ChallengeStatement,
        _ => "Level " + (index + 1).ToString(CultureInfo.InvariantCulture) + ": the full mission here is still to come. For now a lone "
            + Waiting[index]!.displayName.ToLowerInvariant() + " prowls near you. Bring it down to go on.",
    };

    /// <summary>Kill goal of level <paramref name="index"/>: the crossing and the finish point are won by reaching them, not by kills.</summary>
    public static int Goal(int index) => index switch { 0 => MeadowGoal, 1 => DenGoal, 2 => CragGoal, CrossingLevel or FinishLevel => 0, _ => 1 };

    /// <summary>
    /// The built levels: their data, the place each one's quest marker aims at (the task spot, the
    /// crossing, the finish point, the challenge zone or the lone animal; none for the hunts of levels
    /// 0 to 2, which have several quarries), and the water crossing of level <see cref="CrossingLevel"/>,
    /// which the scene gives the chosen animal's camera and controller.
    /// </summary>
    public sealed record Parts(LevelItems[] Levels, Transform?[] Targets, MissionTriggers.WaterCrossingParts Crossing);

    /// <summary>Places to keep free of trees and stones (X, Z, radius): every start, beat, den and watch point.</summary>
    public static List<Vector3> Clearings()
    {
        var list = new List<Vector3>(64);
        for (int i = 0; i < Count; i++)
        {
            list.Add(new Vector3(Starts[i].X, Starts[i].Y, 9f));
            if (Waiting[i] is not null)
            {
                var foe = WaitingSpot(i);
                list.Add(new Vector3(foe.X, foe.Y, 9f));
                list.Add(new Vector3(foe.X + WaitingBeat, foe.Y, 5f));
            }
        }

        foreach (var route in BoarRoutes)
        {
            foreach (var p in route)
            {
                list.Add(new Vector3(p.X, p.Y, 6f));
            }
        }

        foreach (var p in Dens)
        {
            list.Add(new Vector3(p.X, p.Y, 8f));
        }

        foreach (var p in BearHomes)
        {
            list.Add(new Vector3(p.X, p.Y, 8f));
        }

        AddPlaceClearings(list);
        return list;
    }

    /// <summary>The heaps of boulders that mark the hyenas' dens, added to <paramref name="plants"/>.</summary>
    public static void AddDenRocks(List<FoliageInstance> plants, HeightField ground, int seed)
    {
        ArgumentNullException.ThrowIfNull(plants);
        var rnd = new Random(seed);
        foreach (var den in Dens)
        {
            // The heap lies on the far side of the den from where the player comes.
            var away = Vector2.Normalize(den - Starts[1]);
            float facing = MathF.Atan2(away.Y, away.X);
            for (int k = 0; k < 4; k++)
            {
                float angle = facing + ((k - 1.5f) * 0.55f);
                float reach = 3.6f + ((float)rnd.NextDouble() * 0.8f);
                var at = den + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach);
                float scale = 1.3f + ((float)rnd.NextDouble() * 0.8f);
                float y = MissionLand.GroundAt(ground, at.X, at.Y) - (scale * 0.2f);
                plants.Add(new FoliageInstance(FoliageKind.Boulder, new Vector3(at.X, y, at.Y), scale, (float)rnd.NextDouble() * 360f));
            }
        }
    }

    /// <summary>
    /// The ten levels' data, their start points under <paramref name="parent"/> and their roots (inactive)
    /// with their hostile animals, which share <paramref name="creatures"/>, and their places wired to
    /// <paramref name="screen"/>. Every place is checked against the navigation surface <paramref name="grid"/>;
    /// one off it is moved to the nearest walkable spot with an error line.
    /// </summary>
    public static Parts Build(GameWorld world, HeightField ground, NavGrid grid, Transform parent, AnimatorController creatures, MissionScreen.Parts screen)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(screen);
        var starts = new GameObject("Start Points", world);
        starts.transform.SetParent(parent, false);
        var levels = new LevelItems[Count];
        var targets = new Transform?[Count];
        MissionTriggers.WaterCrossingParts? crossing = null;
        for (int i = 0; i < Count; i++)
        {
            var site = new Land(world, ground, grid);
            var root = new GameObject("Level " + i.ToString(CultureInfo.InvariantCulture), world);
            root.transform.SetParent(parent, false);
            var start = new GameObject("Start " + i.ToString(CultureInfo.InvariantCulture), world);
            start.transform.SetParent(starts.transform, false);
            start.transform.position = Feet(site, "Start " + i.ToString(CultureInfo.InvariantCulture), Starts[i])
                + new Vector3(0, StartHeight, 0);

            var enable = new List<GameObject>();
            switch (i)
            {
                case 0:
                    AddBoars(world, site, root.transform, creatures);
                    break;
                case 1:
                    AddHyenas(world, site, root.transform, creatures);
                    break;
                case 2:
                    AddBears(world, site, root.transform, creatures);
                    break;
                case TaskLevel:
                    targets[i] = AddTask(world, site, root.transform, creatures, screen);
                    break;
                case CrossingLevel:
                    crossing = AddCrossing(world, site, root.transform, screen);
                    enable.Add(crossing.HuntText);
                    targets[i] = crossing.Crossing.Triger!.transform;
                    break;
                case FinishLevel:
                    targets[i] = AddFinish(site, root.transform);
                    break;
                case ChallengeLevel:
                    targets[i] = AddChallenge(world, site, root.transform, creatures, screen);
                    break;
                default:
                    targets[i] = AddWaiting(world, site, root.transform, creatures, i);
                    break;
            }

            root.SetActive(false);
            levels[i] = new LevelItems
            {
                playerPos = start.transform,
                missionStatment = Statement(i),
                level = root,
                enemycount = Goal(i),
                EnableItems = enable,
                DisableItems = [],
            };
        }

        return new Parts(levels, targets, crossing!);
    }

    /// <summary>
    /// How far over the ground a start point stands: the tallest player's origin over its feet, so no
    /// animal starts in the ground; a shorter one drops the few centimetres onto it.
    /// </summary>
    public static float StartHeight
    {
        get
        {
            float most = 0f;
            foreach (var kind in AnimalKind.Players)
            {
                most = MathF.Max(most, PlayerRig.BodyHeight(kind.build));
            }

            return most + 0.05f;
        }
    }

    private static void AddBoars(GameWorld world, Land site, Transform root, AnimatorController creatures)
    {
        for (int b = 0; b < BoarRoutes.Length; b++)
        {
            string name = AnimalKind.Boar.displayName + " " + (b + 1).ToString(CultureInfo.InvariantCulture);
            var route = BoarRoutes[b];
            var points = new Transform[route.Length];
            for (int k = 0; k < route.Length; k++)
            {
                string label = name + " Waypoint " + (k + 1).ToString(CultureInfo.InvariantCulture);
                points[k] = CreatureRig.Point(world, label, Feet(site, label, route[k]), root);
            }

            var boar = CreatureRig.Build(world, AnimalKind.Boar, name, points[0].position, Heading(route[0], route[1]), root, creatures);
            // The tutorial's boars are young: four bites each, so a newcomer learns to fight before the later levels punish mistakes.
            boar.Health.maxHealth = MeadowBoarHealth;
            CreatureRig.Patrol(boar, points, chaseRadius: 10f, attackRadius: 2f);
        }
    }

    private static void AddHyenas(GameWorld world, Land site, Transform root, AnimatorController creatures)
    {
        var from = Starts[1];
        for (int d = 0; d < Dens.Length; d++)
        {
            string name = AnimalKind.Hyena.displayName + " " + (d + 1).ToString(CultureInfo.InvariantCulture);
            var home = CreatureRig.Point(world, name + " Den", Feet(site, name + " Den", Dens[d]), root);
            var hyena = CreatureRig.Build(world, AnimalKind.Hyena, name, home.position, Heading(Dens[d], from), root, creatures);
            CreatureRig.Guard(hyena, home, chaseRadius: 12f, attackRadius: 2f);
        }
    }

    private static void AddBears(GameWorld world, Land site, Transform root, AnimatorController creatures)
    {
        var from = Starts[2];
        for (int h = 0; h < BearHomes.Length; h++)
        {
            string name = AnimalKind.Bear.displayName + " " + (h + 1).ToString(CultureInfo.InvariantCulture);
            var home = CreatureRig.Point(world, name + " Watch Point", Feet(site, name + " Watch Point", BearHomes[h]), root);
            var bear = CreatureRig.Build(world, AnimalKind.Bear, name, home.position, Heading(BearHomes[h], from), root, creatures);
            bear.Health.maxHealth = 70;
            CreatureRig.Alert(bear, home, alertArea: 20f, chaseArea: 15f, attackArea: 2.6f);
        }
    }

    /// <summary>The lone animal of a level still to come, pacing ahead of the start; it is what the marker aims at.</summary>
    private static Transform AddWaiting(GameWorld world, Land site, Transform root, AnimatorController creatures, int level)
    {
        var species = Waiting[level]!;
        var at = WaitingSpot(level);
        var side = new Vector2(WaitingBeat, 0f);
        string name = species.displayName;
        var here = CreatureRig.Point(world, name + " Waypoint 1", Feet(site, name + " Waypoint 1", at), root);
        var there = CreatureRig.Point(world, name + " Waypoint 2", Feet(site, name + " Waypoint 2", at + side), root);
        var foe = CreatureRig.Build(world, species, name, here.position, 180f, root, creatures);
        CreatureRig.Patrol(foe, [here, there]);
        return foe.Animal.transform;
    }

    /// <summary>Where the lone animal of a level still to come waits: ahead of the start.</summary>
    private static Vector2 WaitingSpot(int level) => Starts[level] + new Vector2(0f, WaitingDistance);

    /// <summary>Heading in degrees from one ground point to another (0 along +Z, 90 along +X).</summary>
    private static float Heading(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI;

    /// <summary>A place's feet on the ground, checked against the walkable surface: one off it moves to the nearest walkable spot, with an error line.</summary>
    private static Vector3 Feet(Land land, string what, Vector2 at)
    {
        var feet = new Vector3(at.X, MissionLand.GroundAt(land.Ground, at.X, at.Y), at.Y);
        if (land.Grid.IsWalkable(feet) || !land.Grid.FindNearestWalkable(feet, 0, out var nearest))
        {
            return feet;
        }

        land.World.Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"Missions: '{what}' at ({at.X:0.#}, {at.Y:0.#}) is off the walkable ground; moved to ({nearest.X:0.#}, {nearest.Z:0.#})."));
        return new Vector3(nearest.X, MissionLand.GroundAt(land.Ground, nearest.X, nearest.Z), nearest.Z);
    }

    /// <summary>What places are put on: the world to report to, the ground and its walkable surface.</summary>
    private readonly record struct Land(GameWorld World, HeightField Ground, NavGrid Grid);
}
