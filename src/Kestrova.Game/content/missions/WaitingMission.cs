using System.Globalization;
using System.Numerics;

namespace Kestrova.Game.content.missions;

/// <summary>A level still to come: one hostile animal pacing ahead of the start, which the marker aims at; one kill wins.</summary>
public sealed class WaitingMission(int index, Vector2 start, AnimalKind species) : MissionPlan
{
    // The lone animal waits this far north of the start and paces this far east and back.
    private const float Distance = 10f;
    private const float Beat = 6f;

    public override Vector2 Start { get; } = start;

    public override string Statement => "Level " + (index + 1).ToString(CultureInfo.InvariantCulture)
        + ": the full mission here is still to come. For now a lone " + species.displayName.ToLowerInvariant()
        + " prowls near you. Bring it down to go on.";

    public override int Goal => 1;

    private Vector2 Spot => Start + new Vector2(0f, Distance);

    public override void AddClearings(List<Vector3> list)
    {
        list.Add(new Vector3(Spot.X, Spot.Y, 9f));
        list.Add(new Vector3(Spot.X + Beat, Spot.Y, 5f));
    }

    public override void Build(MissionSite site)
    {
        string name = species.displayName;
        var here = site.Point(name + " Waypoint 1", Spot);
        var there = site.Point(name + " Waypoint 2", Spot + new Vector2(Beat, 0f));
        var foe = site.Creature(species, name, here.position, 180f);
        CreatureRig.Patrol(foe, [here, there]);
        site.Target = foe.Animal.transform;
    }
}
