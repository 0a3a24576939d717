/*
 * Creates a fixed set of species objects once, when the type is first used, and hands out those
 * same instances from then on. The named fields are initialised from top to bottom, and the lists
 * below them collect the finished objects, so the order of declarations matters: a list placed
 * above a field it names would hold null for it. Most body plans are written out as literals,
 * while the wolf pup's is derived from the grey wolf's. Code that has only an id gets its species
 * through Find, which scans All, and code that knows the species uses the field directly.
 */
using System.Numerics;
using Kestrova.Game.bodies;

namespace Kestrova.Game.content;

/// <summary>
/// The animals of the game: each species' body plan and colours, and the stride its legs make
/// so the walk cycle keeps pace with its speed. <see cref="All"/> is the table; look a species
/// up by <see cref="id"/> with <see cref="Find"/>.
/// </summary>
public sealed class AnimalKind
{
    /// <summary>
    /// Private, so the static fields here are the only instances. Other code relies on that
    /// identity: CreatureRig.Pace picks a walking speed with species == AnimalKind.Bear, which
    /// compares references. A new kind needs a field and an entry in All, or Find will not see it.
    /// </summary>
    private AnimalKind(string id, string displayName, AnimalRole role, float stride, AnimalBuild build)
    {
        this.id = id;
        this.displayName = displayName;
        this.role = role;
        this.stride = stride;
        // Stores the reference without copying. CreatureRig passes this same object on to the
        // renderer of each animal it builds, so a build must be complete by the time it arrives
        // here and be left alone afterwards.
        this.build = build;
    }

    /// <summary>
    /// Key for Find and the value CreatureRig gives the renderer as its species. It must be unique
    /// in All, since Find stops at the first match and a second kind with the same id could not be
    /// reached.
    /// </summary>
    public string id { get; }
    public string displayName { get; }
    /// <summary>
    /// The Players list is written out by hand and not filtered by this value, so giving a kind the
    /// Player role does not put it in that list.
    /// </summary>
    public AnimalRole role { get; }
    /// <summary>Ground covered by one walk cycle, metres (a trot covers 1.6 times, a gallop 2.6 times).</summary>
    public float stride { get; }
    /// <summary>The shared body plan; copy it with <see cref="AnimalBuild.Clone"/> before changing it.</summary>
    public AnimalBuild build { get; }

    /// <summary>
    /// Packs red, green and blue into a Vector3 in that order. Nothing is clamped or checked; the
    /// table keeps each component between 0 and 1.
    /// </summary>
    private static Vector3 C(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// Must stay above WolfPup, whose initialiser reads this build. Properties a literal does not
    /// name, such as maneSize and spotCount here, keep the defaults of AnimalBuild. With a stride
    /// of 1.1 m, a trot cycle covers 1.76 m and a gallop cycle 2.86 m.
    /// </summary>
    public static readonly AnimalKind GreyWolf = new("grey_wolf", "Grey Wolf", AnimalRole.Player, 1.1f, new AnimalBuild
    {
        shoulderHeight = 0.8f, bodyLength = 0.85f, bodyWidth = 0.3f, bodyDepth = 0.34f, chestScale = 1.2f,
        legThickness = 0.06f, pawSize = 0.07f,
        neckLength = 0.3f, neckThickness = 0.14f, neckRaise = 32f,
        headSize = 0.13f, snoutLength = 0.19f, snoutWidth = 0.062f, snoutDrop = 6f,
        earShape = EarShape.Pointed, earLength = 0.12f, earWidth = 0.05f,
        tailShape = TailShape.Bushy, tailLength = 0.52f, tailThickness = 0.075f, tailRaise = -42f,
        coatColor = C(0.50f, 0.48f, 0.45f), backColor = C(0.28f, 0.27f, 0.26f), bellyColor = C(0.86f, 0.83f, 0.77f),
        faceColor = C(0.85f, 0.83f, 0.79f), legColor = C(0.66f, 0.61f, 0.54f), earInnerColor = C(0.30f, 0.26f, 0.24f),
        tailTipColor = C(0.14f, 0.13f, 0.12f), eyeColor = C(0.90f, 0.65f, 0.15f),
    });

    /// <summary>
    /// Second in Players, so it answers to index 1 there; reordering that list would change which
    /// animal an index means.
    /// </summary>
    public static readonly AnimalKind RedFox = new("red_fox", "Red Fox", AnimalRole.Player, 0.7f, new AnimalBuild
    {
        shoulderHeight = 0.45f, bodyLength = 0.55f, bodyWidth = 0.19f, bodyDepth = 0.2f, chestScale = 1.1f,
        legThickness = 0.035f, pawSize = 0.045f,
        neckLength = 0.18f, neckThickness = 0.085f, neckRaise = 35f,
        headSize = 0.085f, snoutLength = 0.14f, snoutWidth = 0.036f, snoutDrop = 5f,
        earShape = EarShape.Pointed, earLength = 0.1f, earWidth = 0.045f,
        tailShape = TailShape.Bushy, tailLength = 0.48f, tailThickness = 0.075f, tailRaise = -25f,
        coatColor = C(0.86f, 0.38f, 0.10f), backColor = C(0.74f, 0.30f, 0.08f), bellyColor = C(0.96f, 0.94f, 0.90f),
        faceColor = C(0.97f, 0.95f, 0.91f), legColor = C(0.10f, 0.07f, 0.06f), earInnerColor = C(0.12f, 0.09f, 0.08f),
        tailTipColor = C(0.98f, 0.97f, 0.95f), eyeColor = C(0.95f, 0.70f, 0.10f),
    });

    /// <summary>
    /// Slightly larger than the grey wolf, with a stride to match: shoulder height grows by 0.86 /
    /// 0.8 = 1.075 and stride by 1.2 / 1.1, about 1.09. It is the one player kind that sets a mane,
    /// giving size and colour together.
    /// </summary>
    public static readonly AnimalKind SnowWolf = new("snow_wolf", "Snow Wolf", AnimalRole.Player, 1.2f, new AnimalBuild
    {
        shoulderHeight = 0.86f, bodyLength = 0.9f, bodyWidth = 0.33f, bodyDepth = 0.37f, chestScale = 1.22f,
        legThickness = 0.065f, pawSize = 0.08f,
        neckLength = 0.3f, neckThickness = 0.16f, neckRaise = 30f,
        headSize = 0.14f, snoutLength = 0.19f, snoutWidth = 0.066f, snoutDrop = 6f,
        earShape = EarShape.Pointed, earLength = 0.11f, earWidth = 0.05f,
        tailShape = TailShape.Bushy, tailLength = 0.52f, tailThickness = 0.085f, tailRaise = -40f,
        maneSize = 0.035f, maneColor = C(0.88f, 0.89f, 0.91f),
        coatColor = C(0.93f, 0.93f, 0.92f), backColor = C(0.80f, 0.82f, 0.85f), bellyColor = C(0.98f, 0.98f, 0.97f),
        faceColor = C(0.98f, 0.98f, 0.97f), legColor = C(0.90f, 0.90f, 0.90f), earInnerColor = C(0.75f, 0.66f, 0.66f),
        tailTipColor = C(0.84f, 0.86f, 0.89f), eyeColor = C(0.45f, 0.75f, 0.98f),
    });

    public static readonly AnimalKind BlackPanther = new("black_panther", "Black Panther", AnimalRole.Player, 1.1f, new AnimalBuild
    {
        shoulderHeight = 0.68f, bodyLength = 1.0f, bodyWidth = 0.3f, bodyDepth = 0.32f, chestScale = 1.05f, hipDrop = 0.02f,
        legThickness = 0.065f, pawSize = 0.085f,
        neckLength = 0.24f, neckThickness = 0.14f, neckRaise = 18f,
        headSize = 0.14f, snoutLength = 0.08f, snoutWidth = 0.075f, snoutDrop = 12f,
        earShape = EarShape.Rounded, earLength = 0.05f, earWidth = 0.045f,
        tailShape = TailShape.Long, tailLength = 0.85f, tailThickness = 0.045f, tailRaise = -60f,
        coatColor = C(0.08f, 0.08f, 0.09f), backColor = C(0.05f, 0.05f, 0.06f), bellyColor = C(0.12f, 0.12f, 0.13f),
        faceColor = C(0.11f, 0.11f, 0.12f), legColor = C(0.08f, 0.08f, 0.09f), earInnerColor = C(0.2f, 0.16f, 0.16f),
        tailTipColor = C(0.06f, 0.06f, 0.07f), noseColor = C(0.03f, 0.03f, 0.03f), eyeColor = C(0.95f, 0.85f, 0.15f),
    });

    /// <summary>
    /// When built by CreatureRig, bodyLength sets the collision size: 0.9 * 0.45 gives a capsule
    /// radius of 0.405 m, and the navigation agent adds 0.15 for 0.555 m. Changing the length for
    /// looks therefore also changes where the animal fits.
    /// </summary>
    public static readonly AnimalKind Boar = new("boar", "Wild Boar", AnimalRole.Hostile, 0.8f, new AnimalBuild
    {
        shoulderHeight = 0.78f, bodyLength = 0.9f, bodyWidth = 0.4f, bodyDepth = 0.52f, chestScale = 1.2f, hipDrop = -0.06f,
        legThickness = 0.06f, pawSize = 0.06f,
        neckLength = 0.14f, neckThickness = 0.24f, neckRaise = 2f,
        headSize = 0.17f, snoutLength = 0.24f, snoutWidth = 0.085f, snoutDrop = 22f,
        earShape = EarShape.Side, earLength = 0.09f, earWidth = 0.045f,
        tailShape = TailShape.Tufted, tailLength = 0.22f, tailThickness = 0.018f, tailRaise = -70f,
        tuskLength = 0.09f, maneSize = 0.07f,
        coatColor = C(0.30f, 0.24f, 0.19f), backColor = C(0.20f, 0.16f, 0.13f), bellyColor = C(0.26f, 0.21f, 0.17f),
        faceColor = C(0.33f, 0.27f, 0.22f), legColor = C(0.14f, 0.11f, 0.09f), earInnerColor = C(0.35f, 0.25f, 0.22f),
        tailTipColor = C(0.1f, 0.08f, 0.07f), noseColor = C(0.45f, 0.32f, 0.30f), eyeColor = C(0.2f, 0.12f, 0.05f),
        maneColor = C(0.12f, 0.10f, 0.08f), hornColor = C(0.95f, 0.92f, 0.82f),
    });

    /// <summary>
    /// CreatureRig.Pace names this kind and gives it 1.5 m/s, the slowest pace. At a stride of 1.2
    /// m that is 1.25 walk cycles a second, so pace and stride should be tuned together.
    /// </summary>
    public static readonly AnimalKind Bear = new("bear", "Brown Bear", AnimalRole.Hostile, 1.2f, new AnimalBuild
    {
        shoulderHeight = 1.1f, bodyLength = 1.15f, bodyWidth = 0.58f, bodyDepth = 0.62f, chestScale = 1.12f, hump = 0.09f, hipDrop = -0.04f,
        legThickness = 0.12f, pawSize = 0.14f,
        neckLength = 0.22f, neckThickness = 0.3f, neckRaise = 8f,
        headSize = 0.23f, snoutLength = 0.17f, snoutWidth = 0.1f, snoutDrop = 12f,
        earShape = EarShape.Rounded, earLength = 0.075f, earWidth = 0.07f,
        tailShape = TailShape.Stub, tailLength = 0.06f, tailThickness = 0.06f, tailRaise = -20f,
        coatColor = C(0.38f, 0.25f, 0.14f), backColor = C(0.32f, 0.21f, 0.12f), bellyColor = C(0.34f, 0.22f, 0.13f),
        faceColor = C(0.50f, 0.37f, 0.24f), legColor = C(0.24f, 0.16f, 0.10f), earInnerColor = C(0.2f, 0.13f, 0.08f),
        tailTipColor = C(0.3f, 0.2f, 0.12f), eyeColor = C(0.12f, 0.07f, 0.03f),
    });

    /// <summary>
    /// Also named in CreatureRig.Pace, at 2.2 m/s against 1.9 for kinds without a case of their
    /// own. Spots and mane each come as a pair here, an amount and a colour.
    /// </summary>
    public static readonly AnimalKind Hyena = new("hyena", "Spotted Hyena", AnimalRole.Hostile, 1.0f, new AnimalBuild
    {
        shoulderHeight = 0.82f, bodyLength = 0.8f, bodyWidth = 0.3f, bodyDepth = 0.38f, chestScale = 1.3f, hipDrop = -0.17f,
        legThickness = 0.06f, pawSize = 0.07f,
        neckLength = 0.3f, neckThickness = 0.18f, neckRaise = 22f,
        headSize = 0.15f, snoutLength = 0.17f, snoutWidth = 0.075f, snoutDrop = 12f,
        earShape = EarShape.Rounded, earLength = 0.1f, earWidth = 0.075f,
        tailShape = TailShape.Tufted, tailLength = 0.32f, tailThickness = 0.03f, tailRaise = -60f,
        maneSize = 0.06f, spotCount = 26,
        coatColor = C(0.70f, 0.59f, 0.42f), backColor = C(0.58f, 0.48f, 0.34f), bellyColor = C(0.76f, 0.68f, 0.53f),
        faceColor = C(0.34f, 0.27f, 0.20f), legColor = C(0.62f, 0.52f, 0.38f), earInnerColor = C(0.3f, 0.22f, 0.18f),
        tailTipColor = C(0.12f, 0.10f, 0.08f), eyeColor = C(0.3f, 0.2f, 0.08f),
        spotColor = C(0.24f, 0.17f, 0.11f), maneColor = C(0.28f, 0.21f, 0.14f),
    });

    /// <summary>
    /// Has the greatest shoulder height in the table, 1.15 m, which gives 1.35 m as the starting
    /// height of a CreatureRig capsule before its lower limits are applied.
    /// </summary>
    public static readonly AnimalKind Deer = new("deer", "Red Deer", AnimalRole.Prey, 1.3f, new AnimalBuild
    {
        shoulderHeight = 1.15f, bodyLength = 0.95f, bodyWidth = 0.3f, bodyDepth = 0.4f, chestScale = 1.05f,
        legThickness = 0.045f, pawSize = 0.05f,
        neckLength = 0.46f, neckThickness = 0.11f, neckRaise = 58f,
        headSize = 0.11f, snoutLength = 0.17f, snoutWidth = 0.055f, snoutDrop = 30f,
        earShape = EarShape.Side, earLength = 0.16f, earWidth = 0.055f,
        tailShape = TailShape.Stub, tailLength = 0.08f, tailThickness = 0.05f, tailRaise = -30f,
        antlerSize = 0.5f,
        coatColor = C(0.60f, 0.40f, 0.24f), backColor = C(0.50f, 0.33f, 0.20f), bellyColor = C(0.90f, 0.85f, 0.76f),
        faceColor = C(0.55f, 0.40f, 0.26f), legColor = C(0.50f, 0.36f, 0.24f), earInnerColor = C(0.8f, 0.7f, 0.62f),
        tailTipColor = C(0.92f, 0.9f, 0.86f), eyeColor = C(0.08f, 0.05f, 0.03f), hornColor = C(0.78f, 0.70f, 0.56f),
    });

    /// <summary>
    /// Small enough to meet the lower limit in CreatureRig: 0.2 * 0.45 is 0.09, which is clamped to
    /// a capsule radius of 0.3 m, so small changes to bodyLength do not alter its collision. It is
    /// the only literal that sets bounds, and it leaves tailRaise at its default.
    /// </summary>
    public static readonly AnimalKind Rabbit = new("rabbit", "Rabbit", AnimalRole.Prey, 0.35f, new AnimalBuild
    {
        shoulderHeight = 0.2f, bodyLength = 0.2f, bodyWidth = 0.15f, bodyDepth = 0.15f, chestScale = 0.95f, hipDrop = 0.035f,
        legThickness = 0.022f, pawSize = 0.035f, bounds = true,
        neckLength = 0.05f, neckThickness = 0.06f, neckRaise = 45f,
        headSize = 0.065f, snoutLength = 0.03f, snoutWidth = 0.032f, snoutDrop = 15f,
        earShape = EarShape.Long, earLength = 0.13f, earWidth = 0.025f,
        tailShape = TailShape.Puff, tailLength = 0.04f, tailThickness = 0.035f,
        coatColor = C(0.60f, 0.51f, 0.40f), backColor = C(0.50f, 0.42f, 0.33f), bellyColor = C(0.92f, 0.90f, 0.86f),
        faceColor = C(0.66f, 0.58f, 0.48f), legColor = C(0.62f, 0.54f, 0.43f), earInnerColor = C(0.85f, 0.65f, 0.62f),
        tailTipColor = C(0.97f, 0.97f, 0.96f), noseColor = C(0.55f, 0.35f, 0.35f), eyeColor = C(0.05f, 0.04f, 0.03f),
    });

    /// <summary>
    /// Also below the CreatureRig radius limit, as 0.34 * 0.45 = 0.153 becomes 0.3 m.
    /// </summary>
    public static readonly AnimalKind HouseCat = new("house_cat", "House Cat", AnimalRole.Pet, 0.4f, new AnimalBuild
    {
        shoulderHeight = 0.27f, bodyLength = 0.34f, bodyWidth = 0.13f, bodyDepth = 0.13f, chestScale = 1.0f,
        legThickness = 0.022f, pawSize = 0.03f,
        neckLength = 0.07f, neckThickness = 0.055f, neckRaise = 40f,
        headSize = 0.062f, snoutLength = 0.025f, snoutWidth = 0.03f, snoutDrop = 10f,
        earShape = EarShape.Pointed, earLength = 0.05f, earWidth = 0.032f,
        tailShape = TailShape.Long, tailLength = 0.3f, tailThickness = 0.018f, tailRaise = 20f,
        spotCount = 12,
        coatColor = C(0.88f, 0.56f, 0.24f), backColor = C(0.74f, 0.43f, 0.17f), bellyColor = C(0.96f, 0.92f, 0.84f),
        faceColor = C(0.93f, 0.80f, 0.62f), legColor = C(0.90f, 0.62f, 0.32f), earInnerColor = C(0.92f, 0.68f, 0.62f),
        tailTipColor = C(0.70f, 0.40f, 0.15f), noseColor = C(0.80f, 0.50f, 0.50f), eyeColor = C(0.45f, 0.80f, 0.30f),
        spotColor = C(0.62f, 0.34f, 0.12f),
    });

    /// <summary>
    /// The stride is given separately because it belongs to the kind and not to the build, so
    /// Scaled does not touch it. At 0.55 it is half the grey wolf's, a little more than the 0.45
    /// body scale.
    /// </summary>
    public static readonly AnimalKind WolfPup = new("wolf_pup", "Wolf Pup", AnimalRole.Young, 0.55f, Pup());

    /// <summary>
    /// Runs during static initialisation, as part of the WolfPup field. If that field stood above
    /// GreyWolf, GreyWolf would still be null here and the type would fail to initialise.
    /// </summary>
    private static AnimalBuild Pup()
    {
        // The edits below change b in place, so they depend on Scaled returning a build separate
        // from the grey wolf's shared one.
        var b = GreyWolf.build.Scaled(0.45f);
        // These factors apply on top of the uniform scale and shift the proportions towards a
        // young animal. Against the scaled adult, the head grows by 1.45 while the snout shortens
        // to 0.65, so the head is about 2.2 times larger relative to the snout.
        b.headSize *= 1.45f;
        b.snoutLength *= 0.65f;
        b.snoutWidth *= 1.2f;
        b.earLength *= 1.25f;
        b.earWidth *= 1.3f;
        b.legThickness *= 1.3f;
        b.pawSize *= 1.4f;
        b.tailLength *= 0.8f;
        // Only these three colours are replaced; the others stay as Scaled returned them.
        b.coatColor = C(0.55f, 0.50f, 0.44f);
        b.backColor = C(0.40f, 0.36f, 0.32f);
        b.eyeColor = C(0.35f, 0.45f, 0.65f);
        return b;
    }

    /// <summary>Every species, players first.</summary>
    public static IReadOnlyList<AnimalKind> All { get; } = new[]
    {
        GreyWolf, RedFox, SnowWolf, BlackPanther, Boar, Bear, Hyena, Deer, Rabbit, HouseCat, WolfPup,
    };

    /// <summary>The four animals a player can own, by the animal index of the shop.</summary>
    public static IReadOnlyList<AnimalKind> Players { get; } = new[] { GreyWolf, RedFox, SnowWolf, BlackPanther };

    /// <summary>The species with this id, or null when there is none.</summary>
    public static AnimalKind? Find(string? id)
    {
        // The scan would also end in null for a null id, as no kind has one; this only skips the
        // loop.
        if (id == null)
        {
            return null;
        }

        foreach (var s in All)
        {
            // Ordinal comparison is exact and independent of culture: "bear" matches, "Bear" does
            // not.
            if (string.Equals(s.id, id, StringComparison.Ordinal))
            {
                return s;
            }
        }

        // Unknown and empty ids end here without an exception, so callers have to handle null.
        return null;
    }
}
