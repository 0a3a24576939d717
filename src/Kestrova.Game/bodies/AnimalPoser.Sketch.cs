/*
 * Builds the cheapest version of an animal, at most nine parts, for the Sketch detail level.
 * PlaceParts sets the body transform before calling it, so bob, pitch, roll and sink are already
 * covered and the parts here are laid in untilted body space. Of the stance it reads just the head
 * nod and the leg swing, cycle and offsets; jaws, ears, knees and tail swing are left out.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;
using static Kestrova.Game.bodies.PartLayout;

namespace Kestrova.Game.bodies;

/// <summary>The part placement of a far animal.</summary>
public static partial class AnimalPoser
{
    /// <summary>A far animal in seven parts: trunk, neck, head, four legs, with tall ears or antlers and a long tail when it has them.</summary>
    private static void PlaceSketch(BodyPose pose, AnimalBuild b, in AnimalStance stance)
    {
        float height = b.shoulderHeight, length = b.bodyLength, width = b.bodyWidth, depth = b.bodyDepth;
        float chestR = ChestRadius(b);
        // Half the hip drop is added because one ellipsoid stands in for both chest and hips.
        float midY = height - chestR + b.hipDrop * 0.5f;
        Sphere(pose, Large, new Vector3(0, midY, 0), new Vector3(width * 0.5f * b.chestScale, chestR, length * 0.82f), b.coatColor);
        float raise = b.neckRaise * Deg - stance.HeadNod * 0.5f;
        var neckBase = new Vector3(0, height - chestR * 0.6f, length * 0.6f);
        Vector3 headC = neckBase + new Vector3(0, MathF.Sin(raise), MathF.Cos(raise)) * b.neckLength;
        // Starts at the neck base and runs 1.2 neck lengths, so it ends inside the head and leaves
        // no gap.
        Ellipsoid(pose, Large, neckBase, Vector3.Normalize(headC - neckBase), b.neckLength * 1.2f, b.neckThickness, b.coatColor);
        var skull = new Vector3(b.headSize, b.headSize * 0.9f, b.headSize + b.snoutLength * 0.5f);
        Sphere(pose, Large, headC + new Vector3(0, 0, b.snoutLength * 0.4f), skull, b.faceColor);
        if (b.earShape == EarShape.Long || b.antlerSize > 0)
        {
            // Antlers win over long ears, and one wide ellipsoid stands for the pair.
            bool antlers = b.antlerSize > 0;
            float h = antlers ? b.antlerSize : b.earLength;
            var crown = new Vector3(b.headSize * (antlers ? 1.6f : 0.6f), h * 0.5f, b.headSize * 0.3f);
            Sphere(pose, Large, headC + new Vector3(0, b.headSize * 0.7f + h * 0.5f, -b.headSize * 0.2f), crown, antlers ? b.hornColor : b.coatColor);
        }

        float jointY = JointHeight(b);
        for (int leg = 0; leg < 4; leg++)
        {
            // Legs 0 and 1 are front, even ones at negative X; this order must match LegOffsets.
            bool front = leg < 2;
            float side = (leg & 1) == 0 ? -1 : 1;
            float jy = front ? jointY : jointY + b.hipDrop;
            var joint = new Vector3(side * width * 0.3f, jy, front ? length * 0.36f : -length * 0.36f);
            float a = stance.LegSwing > 0 ? MathF.Sin(2 * MathF.PI * (stance.Cycle + stance.LegOffsets[leg])) * stance.LegSwing : 0;
            // The rod is as long as its joint is high, so an unswung leg ends at ground level, Y =
            // 0.
            Limb(pose, joint, LegDirection(a), jy, b.legThickness * 1.2f, b.legColor);
        }

        if (b.tailShape is TailShape.Bushy or TailShape.Long)
        {
            float tr = b.tailRaise * Deg;
            // A raise of 0 points straight back; 90 degrees points up.
            var dir = new Vector3(0, MathF.Sin(tr), -MathF.Cos(tr));
            Vector3 start = new(0, height + b.hipDrop - depth * 0.3f, -length * 0.75f);
            if (b.tailShape == TailShape.Bushy)
            {
                Ellipsoid(pose, Large, start, dir, b.tailLength, b.tailThickness, b.coatColor);
            }
            else
            {
                Limb(pose, start, dir, b.tailLength, b.tailThickness, b.coatColor);
            }
        }
    }
}
