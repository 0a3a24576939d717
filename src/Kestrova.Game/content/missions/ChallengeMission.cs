using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Game.bodies;

namespace Kestrova.Game.content.missions;

/// <summary>Level 7: an old boar who talks before it fights, in a clearing north of the start; the zone is the marker's target.</summary>
public sealed class ChallengeMission : MissionPlan
{
    public const string Speaker = "Old Boar";
    public const string FighterName = "Old Boar Fighting";
    public const int FighterHealth = 30;

    /// <summary>What the old boar says, a line at a time, before it fights.</summary>
    public static readonly string[] Lines =
    [
        "So, a young hunter wanders into my clearing.",
        "My sows and I have rooted in this ground since before you were born.",
        "Nobody crosses it without showing their teeth.",
        "Enough talk. Show me what you are made of!",
    ];

    // Off the straight way north, so the player's own animal does not hide the old boar while it talks.
    private static readonly Vector2 At = new(-14f, 10f);

    public override Vector2 Start => new(-18f, -2f);

    public override string Statement => "An old boar rules the clearing just north of you. "
        + "Walk up to it, press the hand button to hear it out, then win the fight it offers.";

    public override int Goal => 1;

    public override void AddClearings(List<Vector3> list) => list.Add(new Vector3(At.X, At.Y, 9f));

    /// <summary>
    /// The old boar, harmless while it talks (a body with a solid box, not a hostile animal), and the
    /// fighting boar that takes its place after the last line, hidden until then.
    /// </summary>
    public override void Build(MissionSite site)
    {
        var feet = site.Feet(Speaker, At);
        var species = AnimalKind.Boar;
        var dummy = new GameObject(Speaker, site.World) { layer = GameLayers.Obstacle };
        dummy.transform.SetParent(site.Root, false);

        // It faces the way the player comes from.
        float facing = Heading(At, Start);
        dummy.transform.SetPositionAndRotation(feet, Quat.Euler(0f, facing, 0f));
        var body = dummy.AddComponent<AnimalRenderer>();
        body.species = species.id;
        body.build = species.build;
        var box = dummy.AddComponent<BoxCollider>();
        float width = Math.Clamp(species.build.bodyLength * 0.9f, 0.6f, 1.2f);
        box.size = new Vector3(width, species.build.shoulderHeight + 0.2f, species.build.bodyLength);
        box.center = new Vector3(0f, box.size.Y * 0.5f, 0f);

        var home = CreatureRig.Point(site.World, FighterName + " Home", feet, site.Root);
        var fighter = site.Creature(species, FighterName, feet, facing);
        // Old and slow to heal: three bites bring it down, a fair fight for an animal that has just walked up.
        fighter.Health.maxHealth = FighterHealth;
        CreatureRig.Guard(fighter, home, chaseRadius: 14f, attackRadius: 2f);
        site.Target = MissionTriggers.ChallengeZone(site.World, site.Screen, dummy, fighter.Animal, Speaker, Lines, site.Root).transform;
    }
}
