using System.Numerics;

namespace Kestrova.Game.bodies;

/// <summary>
/// The body plan of a four-legged animal built from parts: sizes in metres (the animal stands on
/// the origin facing +Z), angles in degrees, colours linear RGB 0..1. AnimalKind tables fill one per
/// species; <see cref="AnimalPoser"/> shapes and poses the parts from it every frame.
/// </summary>
public sealed class AnimalBuild
{
    // Trunk
    /// <summary>Height of the back over the shoulders.</summary>
    public float shoulderHeight = 0.8f;
    /// <summary>Distance from the shoulder to the hip.</summary>
    public float bodyLength = 0.8f;
    public float bodyWidth = 0.32f;
    /// <summary>Top-to-bottom thickness of the trunk; the legs take the rest of the height.</summary>
    public float bodyDepth = 0.34f;
    /// <summary>Chest size relative to the hips (above 1: deep-chested).</summary>
    public float chestScale = 1.15f;
    /// <summary>Hip height minus shoulder height (negative: sloping back, as a hyena's).</summary>
    public float hipDrop;
    /// <summary>Extra height of a hump over the shoulders (bears).</summary>
    public float hump;

    // Legs
    public float legThickness = 0.065f;
    public float pawSize = 0.07f;
    /// <summary>Hind legs fold like a rabbit's and the gallop is a bound.</summary>
    public bool bounds;

    // Neck and head
    public float neckLength = 0.3f;
    public float neckThickness = 0.14f;
    /// <summary>Neck angle above the horizontal.</summary>
    public float neckRaise = 35f;
    /// <summary>Radius of the skull.</summary>
    public float headSize = 0.13f;
    public float snoutLength = 0.17f;
    public float snoutWidth = 0.07f;
    /// <summary>Snout angle below the horizontal.</summary>
    public float snoutDrop = 8f;

    // Ears and tail
    public EarShape earShape = EarShape.Pointed;
    public float earLength = 0.1f;
    public float earWidth = 0.05f;
    public TailShape tailShape = TailShape.Bushy;
    public float tailLength = 0.45f;
    public float tailThickness = 0.07f;
    /// <summary>Tail angle above the horizontal at rest (negative droops).</summary>
    public float tailRaise = -35f;

    // Extras
    /// <summary>Length of tusks from the lower jaw (0: none).</summary>
    public float tuskLength;
    /// <summary>Height of antlers (0: none).</summary>
    public float antlerSize;
    /// <summary>Height of a crest of bristles or a mane along neck and back (0: none).</summary>
    public float maneSize;
    /// <summary>Number of dark spots over the coat (0: none).</summary>
    public int spotCount;

    // Colours
    public Vector3 coatColor = new(0.5f, 0.5f, 0.5f);
    /// <summary>Underside, chest and throat.</summary>
    public Vector3 bellyColor = new(0.8f, 0.8f, 0.78f);
    /// <summary>A darker saddle along the back.</summary>
    public Vector3 backColor = new(0.35f, 0.35f, 0.35f);
    /// <summary>Cheeks and the sides of the muzzle.</summary>
    public Vector3 faceColor = new(0.75f, 0.75f, 0.72f);
    /// <summary>Lower legs and paws.</summary>
    public Vector3 legColor = new(0.45f, 0.45f, 0.45f);
    public Vector3 earInnerColor = new(0.3f, 0.25f, 0.25f);
    public Vector3 tailTipColor = new(0.2f, 0.2f, 0.2f);
    public Vector3 noseColor = new(0.05f, 0.05f, 0.05f);
    public Vector3 eyeColor = new(0.85f, 0.65f, 0.2f);
    public Vector3 spotColor = new(0.15f, 0.12f, 0.1f);
    public Vector3 maneColor = new(0.2f, 0.18f, 0.15f);
    public Vector3 hornColor = new(0.9f, 0.88f, 0.8f);

    /// <summary>True when every size is a finite number and the main ones are above zero, so the body can be shaped.</summary>
    public bool IsUsable()
    {
        float sum = shoulderHeight + bodyLength + bodyWidth + bodyDepth + chestScale + hipDrop + hump + legThickness + pawSize
            + neckLength + neckThickness + neckRaise + headSize + snoutLength + snoutWidth + snoutDrop + earLength + earWidth
            + tailLength + tailThickness + tailRaise + tuskLength + antlerSize + maneSize;
        return float.IsFinite(sum) && shoulderHeight > 0 && bodyLength > 0 && bodyWidth > 0 && bodyDepth > 0
            && bodyDepth * chestScale < shoulderHeight * 1.5f && headSize > 0 && legThickness > 0 && spotCount is >= 0 and <= 200;
    }

    /// <summary>A copy that can be changed without touching this one.</summary>
    public AnimalBuild Clone() => (AnimalBuild)MemberwiseClone();

    /// <summary>A copy with every size multiplied (for young animals and size variety).</summary>
    public AnimalBuild Scaled(float factor)
    {
        var copy = Clone();
        copy.shoulderHeight *= factor;
        copy.bodyLength *= factor;
        copy.bodyWidth *= factor;
        copy.bodyDepth *= factor;
        copy.hipDrop *= factor;
        copy.hump *= factor;
        copy.legThickness *= factor;
        copy.pawSize *= factor;
        copy.neckLength *= factor;
        copy.neckThickness *= factor;
        copy.headSize *= factor;
        copy.snoutLength *= factor;
        copy.snoutWidth *= factor;
        copy.earLength *= factor;
        copy.earWidth *= factor;
        copy.tailLength *= factor;
        copy.tailThickness *= factor;
        copy.tuskLength *= factor;
        copy.antlerSize *= factor;
        copy.maneSize *= factor;
        return copy;
    }
}
