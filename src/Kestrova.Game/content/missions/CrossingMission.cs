using System.Numerics;

namespace Kestrova.Game.content.missions;

/// <summary>Level 5: carry a wolf pup across the stream north of the pond; the crossing is the marker's target.</summary>
public sealed class CrossingMission : MissionPlan
{
    private static readonly Vector2 Bank = new(26f, 51f);
    private static readonly Vector2 FarBank = new(11f, 51f);

    public override Vector2 Start => new(34f, 40f);

    public override string Statement => "A wolf pup is stranded on the bank of the stream, north-west of you, and cannot swim. "
        + "Walk to the blue ring beside it and press the hand button to carry it across.";

    public override int Goal => 0;

    public override void AddClearings(List<Vector3> list)
    {
        list.Add(new Vector3(Bank.X, Bank.Y, 6f));
        list.Add(new Vector3(FarBank.X, FarBank.Y, 5f));
    }

    public override void Build(MissionSite site)
    {
        var crossing = MissionTriggers.WaterCrossing(site.World, site.Screen, null, site.Feet("Water Crossing", Bank),
            site.Feet("Water Crossing Far Bank", FarBank), site.Root);
        site.Crossing = crossing;
        site.EnableItems.Add(crossing.HuntText);
        site.Target = crossing.Crossing.Triger!.transform;
    }
}
