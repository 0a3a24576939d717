using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.content.missions;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>
/// The ten levels of the missions' valley, one <see cref="MissionPlan"/> each in content/missions,
/// each in its own part of the valley: its start point, its statement, and its root holding its
/// animals and places (inactive until the player presses OK).
/// </summary>
public static class MissionLevels
{
    public const int TaskLevel = 3;
    public const int CrossingLevel = 5;
    public const int FinishLevel = 6;
    public const int ChallengeLevel = 7;
    public const int CragRoundsLevel = 8;
    public const int FinaleLevel = 9;

    /// <summary>The levels' plans, by index.</summary>
    public static readonly IReadOnlyList<MissionPlan> Plans =
    [
        new MeadowMission(),
        new DenMission(),
        new TrailMission(),
        new TaskMission(),
        new CarcassMission(),
        new CrossingMission(),
        new ColdMission(),
        new ChallengeMission(),
        new CragRoundsMission(),
        new FinaleMission(),
    ];

    public static int Count => Plans.Count;

    /// <summary>The statement of level <paramref name="index"/> (0 to 9), as typed out at its start.</summary>
    public static string Statement(int index) => Plans[index].Statement;

    /// <summary>Kill goal of level <paramref name="index"/>; 0 for a level won by reaching a place.</summary>
    public static int Goal(int index) => Plans[index].Goal;

    /// <summary>
    /// The built levels: their data, the place each one's quest marker aims at (none for a level with
    /// several quarries), and the water crossing, which the scene gives the chosen animal's camera and controller.
    /// </summary>
    public sealed record Parts(LevelItems[] Levels, Transform?[] Targets, MissionTriggers.WaterCrossingParts Crossing);

    /// <summary>Places to keep free of trees and stones (X, Z, radius): every start and every level's own places.</summary>
    public static List<Vector3> Clearings()
    {
        var list = new List<Vector3>(96);
        foreach (var plan in Plans)
        {
            list.Add(new Vector3(plan.Start.X, plan.Start.Y, 9f));
            plan.AddClearings(list);
        }

        return list;
    }

    /// <summary>The levels' own stones (the hyenas' dens' boulders and the like), added to <paramref name="plants"/>.</summary>
    public static void AddRocks(List<FoliageInstance> plants, HeightField ground, int seed)
    {
        var rnd = new Random(seed);
        foreach (var plan in Plans)
        {
            plan.AddRocks(plants, ground, rnd);
        }
    }

    /// <summary>
    /// The ten levels' data, their start points under <paramref name="parent"/> and their roots (inactive)
    /// with their animals, which share <paramref name="creatures"/>, and their places wired to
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
            string number = i.ToString(CultureInfo.InvariantCulture);
            var root = new GameObject("Level " + number, world);
            root.transform.SetParent(parent, false);
            var site = new MissionSite(world, ground, grid, creatures, screen, root.transform);
            var plan = Plans[i];
            var start = new GameObject("Start " + number, world);
            start.transform.SetParent(starts.transform, false);
            start.transform.position = site.Feet("Start " + number, plan.Start) + new Vector3(0, StartHeight, 0);

            plan.Build(site);
            targets[i] = site.Target;
            crossing ??= site.Crossing;
            root.SetActive(false);
            levels[i] = new LevelItems
            {
                playerPos = start.transform,
                missionStatment = plan.Statement,
                level = root,
                enemycount = plan.Goal,
                EnableItems = site.EnableItems,
                DisableItems = [],
            };
        }

        return new Parts(levels, targets, crossing!);
    }

    /// <summary>
    /// How far over the ground a start point stands: the tallest player's origin over its feet, so no
    /// animal starts in the ground; a shorter one drops the few centimetres onto it.
    /// </summary>
    public static float StartHeight => PlayerRig.TallestBodyHeight + 0.05f;
}
