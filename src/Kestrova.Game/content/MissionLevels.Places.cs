using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Game.bodies;

namespace Kestrova.Game.content;

/// <summary>
/// The levels won at a place rather than by a hunt: level 3's task spot in the south field, which
/// sends a boar out once accepted; level 5's crossing of the stream north of the pond; level 6's run
/// through the cold to a finish point; level 7's old boar, who talks before it fights. Every place is
/// close to its start (the cold of level 6 drains about one health a second from fifty).
/// </summary>
public static partial class MissionLevels
{
    public const int TaskLevel = 3;
    public const int CrossingLevel = 5;
    public const int FinishLevel = 6;
    public const int ChallengeLevel = 7;

    public const string TaskQuarryName = "Turnip Boar";
    public const string ChallengeSpeaker = "Old Boar";
    public const string ChallengeFighterName = "Old Boar Fighting";
    public const int ChallengeFighterHealth = 30;

    /// <summary>What the old boar of level 7 says, a line at a time, before it fights.</summary>
    public static readonly string[] ChallengeLines =
    [
        "So, a young hunter wanders into my clearing.",
        "My sows and I have rooted in this ground since before you were born.",
        "Nobody crosses it without showing their teeth.",
        "Enough talk. Show me what you are made of!",
    ];

    private const string TaskStatement = "Someone has set a marker in the south field, just ahead of you. "
        + "Walk into its ring, press the hand button and hear what needs doing.";

    private const string TaskTitle = "The Turnip Thief";

    private const string TaskDescription = "A wild boar digs up the turnip rows north of this marker every night. "
        + "Accept, then find it beyond the marker and bite it down.";

    private const string CrossingStatement = "A wolf pup is stranded on the bank of the stream, north-west of you, and cannot swim. "
        + "Walk to the blue ring beside it and press the hand button to carry it across.";

    private const string FinishStatement = "A bitter cold lies over the northern woods and it eats at your health every second. "
        + "Run north to the golden flag before it takes you: hold Shift to run.";

    private const string ChallengeStatement = "An old boar rules the clearing just north of you. "
        + "Walk up to it, press the hand button to hear it out, then win the fight it offers.";

    // The places (X, Z): the task spot with the boar's beat beyond it, the crossing's banks, the flag, the old boar.
    private static readonly Vector2 TaskSpotAt = new(5f, -78f);
    private static readonly Vector2 TaskQuarryAt = new(5f, -64f);
    private static readonly Vector2 TaskQuarryBeat = new(11f, -64f);
    private static readonly Vector2 CrossingBank = new(26f, 51f);
    private static readonly Vector2 CrossingFarBank = new(11f, 51f);
    private static readonly Vector2 FinishAt = new(50f, 88f);
    // Off the straight way north, so the player's own animal does not hide the old boar while it talks.
    private static readonly Vector2 ChallengeAt = new(-14f, 10f);

    /// <summary>Keeps the places free of trees and stones, added to <paramref name="list"/> (X, Z, radius).</summary>
    private static void AddPlaceClearings(List<Vector3> list)
    {
        list.Add(new Vector3(TaskSpotAt.X, TaskSpotAt.Y, 5f));
        list.Add(new Vector3(TaskQuarryAt.X, TaskQuarryAt.Y, 9f));
        list.Add(new Vector3(TaskQuarryBeat.X, TaskQuarryBeat.Y, 5f));
        list.Add(new Vector3(CrossingBank.X, CrossingBank.Y, 6f));
        list.Add(new Vector3(CrossingFarBank.X, CrossingFarBank.Y, 5f));
        list.Add(new Vector3(FinishAt.X, FinishAt.Y, 5f));
        list.Add(new Vector3(ChallengeAt.X, ChallengeAt.Y, 9f));
    }

    /// <summary>The task spot, and the boar it sends out once accepted (the level's one kill); the spot is the marker's target.</summary>
    private static Transform AddTask(GameWorld world, Land site, Transform root, AnimatorController creatures, MissionScreen.Parts screen)
    {
        string name = TaskQuarryName;
        var here = CreatureRig.Point(world, name + " Waypoint 1", Feet(site, name + " Waypoint 1", TaskQuarryAt), root);
        var there = CreatureRig.Point(world, name + " Waypoint 2", Feet(site, name + " Waypoint 2", TaskQuarryBeat), root);
        var boar = CreatureRig.Build(world, AnimalKind.Boar, name, here.position, 180f, root, creatures);
        // A young one, as on the meadow: the level is about the task, not a hard fight.
        boar.Health.maxHealth = MeadowBoarHealth;
        CreatureRig.Patrol(boar, [here, there], chaseRadius: 12f);
        boar.Animal.SetActive(false);
        var spot = MissionTriggers.TaskSpot(world, screen, Feet(site, "Task Spot", TaskSpotAt), TaskTitle, TaskDescription, boar.Animal, root);
        return spot.transform;
    }

    private static MissionTriggers.WaterCrossingParts AddCrossing(GameWorld world, Land site, Transform root, MissionScreen.Parts screen) =>
        MissionTriggers.WaterCrossing(world, screen, null, Feet(site, "Water Crossing", CrossingBank), Feet(site, "Water Crossing Far Bank", CrossingFarBank), root);

    private static Transform AddFinish(Land site, Transform root) => MissionTriggers.FinishPoint(site.World, Feet(site, "Finish Point", FinishAt), root).transform;

    /// <summary>
    /// The old boar, harmless while it talks (a body with a solid box, not a hostile animal), and the
    /// fighting boar that takes its place after the last line, hidden until then; the zone is the marker's target.
    /// </summary>
    private static Transform AddChallenge(GameWorld world, Land site, Transform root, AnimatorController creatures, MissionScreen.Parts screen)
    {
        var feet = Feet(site, ChallengeSpeaker, ChallengeAt);
        var species = AnimalKind.Boar;
        var dummy = new GameObject(ChallengeSpeaker, world) { layer = GameLayers.Obstacle };
        dummy.transform.SetParent(root, false);

        // It faces the way the player comes from.
        float facing = Heading(ChallengeAt, Starts[ChallengeLevel]);
        dummy.transform.SetPositionAndRotation(feet, Quat.Euler(0f, facing, 0f));
        var body = dummy.AddComponent<AnimalRenderer>();
        body.species = species.id;
        body.build = species.build;
        var box = dummy.AddComponent<BoxCollider>();
        float width = Math.Clamp(species.build.bodyLength * 0.9f, 0.6f, 1.2f);
        box.size = new Vector3(width, species.build.shoulderHeight + 0.2f, species.build.bodyLength);
        box.center = new Vector3(0f, box.size.Y * 0.5f, 0f);

        var home = CreatureRig.Point(world, ChallengeFighterName + " Home", feet, root);
        var fighter = CreatureRig.Build(world, species, ChallengeFighterName, feet, facing, root, creatures);
        // Old and slow to heal: three bites bring it down, a fair fight for an animal that has just walked up.
        fighter.Health.maxHealth = ChallengeFighterHealth;
        CreatureRig.Guard(fighter, home, chaseRadius: 14f, attackRadius: 2f);
        var zone = MissionTriggers.ChallengeZone(world, screen, dummy, fighter.Animal, ChallengeSpeaker, ChallengeLines, root);
        return zone.transform;
    }
}
