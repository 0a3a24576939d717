using System.Numerics;

namespace Kestrova.Game.content.missions;

/// <summary>Level 6: a run through the cold to a golden flag (the cold drains about one health a second from fifty); the flag is the marker's target.</summary>
public sealed class ColdMission : MissionPlan
{
    private static readonly Vector2 FinishAt = new(50f, 88f);

    public override Vector2 Start => new(50f, 72f);

    public override string Statement => "A bitter cold lies over the northern woods and it eats at your health every second. "
        + "Run north to the golden flag before it takes you: hold Shift to run.";

    public override int Goal => 0;

    public override void AddClearings(List<Vector3> list) => list.Add(new Vector3(FinishAt.X, FinishAt.Y, 5f));

    public override void Build(MissionSite site) =>
        site.Target = MissionTriggers.FinishPoint(site.World, site.Feet("Finish Point", FinishAt), site.Root).transform;
}
