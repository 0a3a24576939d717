/*
 * Lays out the level from one table of bear positions: AddClearings turns each into a clearing,
 * and Build puts a watch point and a bear facing Start on each.
 */
using System.Numerics;

namespace Kestrova.Game.content.missions;

/// <summary>Level 2: three watchful bears among the northern crags; they see the player from far off and hit hard.</summary>
public sealed class CragMission : MissionPlan
{
    /// <summary>
    /// Must match the length of Homes, since Build places one bear per entry.
    /// </summary>
    public const int KillGoal = 3;

    // Where the bears keep watch.
    private static readonly Vector2[] Homes = [new(-48f, 50f), new(-72f, 62f), new(-36f, 74f)];

    /// <summary>
    /// About 24.3 from the nearest home (4 across, 24 north), beyond the bears' alertArea of 20.
    /// </summary>
    public override Vector2 Start => new(-52f, 26f);

    public override string Statement => "Three brown bears keep watch among the rocks of the northern hills. "
        + "They see you coming from far off and they hit hard. Bring all three down.";

    public override int Goal => KillGoal;

    public override void AddClearings(List<Vector3> list)
    {
        foreach (var p in Homes)
        {
            // X and Y hold the ground position; the third number is the clearing's radius, not a
            // height.
            list.Add(new Vector3(p.X, p.Y, 8f));
        }
    }

    public override void Build(MissionSite site)
    {
        for (int h = 0; h < Homes.Length; h++)
        {
            string name = MissionSite.Numbered(AnimalKind.Bear.displayName, h);
            var home = site.Point(name + " Watch Point", Homes[h]);
            var bear = site.Creature(AnimalKind.Bear, name, home.position, Heading(Homes[h], Start));
            bear.Health.maxHealth = 70;
            CreatureRig.Alert(bear, home, alertArea: 20f, chaseArea: 15f, attackArea: 2.6f);
        }
    }
}
