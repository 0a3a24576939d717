using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.content.missions;

/// <summary>Level 1: spotted hyenas guarding four dens on the eastern forest edge, each walking home when the player escapes.</summary>
public sealed class DenMission : MissionPlan
{
    public const int KillGoal = 4;

    // The dens, with a heap of boulders behind each.
    private static readonly Vector2[] Dens = [new(52f, -40f), new(70f, -30f), new(48f, -16f), new(68f, -6f)];

    public override Vector2 Start => new(58f, -62f);

    public override string Statement => "Spotted hyenas have dug four dens along the forest edge to the east. "
        + "Each one guards its den and runs at anyone who comes close. Clear all four dens.";

    public override int Goal => KillGoal;

    public override void AddClearings(List<Vector3> list)
    {
        foreach (var p in Dens)
        {
            list.Add(new Vector3(p.X, p.Y, 8f));
        }
    }

    /// <summary>The heaps of boulders that mark the dens.</summary>
    public override void AddRocks(List<FoliageInstance> plants, HeightField ground, Random rnd)
    {
        ArgumentNullException.ThrowIfNull(plants);
        ArgumentNullException.ThrowIfNull(rnd);
        foreach (var den in Dens)
        {
            // The heap lies on the far side of the den from where the player comes.
            var away = Vector2.Normalize(den - Start);
            float facing = MathF.Atan2(away.Y, away.X);
            for (int k = 0; k < 4; k++)
            {
                float angle = facing + ((k - 1.5f) * 0.55f);
                float reach = 3.6f + ((float)rnd.NextDouble() * 0.8f);
                var at = den + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach);
                float scale = 1.3f + ((float)rnd.NextDouble() * 0.8f);
                float y = MissionLand.GroundAt(ground, at.X, at.Y) - (scale * 0.2f);
                plants.Add(new FoliageInstance(FoliageKind.Boulder, new Vector3(at.X, y, at.Y), scale, (float)rnd.NextDouble() * 360f));
            }
        }
    }

    public override void Build(MissionSite site)
    {
        for (int d = 0; d < Dens.Length; d++)
        {
            string name = MissionSite.Numbered(AnimalKind.Hyena.displayName, d);
            var home = site.Point(name + " Den", Dens[d]);
            var hyena = site.Creature(AnimalKind.Hyena, name, home.position, Heading(Dens[d], Start));
            CreatureRig.Guard(hyena, home, chaseRadius: 12f, attackRadius: 2f);
        }
    }
}
