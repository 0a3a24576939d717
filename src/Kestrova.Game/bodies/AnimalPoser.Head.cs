/*
 * Places the front of a four-legged animal, from neck to antlers, into a BodyPose as simple solids
 * whose sizes come from the build and whose angles come from the stance. PlaceNeckAndHead has to
 * run first: it works out where the skull sits and how it is turned, and returns that as a Head.
 * The mouth, eyes, ears and antlers are then laid out along that Head's axes, so they follow nod,
 * yaw and lunge without computing them again. Nothing is kept between calls. The detail flags drop
 * small parts but do not move the ones that remain.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;
using static Kestrova.Game.bodies.PartLayout;

namespace Kestrova.Game.bodies;

/// <summary>The part placement of the neck, head, mouth, eyes, ears and antlers.</summary>
public static partial class AnimalPoser
{
    private static readonly Vector3 PupilColour = new(0.02f, 0.02f, 0.02f);

    /// <summary>How much an eye gives back light in the dark (the scene's shine strength scales it: nothing by day).</summary>
    private const float EyeShine = 1f;

    private static readonly Vector3 MouthColour = new(0.55f, 0.15f, 0.18f);

    /// <summary>The neck (with its mane) rising from the chest, then the skull, cheeks and muzzle; returns where the head is.</summary>
    private static Head PlaceNeckAndHead(BodyPose pose, AnimalBuild b, in AnimalStance stance, in Trunk trunk, bool full, bool outline)
    {
        float height = b.shoulderHeight, length = b.bodyLength;
        // The neck gives way by half the nod while the skull below takes the whole of it. With
        // neckRaise 35 and a nod of 0.2 rad the neck stands at about 29 degrees.
        float raise = b.neckRaise * Deg - stance.HeadNod * 0.5f;
        var neckBase = trunk.Chest + new Vector3(0, trunk.ChestRadius * 0.35f, length * 0.3f);
        float yaw = stance.HeadYaw;
        // Unit length by construction, so neckLength is the true distance from base to skull. Yaw
        // 0 points along +Z, the way the animal faces.
        var neckDir = new Vector3(MathF.Sin(yaw) * MathF.Cos(raise), MathF.Sin(raise), MathF.Cos(yaw) * MathF.Cos(raise));
        // Must come before headC is computed, so that a lunge carries the head and its parts along
        // with the neck.
        neckBase += new Vector3(0, -stance.Lunge * 0.15f * height, stance.Lunge * 0.12f * length);
        Vector3 headC = neckBase + neckDir * b.neckLength;
        // Direction and length are both negative, so their product still points up the neck.
        // Starting 0.15 neck lengths behind the base, 1.2 lengths end 0.05 past the skull centre,
        // which buries both ends.
        Ellipsoid(pose, Large, neckBase - neckDir * b.neckLength * 0.15f, -neckDir, -b.neckLength * 1.2f, b.neckThickness, b.coatColor);
        if (full)
        {
            Vector3 throat = neckBase + neckDir * b.neckLength * 0.35f - new Vector3(0, b.neckThickness * 0.35f, 0);
            Ellipsoid(pose, Small, throat, -neckDir, -b.neckLength * 0.8f, b.neckThickness * 0.8f, b.bellyColor);
        }

        if (b.maneSize > 0 && !outline)
        {
            PlaceMane(pose, b, neckBase, headC);
        }

        float hs = b.headSize;
        // Positive pitch turns +Z downward, so drop and nod add up: 8 degrees and a nod of 0.2 rad
        // tip the muzzle about 19.5 degrees down.
        float snoutPitch = b.snoutDrop * Deg + stance.HeadNod;
        // Uses the same yaw as neckDir, so skull and neck turn sideways together.
        var headRot = Quaternion.CreateFromYawPitchRoll(yaw, snoutPitch, 0);
        var head = new Head(
            headC,
            headRot,
            Vector3.Transform(Vector3.UnitZ, headRot),
            Vector3.Transform(Vector3.UnitY, headRot),
            Vector3.Transform(Vector3.UnitX, headRot));
        Vector3 fwd = head.Forward, up = head.Up;
        // The radii run along the head's own right, up and forward axes, making the skull slightly
        // longer than it is high.
        Sphere(pose, Large, headC, new Vector3(hs * 1.0f, hs * 0.9f, hs * 1.1f), headRot, b.coatColor);
        if (!outline)
        {
            // Cheeks: a lighter mask slightly forward and below the skull.
            Sphere(pose, Large, headC + fwd * hs * 0.3f - up * hs * 0.22f, new Vector3(hs * 0.92f, hs * 0.62f, hs * 0.85f), headRot, b.faceColor);
        }

        Vector3 snoutBase = SnoutBase(b, head);
        float sw = b.snoutWidth;
        Limb(pose, snoutBase, fwd, b.snoutLength, sw, b.faceColor, squash: 0.8f, upHint: up);
        if (full)
        {
            // Bridge of the nose in coat colour so the muzzle reads from above.
            Limb(pose, snoutBase + up * sw * 0.35f, fwd, b.snoutLength * 0.85f, sw * 0.75f, b.coatColor, squash: 0.7f, upHint: up);
        }

        return head;
    }

    /// <summary>A crest of bristles along the neck and a low ridge along the back.</summary>
    private static void PlaceMane(BodyPose pose, AnimalBuild b, Vector3 neckBase, Vector3 headC)
    {
        for (int i = 0; i < 3; i++)
        {
            // Float division gives t of 0, 0.5 and 1, so the tufts sit at 0, 0.4 and 0.8 of the
            // neck and stop short of the skull centre.
            float t = i / 2f;
            Vector3 p = Vector3.Lerp(neckBase, headC, t * 0.8f) + new Vector3(0, b.neckThickness * 0.75f + b.maneSize * 0.4f, 0);
            Sphere(pose, Small, p, new Vector3(b.neckThickness * 0.35f, b.maneSize, b.neckLength * 0.3f), b.maneColor);
        }

        Vector3 back = new(0, b.shoulderHeight - b.bodyDepth * 0.08f, b.bodyLength * 0.12f);
        // The 0.08 of bodyDepth added here cancels the sinking of the centre, so the crest tops
        // out 0.55 maneSize above shoulderHeight however deep the trunk is.
        Sphere(pose, Small, back, new Vector3(b.bodyWidth * 0.14f, b.maneSize * 0.55f + b.bodyDepth * 0.08f, b.bodyLength * 0.48f), b.maneColor);
    }

    /// <summary>
    /// Shared by muzzle and nose, so the nose stays on the muzzle's end. The point lies inside the
    /// skull, which hides the joint and shortens what shows: with headSize 0.13 and snoutLength
    /// 0.17 the tip is about 0.24 ahead of the skull centre, and the skull itself covers 0.143 of
    /// that.
    /// </summary>
    private static Vector3 SnoutBase(AnimalBuild b, in Head head) =>
        head.Centre + head.Forward * b.headSize * 0.55f - head.Up * b.headSize * 0.1f;

    /// <summary>The nose, the lower jaw hinged under the skull and opened by the stance, the inside of an open mouth, and tusks.</summary>
    private static void PlaceMouth(BodyPose pose, AnimalBuild b, in Head head, in AnimalStance stance, bool full)
    {
        float hs = b.headSize, sw = b.snoutWidth;
        Vector3 fwd = head.Forward, up = head.Up, right = head.Right;
        Vector3 tip = SnoutBase(b, head) + fwd * b.snoutLength;
        Sphere(pose, Small, tip + up * sw * 0.2f, new Vector3(sw * 0.6f, sw * 0.5f, sw * 0.45f), b.noseColor);
        // JawOpen scales a 32 degree swing: 0.5 opens the jaw by 16 degrees.
        float open = stance.JawOpen * 32 * Deg;
        // A positive turn about the head's right axis carries forward toward down, so the jaw
        // drops away from the muzzle.
        var jawRot = Quaternion.CreateFromAxisAngle(right, open);
        Vector3 jawDir = Vector3.Transform(fwd, jawRot);
        Vector3 jawUp = Vector3.Transform(up, jawRot);
        Vector3 hinge = head.Centre + fwd * hs * 0.35f - up * hs * 0.45f;
        Limb(pose, hinge, jawDir, b.snoutLength * 0.9f + hs * 0.2f, sw * 0.75f, b.bellyColor, squash: 0.45f, upHint: jawUp);
        // Below 0.05 the gap is under 1.6 degrees, so the inside is left out.
        if (stance.JawOpen > 0.05f && full)
        {
            Vector3 inside = hinge + jawDir * (b.snoutLength * 0.45f) + jawUp * sw * 0.3f;
            Ellipsoid(pose, Small, inside, jawDir, b.snoutLength * 0.5f, sw * 0.55f, MouthColour, squash: 0.3f, upHint: jawUp);
        }

        if (b.tuskLength > 0)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                // The root lies along jawDir and moves with the jaw, but the direction below uses
                // the skull's axes, so tusks keep their slant as the mouth opens.
                Vector3 root = hinge + jawDir * b.snoutLength * 0.75f + right * (s * sw * 0.7f);
                Vector3 dir = Vector3.Normalize(up * 1.0f + fwd * 0.35f + right * (s * 0.3f));
                Spike(pose, root, dir, b.tuskLength, b.tuskLength * 0.22f, b.hornColor);
            }
        }
    }

    /// <summary>
    /// Both eyes, shining in the dark; their pupils only with <paramref name="full"/> detail. Farther off the eyes stay
    /// without pupils: a few pixels by day, but at night the two points of light that give an animal away.
    /// </summary>
    private static void PlaceEyes(BodyPose pose, AnimalBuild b, in Head head, bool full)
    {
        float hs = b.headSize;
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 eye = head.Centre + head.Forward * hs * 0.72f + head.Up * hs * 0.28f + head.Right * (s * hs * 0.48f);
            Sphere(pose, Small, eye, new Vector3(hs * 0.13f), b.eyeColor, EyeShine);
            if (full)
            {
                // The offset is about 0.063 hs long; with the radius of 0.07 the pupil reaches
                // 0.133, just past the eye's 0.13. Shrinking either one buries it in the eye.
                Sphere(pose, Small, eye + head.Forward * hs * 0.06f + head.Right * (s * hs * 0.02f), new Vector3(hs * 0.07f), PupilColour);
            }
        }
    }

    /// <summary>
    /// Both ears in the build's shape, tilted out by <paramref name="twitch"/>; their inner colour only with
    /// <paramref name="full"/> detail.
    /// </summary>
    private static void PlaceEars(BodyPose pose, AnimalBuild b, in Head head, float twitch, bool full)
    {
        float hs = b.headSize;
        Vector3 fwd = head.Forward, up = head.Up, right = head.Right;
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 root = head.Centre + up * hs * 0.7f + right * (s * hs * 0.48f) - fwd * hs * 0.15f;
            switch (b.earShape)
            {
                case EarShape.Pointed:
                {
                    // Twitch adds to the outward lean, and s mirrors it, so both ears spread
                    // together.
                    Vector3 dir = Vector3.Normalize(up + right * (s * (0.32f + twitch)) - fwd * 0.1f);
                    Spike(pose, root, dir, b.earLength, b.earWidth, b.coatColor, flatten: 0.45f, faceHint: fwd);
                    if (full)
                    {
                        Vector3 inner = root + fwd * b.earWidth * 0.25f + dir * b.earLength * 0.05f;
                        Spike(pose, inner, dir, b.earLength * 0.75f, b.earWidth * 0.65f, b.earInnerColor, flatten: 0.25f, faceHint: fwd);
                    }

                    break;
                }

                case EarShape.Rounded:
                {
                    Vector3 centre = root - up * hs * 0.05f;
                    // These sizes are radii, so a rounded ear spans twice earLength from end to
                    // end. Twitch has no effect on this shape.
                    Sphere(pose, Small, centre, new Vector3(b.earWidth, b.earLength, b.earWidth * 0.45f), head.Rotation, b.coatColor);
                    if (full)
                    {
                        var inner = new Vector3(b.earWidth * 0.6f, b.earLength * 0.6f, b.earWidth * 0.25f);
                        Sphere(pose, Small, centre + fwd * b.earWidth * 0.3f, inner, head.Rotation, b.earInnerColor);
                    }

                    break;
                }

                case EarShape.Long:
                {
                    // Here twitch takes away backward lean instead: at 0.35 the ear no longer
                    // leans back, and beyond that it tips forward.
                    Vector3 dir = Vector3.Normalize(up + right * (s * 0.15f) - fwd * (0.35f - twitch));
                    // Centring at 0.45 of the length leaves the lowest 0.05 below the root, so the
                    // ear does not float off the skull.
                    Ellipsoid(pose, Small, root + dir * b.earLength * 0.45f, dir, b.earLength, b.earWidth, b.coatColor,
                        centred: true, squash: 0.45f, upHint: fwd);
                    if (full)
                    {
                        Ellipsoid(pose, Small, root + dir * b.earLength * 0.5f + fwd * b.earWidth * 0.3f, dir, b.earLength * 0.8f, b.earWidth * 0.6f,
                            b.earInnerColor, centred: true, squash: 0.3f, upHint: fwd);
                    }

                    break;
                }

                case EarShape.Side:
                {
                    // Twitch lifts a sideways ear. This shape has no inner part, so full detail
                    // changes nothing.
                    Vector3 dir = Vector3.Normalize(right * s + up * (0.55f + twitch) - fwd * 0.2f);
                    Ellipsoid(pose, Small, root + dir * b.earLength * 0.45f, dir, b.earLength, b.earWidth, b.coatColor,
                        centred: true, squash: 0.4f, upHint: fwd);
                    break;
                }
            }
        }
    }

    /// <summary>A stag's antlers: two beams, each with its tines, rising from the crown.</summary>
    private static void PlaceAntlers(BodyPose pose, AnimalBuild b, in Head head)
    {
        if (b.antlerSize <= 0)
        {
            return;
        }

        Vector3 fwd = head.Forward, up = head.Up, right = head.Right;
        Vector3 root = head.Centre + up * b.headSize * 0.8f;
        float a = b.antlerSize;
        float r = a * 0.045f;
        for (int s = -1; s <= 1; s += 2)
        {
            // The lower beam leans out and back, the upper one mostly straight up and slightly
            // forward, which gives the antler its bend. Together they climb about 0.94 of
            // antlerSize above the root.
            Vector3 beam = Vector3.Normalize(up * 1f + right * (s * 0.55f) - fwd * 0.35f);
            Vector3 p0 = root + right * (s * b.headSize * 0.35f);
            Limb(pose, p0, beam, a * 0.55f, r, b.hornColor);
            // The end of the lower beam, where the upper beam and the rear tine both start;
            // changing the 0.55 in one place only would break the joint.
            Vector3 p1 = p0 + beam * a * 0.55f;
            Vector3 beam2 = Vector3.Normalize(up * 1f + right * (s * 0.25f) + fwd * 0.15f);
            Limb(pose, p1, beam2, a * 0.5f, r * 0.8f, b.hornColor);
            Vector3 tine1 = Vector3.Normalize(fwd + up * 0.8f);
            // Branches off 0.25 along a beam 0.55 long, a little below its middle, and points
            // forward over the brow.
            Limb(pose, p0 + beam * a * 0.25f, tine1, a * 0.3f, r * 0.6f, b.hornColor);
            Vector3 tine2 = Vector3.Normalize(fwd * 0.6f + up + right * (s * 0.3f));
            Limb(pose, p1 + beam2 * a * 0.2f, tine2, a * 0.28f, r * 0.55f, b.hornColor);
            Vector3 tine3 = Vector3.Normalize(-fwd * 0.5f + up + right * (s * 0.6f));
            Limb(pose, p1, tine3, a * 0.3f, r * 0.55f, b.hornColor);
        }
    }
}
