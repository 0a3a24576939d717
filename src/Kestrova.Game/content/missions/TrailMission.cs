using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.content.missions;

/// <summary>
/// Level 2: an old trail north through the eastern forest to a golden flag. Wild boars walk their beats
/// along and across it, minding nobody (<c>EnemyAI</c>); two brown bears lie up in hollows beside it and
/// charge whoever comes close, going home once the player is away. The flag is the marker's target.
/// </summary>
public sealed class TrailMission : MissionPlan
{
    /// <summary>How near a bear lets the player come before it charges, metres.</summary>
    public const float BearChaseRadius = 8f;

    // Names of their own: other levels have wild boars and bears too, and a name finds one object.
    public const string BoarName = "Trail Boar";
    public const string BearName = "Trail Bear";

    /// <summary>The flag's own name: the cold level has a finish point of its own.</summary>
    public const string FinishName = "Trail Flag";

    // The trail from the start to the flag, bend by bend.
    private static readonly Vector2[] Trail =
    [
        new(86f, -58f), new(88f, -44f), new(87f, -30f), new(89f, -16f), new(86f, -2f), new(84f, 12f), new(83f, 26f),
    ];

    private static readonly Vector2 FinishAt = Trail[^1];

    // The boars' beats: two along stretches of the trail, two across it where it bends.
    private static readonly Vector2[][] Beats =
    [
        [new(87.6f, -40.4f), new(87f, -28f)],
        [new(85f, -22f), new(93f, -20f)],
        [new(89f, -12f), new(86f, 0f)],
        [new(79f, 18f), new(90f, 20f)],
    ];

    // The bears' hollows, seven metres west of the trail: its middle passes within a charge, its far side just out of one.
    private static readonly Vector2[] Hollows = [new(81f, -42f), new(77.5f, 8f)];

    public override Vector2 Start => Trail[0];

    public override string Statement => "An old trail runs north through the eastern forest to a golden flag. "
        + "Wild boars wander along it and pay you no mind, but two brown bears lie up beside the trail and charge anyone who comes close. "
        + "Keep to the far side of the path, slip past them and reach the flag.";

    public override int Goal => 0;

    /// <summary>The trail kept open, a few metres wide, with the boars' turning points and the bears' hollows beside it.</summary>
    public override void AddClearings(List<Vector3> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int k = 0; k + 1 < Trail.Length; k++)
        {
            for (int step = 0; step < 4; step++)
            {
                var at = Vector2.Lerp(Trail[k], Trail[k + 1], step / 4f);
                list.Add(new Vector3(at.X, at.Y, 5f));
            }
        }

        foreach (var beat in Beats)
        {
            foreach (var p in beat)
            {
                list.Add(new Vector3(p.X, p.Y, 4f));
            }
        }

        list.Add(new Vector3(FinishAt.X, FinishAt.Y, 6f));
        foreach (var hollow in Hollows)
        {
            list.Add(new Vector3(hollow.X, hollow.Y, 4f));
        }
    }

    /// <summary>Pines and oaks lining both sides of the trail, with gaps, and a few stones at its edges.</summary>
    public override void AddRocks(List<FoliageInstance> plants, HeightField ground, Random rnd)
    {
        ArgumentNullException.ThrowIfNull(plants);
        ArgumentNullException.ThrowIfNull(rnd);
        for (int k = 0; k + 1 < Trail.Length; k++)
        {
            var from = Trail[k];
            var to = Trail[k + 1];
            var along = Vector2.Normalize(to - from);
            var side = new Vector2(along.Y, -along.X);
            float length = Vector2.Distance(from, to);
            for (float d = 2f; d < length; d += 4.5f)
            {
                foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Now and then a gap, so the forest beyond shows through.
                    if (rnd.NextDouble() < 0.25)
                    {
                        continue;
                    }

                    float reach = 5.2f + ((float)rnd.NextDouble() * 1.6f);
                    var at = from + (along * d) + (side * sign * reach);
                    // Where the trail bends, a tree of one stretch would stand on the next.
                    if (NearHollow(at) || TrailDistance(at) < 4.5f)
                    {
                        continue;
                    }

                    bool stone = rnd.NextDouble() < 0.15;
                    var kind = stone ? FoliageKind.Rock : rnd.NextDouble() < 0.6 ? FoliageKind.Pine : FoliageKind.Oak;
                    float scale = stone ? 0.7f + ((float)rnd.NextDouble() * 0.6f) : 0.85f + ((float)rnd.NextDouble() * 0.45f);
                    float y = MissionLand.GroundAt(ground, at.X, at.Y) - (stone ? scale * 0.2f : 0f);
                    plants.Add(new FoliageInstance(kind, new Vector3(at.X, y, at.Y), scale, (float)rnd.NextDouble() * 360f,
                        0.85f + ((float)rnd.NextDouble() * 0.3f)));
                }
            }
        }
    }

    public override void Build(MissionSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        var boar = AnimalKind.Boar;
        for (int b = 0; b < Beats.Length; b++)
        {
            string name = MissionSite.Numbered(BoarName, b);
            var beat = Beats[b];
            var points = new Transform[beat.Length];
            for (int k = 0; k < beat.Length; k++)
            {
                points[k] = site.Point(MissionSite.Numbered(name + " Waypoint", k), beat[k]);
            }

            var walker = site.Creature(boar, name, points[0].position, Heading(beat[0], beat[1]));
            CreatureRig.Plain(walker, points);
        }

        for (int h = 0; h < Hollows.Length; h++)
        {
            string name = MissionSite.Numbered(BearName, h);
            var home = site.Point(name + " Hollow", Hollows[h]);
            var bear = site.Creature(AnimalKind.Bear, name, home.position, Heading(Hollows[h], Start));
            CreatureRig.Guard(bear, home, chaseRadius: BearChaseRadius, attackRadius: 2.6f);
        }

        site.Target = MissionTriggers.FinishPoint(site.World, site.Feet(FinishName, FinishAt), site.Root, FinishName).transform;
    }

    /// <summary>Distance on the ground from <paramref name="at"/> to the nearest stretch of the trail, metres.</summary>
    private static float TrailDistance(Vector2 at)
    {
        float best = float.PositiveInfinity;
        for (int k = 0; k + 1 < Trail.Length; k++)
        {
            var from = Trail[k];
            var span = Trail[k + 1] - from;
            float t = Math.Clamp(Vector2.Dot(at - from, span) / span.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(at, from + (span * t)));
        }

        return best;
    }

    private static bool NearHollow(Vector2 at)
    {
        foreach (var hollow in Hollows)
        {
            if (Vector2.DistanceSquared(at, hollow) < 5f * 5f)
            {
                return true;
            }
        }

        return false;
    }
}
