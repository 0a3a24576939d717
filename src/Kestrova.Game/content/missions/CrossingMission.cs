using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.content.missions;

/// <summary>
/// Level 5: carry a wolf pup across the stream north of the pond. Two hyenas stand guard on the near
/// shore either side of the crossing and a boar walks the bank between them and the player's way in;
/// the crossing is the marker's target.
/// </summary>
public sealed class CrossingMission : MissionPlan
{
    /// <summary>Health of the shore's hyenas and boar (a full-grown animal has 50).</summary>
    public const int GuardHealth = 30;

    private static readonly Vector2 Bank = new(26f, 51f);
    private static readonly Vector2 FarBank = new(11f, 51f);

    // The guards' posts, close enough to the ring that a player waiting there is seen.
    private static readonly Vector2[] Posts = [new(28f, 58f), new(31f, 46f)];

    // The boar's beat along the bank, across the way from the start to the ring.
    private static readonly Vector2[] Beat = [new(29f, 43f), new(37f, 47f), new(33f, 54f)];

    public override Vector2 Start => new(38f, 36f);

    public override string Statement => "A wolf pup is stranded on the bank of the stream, north-west of you, and cannot swim. "
        + "Two hyenas guard that shore and a boar roams it: drive them off or slip past, "
        + "then walk to the blue ring beside the pup and press the hand button to carry it across.";

    public override int Goal => 0;

    public override void AddClearings(List<Vector3> list)
    {
        list.Add(new Vector3(Bank.X, Bank.Y, 6f));
        list.Add(new Vector3(FarBank.X, FarBank.Y, 5f));
        foreach (var p in Posts)
        {
            list.Add(new Vector3(p.X, p.Y, 5f));
        }

        foreach (var p in Beat)
        {
            list.Add(new Vector3(p.X, p.Y, 4f));
        }
    }

    public override void Build(MissionSite site)
    {
        var crossing = MissionTriggers.WaterCrossing(site.World, site.Screen, null, site.Feet("Water Crossing", Bank),
            site.Feet("Water Crossing Far Bank", FarBank), site.Root);
        site.Crossing = crossing;
        site.EnableItems.Add(crossing.HuntText);
        site.Target = crossing.Crossing.Triger!.transform;

        for (int g = 0; g < Posts.Length; g++)
        {
            string name = MissionSite.Numbered(AnimalKind.Hyena.displayName, g);
            var post = site.Point(name + " Post", Posts[g]);
            var hyena = site.Creature(AnimalKind.Hyena, name, post.position, Heading(Posts[g], Start));
            hyena.Health.maxHealth = GuardHealth;
            CreatureRig.Guard(hyena, post, chaseRadius: 11f, attackRadius: 2f);
        }

        var points = new Transform[Beat.Length];
        for (int k = 0; k < Beat.Length; k++)
        {
            points[k] = site.Point(MissionSite.Numbered("Shore Boar Waypoint", k), Beat[k]);
        }

        var boar = site.Creature(AnimalKind.Boar, "Shore Boar", points[0].position, Heading(Beat[0], Beat[1]));
        boar.Health.maxHealth = GuardHealth;
        CreatureRig.Patrol(boar, points, chaseRadius: 10f, attackRadius: 2f);
    }
}
