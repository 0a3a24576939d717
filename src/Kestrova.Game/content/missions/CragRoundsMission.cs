using System.Numerics;

namespace Kestrova.Game.content.missions;

/// <summary>
/// Level 8: the north-western crags. Two brown bears keep watch on the high ground, seeing the player
/// from far off; four hyenas walk rounds of trigger points among the rocks below them and turn on a
/// player who comes near. Bring down all six. Several quarries, so no marker.
/// </summary>
public sealed class CragRoundsMission : MissionPlan
{
    public const int KillGoal = 6;

    /// <summary>Health of the crags' bears and hyenas (a full-grown animal has 50).</summary>
    public const int BearHealth = 25;
    public const int HyenaHealth = 15;

    /// <summary>How far the prowling hyenas' bite reaches, metres (a grown animal's reaches 3).</summary>
    public const float HyenaReach = 2.2f;

    // Where the bears keep watch.
    private static readonly Vector2[] Watches = [new(-80f, 60f), new(-40f, 66f)];

    // The middles of the hyenas' rounds, each a loop of points this far out.
    private static readonly Vector2[] Rounds = [new(-73f, 40f), new(-44.5f, 44f), new(-58f, 64f), new(-66f, 84f)];
    private const float RoundRadius = 7f;
    private const int RoundPoints = 4;

    public override Vector2 Start => new(-58f, 24f);

    public override string Statement => "The north-western crags are no place for the careless. Two brown bears keep watch "
        + "on the heights and see you from far off, and four hyenas walk their rounds among the rocks below them. "
        + "Bring all six down: draw them out one at a time and bite from the side.";

    public override int Goal => KillGoal;

    public override void AddClearings(List<Vector3> list)
    {
        foreach (var p in Watches)
        {
            list.Add(new Vector3(p.X, p.Y, 8f));
        }

        foreach (var c in Rounds)
        {
            list.Add(new Vector3(c.X, c.Y, RoundRadius + 3f));
        }
    }

    public override void Build(MissionSite site)
    {
        for (int h = 0; h < Watches.Length; h++)
        {
            string name = MissionSite.Numbered(AnimalKind.Bear.displayName, h);
            var home = site.Point(name + " Watch Point", Watches[h]);
            var bear = site.Creature(AnimalKind.Bear, name, home.position, Heading(Watches[h], Start));
            bear.Health.maxHealth = BearHealth;
            CreatureRig.Alert(bear, home, alertArea: 18f, chaseArea: 12f, attackArea: 2.6f);
        }

        for (int r = 0; r < Rounds.Length; r++)
        {
            string name = MissionSite.Numbered(AnimalKind.Hyena.displayName, r);
            var feet = new Vector3[RoundPoints];
            for (int k = 0; k < RoundPoints; k++)
            {
                // Each round starts on the side facing the start and goes round the other way from its neighbour.
                float angle = (-MathF.PI / 2f) + ((r % 2 == 0 ? 1f : -1f) * k * MathF.Tau / RoundPoints);
                var at = Rounds[r] + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RoundRadius);
                feet[k] = site.Feet(MissionSite.Numbered(name + " Round", k), at);
            }

            var chain = CreatureRig.Chain(site.World, name + " Round", feet, site.Root);
            // It starts half-way along the last leg, walking into its first point.
            var last = Flat(feet[RoundPoints - 1]);
            var first = Flat(feet[0]);
            var hyena = site.Creature(AnimalKind.Hyena, name, site.Feet(name, (last + first) * 0.5f), Heading(last, first));
            hyena.Health.maxHealth = HyenaHealth;
            // Young prowlers: they snap from close in, so a hunter who keeps its distance can take them.
            hyena.Strike.raycastRange = HyenaReach;
            CreatureRig.Prowl(hyena, chain, alertArea: 14f, chaseArea: 11f, attackArea: 2.2f);
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
