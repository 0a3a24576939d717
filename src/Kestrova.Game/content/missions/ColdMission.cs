using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.content.missions;

/// <summary>
/// Level 6: a run through the cold over the north-eastern hills to a golden flag, while the cold drains
/// about one health a second from fifty. Two frosted ridges of boulders lie across the way, each passable
/// only at one end, where a hyena waits: the route bends west, then east, then west again, too far to
/// walk before the cold wins and short enough to run. The flag is the marker's target. Snow falls
/// while it plays.
/// </summary>
public sealed class ColdMission : MissionPlan
{
    /// <summary>The name of the object under the level's root that carries the falling snow.</summary>
    public const string SnowName = "Snow";

    /// <summary>Health of the hyenas at the ridges' ends.</summary>
    public const int HyenaHealth = 35;

    public static readonly Vector2 FinishAt = new(34f, 89f);

    // The two ridges (from, to): the first leaves a way round its west end, the second round its east end.
    private static readonly (Vector2 From, Vector2 To)[] Ridges = [(new(41f, 72f), new(94f, 72f)), (new(1f, 82f), new(57f, 82f))];

    // Where the ways round the ridges' ends are, each watched by a hyena.
    private static readonly Vector2[] Gaps = [new(29f, 70f), new(67f, 84f)];

    // Boulders along a ridge, metres apart: close enough that they touch.
    private const float BoulderSpacing = 2.6f;

    // The drifts of snow along the way: where (X, Z), how long and how wide.
    private static readonly Vector4[] Drifts =
    [
        new(58f, 68f, 6f, 3f), new(46f, 70f, 5f, 2.5f), new(30f, 78f, 7f, 3f), new(44f, 78f, 5f, 2f),
        new(70f, 79f, 6f, 3f), new(52f, 88f, 7f, 3f), new(40f, 90f, 4f, 2f), new(66f, 86f, 5f, 2.5f),
    ];

    public override Vector2 Start => new(64f, 62f);

    public override string Statement => "A bitter cold lies over the north-eastern hills and it eats at your health every second. "
        + "Reach the golden flag far to the north-west before it takes you: two frozen ridges of rock bar the way, "
        + "first go round the west end, then the east end, where hyenas wait. Hold Shift to run and do not stop.";

    public override int Goal => 0;

    public override void AddClearings(List<Vector3> list)
    {
        list.Add(new Vector3(FinishAt.X, FinishAt.Y, 5f));
        foreach (var gap in Gaps)
        {
            list.Add(new Vector3(gap.X, gap.Y, 5f));
        }

        // The ridges stand on open ground, so their line is not broken by trees.
        foreach (var (from, to) in Ridges)
        {
            float length = Vector2.Distance(from, to);
            for (float along = 0f; along <= length; along += 4f)
            {
                var p = Vector2.Lerp(from, to, along / length);
                list.Add(new Vector3(p.X, p.Y, 3f));
            }
        }
    }

    /// <summary>The ridges: pale, frosted boulders touching each other.</summary>
    public override void AddRocks(List<FoliageInstance> plants, HeightField ground, Random rnd)
    {
        ArgumentNullException.ThrowIfNull(plants);
        ArgumentNullException.ThrowIfNull(rnd);
        foreach (var (from, to) in Ridges)
        {
            float length = Vector2.Distance(from, to);
            int count = (int)MathF.Ceiling(length / BoulderSpacing);
            for (int k = 0; k <= count; k++)
            {
                var at = Vector2.Lerp(from, to, k / (float)count);
                float scale = 1.5f + ((float)rnd.NextDouble() * 0.5f);
                float y = MissionLand.GroundAt(ground, at.X, at.Y) - (scale * 0.2f);
                plants.Add(new FoliageInstance(FoliageKind.Boulder, new Vector3(at.X, y, at.Y), scale, (float)rnd.NextDouble() * 360f,
                    1.8f + ((float)rnd.NextDouble() * 0.2f)));
            }
        }
    }

    public override void Build(MissionSite site)
    {
        site.Target = MissionTriggers.FinishPoint(site.World, site.Feet("Finish Point", FinishAt), site.Root).transform;

        for (int g = 0; g < Gaps.Length; g++)
        {
            string name = MissionSite.Numbered(AnimalKind.Hyena.displayName, g);
            var post = site.Point(name + " Post", Gaps[g]);
            var hyena = site.Creature(AnimalKind.Hyena, name, post.position, Heading(Gaps[g], Start));
            hyena.Health.maxHealth = HyenaHealth;
            CreatureRig.Guard(hyena, post, chaseRadius: 9f, attackRadius: 2f);
        }

        // The snow falls around the camera while the level plays.
        SceneWeather.Snow(site.World, site.Root);
        AddDrifts(site);
    }

    // Low white mounds on the ground, only there while the level plays; soft, nothing walks round them.
    private static void AddDrifts(MissionSite site)
    {
        var drifts = new GameObject("Snow Drifts", site.World);
        drifts.transform.SetParent(site.Root, false);
        for (int d = 0; d < Drifts.Length; d++)
        {
            var (x, z, length, width) = (Drifts[d].X, Drifts[d].Y, Drifts[d].Z, Drifts[d].W);
            var drift = new GameObject(MissionSite.Numbered("Snow Drift", d), site.World);
            drift.transform.SetParent(drifts.transform, false);
            drift.transform.position = new Vector3(x, MissionLand.GroundAt(site.Ground, x, z) - 0.1f, z);
            drift.transform.rotation = Quat.Euler(0f, d * 47f, 0f);
            drift.transform.localScale = new Vector3(width, 0.5f, length);
            var shape = drift.AddComponent<ShapeRenderer>();
            shape.shape = PrimitiveShape.Sphere;
            shape.color = new Kestrova.Engine.UI.Color(0.93f, 0.95f, 0.98f);
        }
    }
}
