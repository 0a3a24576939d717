using System.Numerics;

namespace Kestrova.Game.content.missions;

/// <summary>Level 3: a task spot in the south field that sends a boar out once accepted; the spot is the marker's target.</summary>
public sealed class TaskMission : MissionPlan
{
    public const string QuarryName = "Turnip Boar";

    private const string Title = "The Turnip Thief";

    private const string Description = "A wild boar digs up the turnip rows north of this marker every night. "
        + "Accept, then find it beyond the marker and bite it down.";

    // The task spot, and the boar's beat beyond it.
    private static readonly Vector2 SpotAt = new(5f, -78f);
    private static readonly Vector2 QuarryAt = new(5f, -64f);
    private static readonly Vector2 QuarryBeat = new(11f, -64f);

    public override Vector2 Start => new(5f, -84f);

    public override string Statement => "Someone has set a marker in the south field, just ahead of you. "
        + "Walk into its ring, press the hand button and hear what needs doing.";

    public override int Goal => 1;

    public override void AddClearings(List<Vector3> list)
    {
        list.Add(new Vector3(SpotAt.X, SpotAt.Y, 5f));
        list.Add(new Vector3(QuarryAt.X, QuarryAt.Y, 9f));
        list.Add(new Vector3(QuarryBeat.X, QuarryBeat.Y, 5f));
    }

    public override void Build(MissionSite site)
    {
        var here = site.Point(QuarryName + " Waypoint 1", QuarryAt);
        var there = site.Point(QuarryName + " Waypoint 2", QuarryBeat);
        var boar = site.Creature(AnimalKind.Boar, QuarryName, here.position, 180f);
        // A young one, as on the meadow: the level is about the task, not a hard fight.
        boar.Health.maxHealth = MeadowMission.BoarHealth;
        CreatureRig.Patrol(boar, [here, there], chaseRadius: 12f);
        boar.Animal.SetActive(false);
        var spot = MissionTriggers.TaskSpot(site.World, site.Screen, site.Feet("Task Spot", SpotAt), Title, Description, boar.Animal, site.Root);
        site.Target = spot.transform;
    }
}
