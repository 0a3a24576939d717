using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.content.missions;

/// <summary>Level 0, the tutorial: young boars patrolling the south meadow; bite three down.</summary>
public sealed class MeadowMission : MissionPlan
{
    public const int KillGoal = 3;

    /// <summary>Health of the tutorial's boars (a full-grown animal has 50).</summary>
    public const int BoarHealth = 20;

    // The boars' beats on the meadow, walked in order.
    private static readonly Vector2[][] Routes =
    [
        [new(-32f, -52f), new(-22f, -56f), new(-20f, -46f), new(-30f, -42f)],
        [new(-8f, -44f), new(2f, -40f), new(-2f, -30f), new(-12f, -34f)],
        [new(-40f, -28f), new(-30f, -22f), new(-36f, -12f), new(-46f, -18f)],
    ];

    public override Vector2 Start => new(-24f, -72f);

    public override string Statement => "Wild boars are trampling the south meadow. Bite three of them down!\n"
        + "Move with WASD or the arrow keys, hold Shift to run, and bite with Space or a click.";

    public override int Goal => KillGoal;

    public override void AddClearings(List<Vector3> list)
    {
        foreach (var route in Routes)
        {
            foreach (var p in route)
            {
                list.Add(new Vector3(p.X, p.Y, 6f));
            }
        }
    }

    public override void Build(MissionSite site)
    {
        for (int b = 0; b < Routes.Length; b++)
        {
            string name = MissionSite.Numbered(AnimalKind.Boar.displayName, b);
            var route = Routes[b];
            var points = new Transform[route.Length];
            for (int k = 0; k < route.Length; k++)
            {
                points[k] = site.Point(MissionSite.Numbered(name + " Waypoint", k), route[k]);
            }

            var boar = site.Creature(AnimalKind.Boar, name, points[0].position, Heading(route[0], route[1]));
            // The tutorial's boars are young: four bites each, so a newcomer learns to fight before the later levels punish mistakes.
            boar.Health.maxHealth = BoarHealth;
            CreatureRig.Patrol(boar, points, chaseRadius: 10f, attackRadius: 2f);
        }
    }
}
