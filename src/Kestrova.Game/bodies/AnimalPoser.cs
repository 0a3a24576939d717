using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.bodies;

/// <summary>
/// Shapes an animal from its <see cref="AnimalBuild"/> and poses it for a motion and phase: every
/// part becomes one <see cref="BodyPart"/> of the pose the renderer draws. Body space: the animal
/// stands on the origin facing +Z. Allocates nothing.
/// </summary>
public static class AnimalPoser
{
    private const float Deg = MathF.PI / 180f;

    // Legs in order: left front, right front, left hind, right hind.
    private static readonly float[] WalkOffsets = { 0.25f, 0.75f, 0f, 0.5f };
    private static readonly float[] TrotOffsets = { 0f, 0.5f, 0.5f, 0f };
    private static readonly float[] GallopOffsets = { 0f, 0.12f, 0.55f, 0.65f };
    private static readonly float[] BoundOffsets = { 0f, 0.06f, 0.5f, 0.5f };

    // The kinds of part an animal is made of: spheres large and small, rods and cones.
    private static readonly Part Round = new(BodyPartShape.Sphere, BodyPartSize.Large);
    private static readonly Part Small = new(BodyPartShape.Sphere, BodyPartSize.Small);
    private static readonly Part Rod = new(BodyPartShape.Limb, BodyPartSize.Large);
    private static readonly Part ConePart = new(BodyPartShape.Cone, BodyPartSize.Small);

    private readonly record struct Part(BodyPartShape Shape, BodyPartSize Size);

    /// <summary>
    /// Adds the parts of one animal to <paramref name="pose"/>. <paramref name="phase"/> is the normalized
    /// time of the motion (cycles repeat every 1; a death holds from 1 on); <paramref name="howl"/> 0..1
    /// throws the head back over whatever motion plays.
    /// </summary>
    public static void Pose(BodyPose pose, AnimalBuild b, AnimalMotion motion, float phase, BodyDetail level, float howl = 0f)
    {
        int detail = (int)level;
        bool full = detail == 0;
        bool outline = detail >= 2;
        Part round = Round, small = Small;
        float cyc = motion == AnimalMotion.Death ? Math.Clamp(phase, 0, 1) : phase - MathF.Floor(phase);
        float w = 2 * MathF.PI * cyc;

        float S = b.shoulderHeight, L = b.bodyLength, W = b.bodyWidth, D = b.bodyDepth;
        float chestR = D * 0.5f * b.chestScale;
        float hipR = D * 0.5f;

        // Whole-body motion.
        float bob = 0, pitch = 0, breathe = 0, headNod = 0, headYaw = 0, tailSwing = 0, jawOpen = 0, lunge = 0, roll = 0, sink = 0;
        float legAmp = 0, liftAmp = 0;
        float[] offsets = WalkOffsets;
        switch (motion)
        {
            case AnimalMotion.Idle:
                breathe = MathF.Sin(w);
                headYaw = MathF.Sin(w * 0.5f + 1) * 8 * Deg;
                headNod = MathF.Sin(w + 0.6f) * 2 * Deg;
                tailSwing = MathF.Sin(w * 0.5f) * 10 * Deg;
                break;
            case AnimalMotion.Walk:
                legAmp = 20 * Deg; liftAmp = 35 * Deg;
                bob = MathF.Abs(MathF.Sin(w * 2)) * S * 0.012f;
                headNod = MathF.Sin(w * 2) * 3 * Deg;
                tailSwing = MathF.Sin(w) * 12 * Deg;
                break;
            case AnimalMotion.Trot:
                offsets = TrotOffsets;
                legAmp = 28 * Deg; liftAmp = 55 * Deg;
                bob = MathF.Abs(MathF.Sin(w)) * S * 0.03f;
                headNod = MathF.Sin(w * 2) * 4 * Deg;
                tailSwing = MathF.Sin(w) * 8 * Deg;
                break;
            case AnimalMotion.Gallop:
                offsets = b.bounds ? BoundOffsets : GallopOffsets;
                legAmp = 42 * Deg; liftAmp = 70 * Deg;
                bob = (MathF.Sin(w - 0.6f) * 0.5f + 0.5f) * S * 0.08f;
                pitch = MathF.Sin(w + 0.4f) * 7 * Deg;
                headNod = -MathF.Sin(w + 0.4f) * 9 * Deg;
                tailSwing = MathF.Sin(w) * 6 * Deg;
                break;
            case AnimalMotion.Bite:
                // The jaws snap shut as the lunge peaks, a third of the way in: when the bite lands.
                lunge = MathF.Sin(MathF.PI * Math.Clamp(cyc * 1.4f, 0, 1));
                jawOpen = cyc < 0.3f ? Smooth(0.02f, 0.3f, cyc) : 1 - Smooth(0.3f, 0.42f, cyc);
                headNod = lunge * 18 * Deg;
                pitch = lunge * 5 * Deg;
                tailSwing = MathF.Sin(w) * 6 * Deg;
                break;
            case AnimalMotion.Death:
                float fall = Smooth(0f, 0.75f, cyc);
                roll = fall * 82 * Deg;
                sink = fall;
                headNod = fall * 25 * Deg;
                jawOpen = fall * 0.35f;
                break;
        }

        if (howl > 0f)
        {
            // A howl throws the head back and opens the jaws, whatever the legs are doing.
            headNod -= howl * 55 * Deg;
            jawOpen = MathF.Max(jawOpen, howl * 0.7f);
            headYaw *= 1 - howl;
        }

        float jointY = S - D * 0.55f;

        float torsoY = S - chestR;
        // Lying on its side: the trunk's half width becomes its height above the ground.
        float restY = MathF.Max(W * 0.5f, 0.05f);
        // Pitch and roll turn the body about the middle of its trunk, so a fall lays it on its side.
        var body = Matrix4x4.CreateTranslation(0, -torsoY, 0) * Matrix4x4.CreateRotationX(-pitch) * Matrix4x4.CreateRotationZ(-roll)
            * Matrix4x4.CreateTranslation(0, torsoY + bob - sink * (torsoY - restY), 0);
        pose.SetBodyTransform(body);
        if (detail >= 3)
        {
            PoseSketch(pose, b, motion, cyc, legAmp, offsets, jointY, headNod);
            return;
        }

        // Trunk.
        float breath = 1 + breathe * 0.035f;
        var chestC = new Vector3(0, torsoY + b.hump * 0.3f, L * 0.28f);
        var hipC = new Vector3(0, S + b.hipDrop - hipR, -L * 0.3f);
        Add(pose, round, chestC, new Vector3(W * 0.5f * b.chestScale * breath, chestR * breath, L * 0.4f), b.coatColor);
        Add(pose, round, hipC, new Vector3(W * 0.5f, hipR, L * 0.36f), b.coatColor);
        Add(pose, round, (chestC + hipC) * 0.5f - new Vector3(0, D * 0.06f, 0), new Vector3(W * 0.47f * breath, D * 0.45f * breath, L * 0.5f), b.coatColor);
        Add(pose, round, chestC + new Vector3(0, -chestR * 0.35f, L * 0.06f), new Vector3(W * 0.42f * b.chestScale, chestR * 0.75f, L * 0.34f), b.bellyColor);
        if (!outline) Add(pose, round, (chestC + hipC) * 0.5f - new Vector3(0, D * 0.2f, 0), new Vector3(W * 0.4f, D * 0.34f, L * 0.42f), b.bellyColor);
        if (full)
        {
            var saddleC = new Vector3(0, (chestC.Y + hipC.Y) * 0.5f + D * 0.28f, (chestC.Z + hipC.Z) * 0.5f);
            Add(pose, round, saddleC, new Vector3(W * 0.44f, D * 0.26f, L * 0.55f), b.backColor);
        }
        if (b.hump > 0)
            Add(pose, round, chestC + new Vector3(0, chestR * 0.55f + b.hump * 0.4f, -L * 0.05f), new Vector3(W * 0.42f, b.hump + chestR * 0.35f, L * 0.28f), b.backColor);

        // Legs.
        float pawH = b.pawSize * 0.55f;
        for (int leg = 0; leg < 4; leg++)
        {
            bool front = leg < 2;
            float side = (leg & 1) == 0 ? -1 : 1;
            float jy = front ? jointY : jointY + b.hipDrop;
            var joint = new Vector3(side * W * 0.3f, jy, front ? L * 0.36f : -L * 0.36f);
            float reach = jy - pawH;
            float a1 = front ? 0 : 18 * Deg, a2 = front ? 0 : -24 * Deg;
            if (b.bounds && !front) { a1 = 45 * Deg; a2 = -60 * Deg; }
            float l1 = reach * (front ? 0.5f : 0.48f) / MathF.Cos(a1);
            float l2 = (reach - l1 * MathF.Cos(a1)) / MathF.Cos(a2);
            if (legAmp > 0)
            {
                float lp = 2 * MathF.PI * (cyc + offsets[leg]);
                a1 += MathF.Sin(lp) * legAmp;
                float lift = MathF.Max(0, MathF.Cos(lp)) * liftAmp;
                a2 += front ? -lift : lift * 0.6f;
                if (!front) a1 += lift * 0.25f;
            }
            if (motion == AnimalMotion.Bite && front) a1 += lunge * 14 * Deg;
            if (motion == AnimalMotion.Death) { a1 += (front ? 25 : -20) * Deg * sink; a2 *= 1 - sink; }
            if (motion == AnimalMotion.Idle && !front) a1 += breathe * 0.5f * Deg;
            Vector3 d1 = LegDirection(a1), d2 = LegDirection(a1 + a2);
            float thick = b.legThickness * (front ? 1f : 1.15f);
            Vector3 knee = joint + d1 * l1;
            if (outline)
            {
                // One rod from the joint to the foot.
                Vector3 footAt = knee + d2 * l2;
                Vector3 along = footAt - joint;
                float len = along.Length();
                Segment(pose, Rod, joint + new Vector3(0, thick, 0), along / MathF.Max(len, 1e-4f), len + thick, thick * 1.2f, b.legColor);
                continue;
            }
            // Shoulder or thigh: a muscle mass that ties the leg into the trunk.
            if (full)
            {
                Vector3 mass = joint + d1 * (l1 * 0.22f) + new Vector3(0, thick * 0.6f, front ? 0 : -thick * 0.4f);
                Segment(pose, small, mass, d1, l1 * (front ? 0.95f : 1.1f), thick * (front ? 1.7f : 2.1f), b.coatColor, ellipsoid: true, center: true, squashY: 1.25f);
            }
            Segment(pose, Rod, joint + new Vector3(0, thick * 0.8f, 0), d1, l1 + thick * 0.8f, thick * 1.35f, b.coatColor);
            Segment(pose, Rod, knee, d2, l2, thick, b.legColor);
            if (full)
            {
                Vector3 foot = knee + d2 * l2;
                Add(pose, small, foot + new Vector3(0, -pawH * 0.3f, b.pawSize * 0.35f), new Vector3(b.pawSize * 0.75f, pawH, b.pawSize * 1.1f), b.legColor);
            }
        }

        // Neck and head.
        float raise = b.neckRaise * Deg - headNod * 0.5f;
        var neckBase = chestC + new Vector3(0, chestR * 0.35f, L * 0.3f);
        var neckDir = new Vector3(MathF.Sin(headYaw) * MathF.Cos(raise), MathF.Sin(raise), MathF.Cos(headYaw) * MathF.Cos(raise));
        neckBase += new Vector3(0, -lunge * 0.15f * S, lunge * 0.12f * L);
        Vector3 headC = neckBase + neckDir * b.neckLength;
        Segment(pose, round, neckBase - neckDir * b.neckLength * 0.15f, -neckDir, -b.neckLength * 1.2f, b.neckThickness, b.coatColor, ellipsoid: true);
        if (full) Segment(pose, small, neckBase + neckDir * b.neckLength * 0.35f - new Vector3(0, b.neckThickness * 0.35f, 0), -neckDir, -b.neckLength * 0.8f, b.neckThickness * 0.8f, b.bellyColor, ellipsoid: true);
        if (b.maneSize > 0 && !outline)
        {
            for (int i = 0; i < 3; i++)
            {
                float t = i / 2f;
                Vector3 p = Vector3.Lerp(neckBase, headC, t * 0.8f) + new Vector3(0, b.neckThickness * 0.75f + b.maneSize * 0.4f, 0);
                Add(pose, small, p, new Vector3(b.neckThickness * 0.35f, b.maneSize, b.neckLength * 0.3f), b.maneColor);
            }
            // A low ridge of bristles along the back.
            Vector3 back = new(0, S - D * 0.08f, L * 0.12f);
            Add(pose, small, back, new Vector3(W * 0.14f, b.maneSize * 0.55f + D * 0.08f, L * 0.48f), b.maneColor);
        }

        float hs = b.headSize;
        float snoutPitch = b.snoutDrop * Deg + headNod;
        var headRot = Quaternion.CreateFromYawPitchRoll(headYaw, snoutPitch, 0);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, headRot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, headRot);
        Vector3 right = Vector3.Transform(Vector3.UnitX, headRot);
        AddRotated(pose, round, headC, new Vector3(hs * 1.0f, hs * 0.9f, hs * 1.1f), headRot, b.coatColor);
        // Cheeks: a lighter mask slightly forward and below the skull.
        if (!outline) AddRotated(pose, round, headC + fwd * hs * 0.3f - up * hs * 0.22f, new Vector3(hs * 0.92f, hs * 0.62f, hs * 0.85f), headRot, b.faceColor);

        Vector3 snoutBase = headC + fwd * hs * 0.55f - up * hs * 0.1f;
        float sw = b.snoutWidth;
        Segment(pose, Rod, snoutBase, fwd, b.snoutLength, sw, b.faceColor, squashY: 0.8f, upHint: up);
        Vector3 tip = snoutBase + fwd * b.snoutLength;
        // Bridge of the nose in coat colour so the muzzle reads from above.
        if (full) Segment(pose, Rod, snoutBase + up * sw * 0.35f, fwd, b.snoutLength * 0.85f, sw * 0.75f, b.coatColor, squashY: 0.7f, upHint: up);
        if (outline)
        {
            PoseEars(pose, b, headC, fwd, up, right, headRot, 0, small, false);
            PoseTail(pose, b, hipC, hipR, L, motion, tailSwing, 1, round);
            if (b.antlerSize > 0) Antlers(pose, b, headC + up * hs * 0.8f, up, fwd, right);
            return;
        }
        Add(pose, small, tip + up * sw * 0.2f, new Vector3(sw * 0.6f, sw * 0.5f, sw * 0.45f), b.noseColor);
        // Lower jaw hinged under the skull.
        float open = jawOpen * 32 * Deg;
        var jawRot = Quaternion.CreateFromAxisAngle(right, open);
        Vector3 jawDir = Vector3.Transform(fwd, jawRot);
        Vector3 jawUp = Vector3.Transform(up, jawRot);
        Vector3 hinge = headC + fwd * hs * 0.35f - up * hs * 0.45f;
        Segment(pose, Rod, hinge, jawDir, b.snoutLength * 0.9f + hs * 0.2f, sw * 0.75f, b.bellyColor, squashY: 0.45f, upHint: jawUp);
        if (jawOpen > 0.05f && full)
            Segment(pose, small, hinge + jawDir * (b.snoutLength * 0.45f) + jawUp * sw * 0.3f, jawDir, b.snoutLength * 0.5f, sw * 0.55f, new Vector3(0.55f, 0.15f, 0.18f), ellipsoid: true, squashY: 0.3f, upHint: jawUp);
        if (b.tuskLength > 0)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                Vector3 root = hinge + jawDir * b.snoutLength * 0.75f + right * (s * sw * 0.7f);
                Vector3 dir = Vector3.Normalize(up * 1.0f + fwd * 0.35f + right * (s * 0.3f));
                Spike(pose, ConePart, root, dir, b.tuskLength, b.tuskLength * 0.22f, b.hornColor);
            }
        }

        if (full)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                Vector3 eye = headC + fwd * hs * 0.72f + up * hs * 0.28f + right * (s * hs * 0.48f);
                Add(pose, small, eye, new Vector3(hs * 0.13f), b.eyeColor);
                Add(pose, small, eye + fwd * hs * 0.06f + right * (s * hs * 0.02f), new Vector3(hs * 0.07f), new Vector3(0.02f, 0.02f, 0.02f));
            }
        }

        float twitch = motion == AnimalMotion.Idle ? MathF.Max(0, MathF.Sin(w * 3)) * 8 * Deg : 0;
        PoseEars(pose, b, headC, fwd, up, right, headRot, twitch, small, full);

        if (b.antlerSize > 0) Antlers(pose, b, headC + up * hs * 0.8f, up, fwd, right);

        PoseTail(pose, b, hipC, hipR, L, motion, tailSwing, 3, round);

        // Spots scattered over the flanks, sitting on the trunk's surface.
        if (b.spotCount > 0 && full)
        {
            Vector3 mid = (chestC + hipC) * 0.5f - new Vector3(0, D * 0.06f, 0);
            float rx = W * 0.47f * breath, ry = D * 0.45f * breath, rz = L * 0.5f;
            for (int i = 0; i < b.spotCount; i++)
            {
                float u = Hash01(i * 3 + 1), v = Hash01(i * 3 + 2), t = Hash01(i * 3 + 3);
                float side = (i & 1) == 0 ? -1f : 1f;
                float along = (u - 0.5f) * 1.6f;
                float rise = (v - 0.45f) * 1.5f;
                float ring = MathF.Sqrt(MathF.Max(0.05f, 1 - along * along * 0.25f));
                var c = mid + new Vector3(side * MathF.Cos(rise) * rx * ring, MathF.Sin(rise) * ry * ring, along * rz * 0.5f);
                float r = D * (0.06f + 0.04f * t);
                Add(pose, small, c, new Vector3(r * 0.5f, r, r * 1.2f), b.spotColor);
            }
        }
    }

    /// <summary>A far animal in seven parts: trunk, head, snout, four legs, with its tail when it is long.</summary>
    private static void PoseSketch(BodyPose pose, AnimalBuild b, AnimalMotion motion, float cyc, float legAmp, float[] offsets, float jointY, float headNod)
    {
        float S = b.shoulderHeight, L = b.bodyLength, W = b.bodyWidth, D = b.bodyDepth;
        Part round = Round;
        float chestR = D * 0.5f * b.chestScale;
        float midY = S - chestR + b.hipDrop * 0.5f;
        Add(pose, round, new Vector3(0, midY, 0), new Vector3(W * 0.5f * b.chestScale, chestR, L * 0.82f), b.coatColor);
        float raise = b.neckRaise * Deg - headNod * 0.5f;
        var neckBase = new Vector3(0, S - chestR * 0.6f, L * 0.6f);
        Vector3 headC = neckBase + new Vector3(0, MathF.Sin(raise), MathF.Cos(raise)) * b.neckLength;
        Segment(pose, round, neckBase, Vector3.Normalize(headC - neckBase), b.neckLength * 1.2f, b.neckThickness, b.coatColor, ellipsoid: true);
        Add(pose, round, headC + new Vector3(0, 0, b.snoutLength * 0.4f), new Vector3(b.headSize, b.headSize * 0.9f, b.headSize + b.snoutLength * 0.5f), b.faceColor);
        if (b.earShape == EarShape.Long || b.antlerSize > 0)
        {
            float h = b.antlerSize > 0 ? b.antlerSize : b.earLength;
            Add(pose, round, headC + new Vector3(0, b.headSize * 0.7f + h * 0.5f, -b.headSize * 0.2f), new Vector3(b.headSize * (b.antlerSize > 0 ? 1.6f : 0.6f), h * 0.5f, b.headSize * 0.3f), b.antlerSize > 0 ? b.hornColor : b.coatColor);
        }
        for (int leg = 0; leg < 4; leg++)
        {
            bool front = leg < 2;
            float side = (leg & 1) == 0 ? -1 : 1;
            float jy = front ? jointY : jointY + b.hipDrop;
            var joint = new Vector3(side * W * 0.3f, jy, front ? L * 0.36f : -L * 0.36f);
            float a = legAmp > 0 ? MathF.Sin(2 * MathF.PI * (cyc + offsets[leg])) * legAmp : 0;
            Segment(pose, Rod, joint, LegDirection(a), jy, b.legThickness * 1.2f, b.legColor);
        }
        if (b.tailShape is TailShape.Bushy or TailShape.Long)
        {
            float tr = b.tailRaise * Deg;
            var dir = new Vector3(0, MathF.Sin(tr), -MathF.Cos(tr));
            Vector3 start = new(0, S + b.hipDrop - D * 0.3f, -L * 0.75f);
            if (b.tailShape == TailShape.Bushy)
                Segment(pose, round, start, dir, b.tailLength, b.tailThickness, b.coatColor, ellipsoid: true);
            else
                Segment(pose, Rod, start, dir, b.tailLength, b.tailThickness, b.coatColor);
        }
    }

    private static void PoseEars(BodyPose pose, AnimalBuild b, Vector3 headC, Vector3 fwd, Vector3 up, Vector3 right, Quaternion headRot, float twitch, Part small, bool full)
    {
        float hs = b.headSize;
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 root = headC + up * hs * 0.7f + right * (s * hs * 0.48f) - fwd * hs * 0.15f;
            switch (b.earShape)
            {
                case EarShape.Pointed:
                {
                    Vector3 dir = Vector3.Normalize(up + right * (s * (0.32f + twitch)) - fwd * 0.1f);
                    Spike(pose, ConePart, root, dir, b.earLength, b.earWidth, b.coatColor, flatten: 0.45f, faceHint: fwd);
                    if (full) Spike(pose, ConePart, root + fwd * b.earWidth * 0.25f + dir * b.earLength * 0.05f, dir, b.earLength * 0.75f, b.earWidth * 0.65f, b.earInnerColor, flatten: 0.25f, faceHint: fwd);
                    break;
                }
                case EarShape.Rounded:
                    AddRotated(pose, small, root - up * hs * 0.05f, new Vector3(b.earWidth, b.earLength, b.earWidth * 0.45f), headRot, b.coatColor);
                    if (full) AddRotated(pose, small, root - up * hs * 0.05f + fwd * b.earWidth * 0.3f, new Vector3(b.earWidth * 0.6f, b.earLength * 0.6f, b.earWidth * 0.25f), headRot, b.earInnerColor);
                    break;
                case EarShape.Long:
                {
                    Vector3 dir = Vector3.Normalize(up + right * (s * 0.15f) - fwd * (0.35f - twitch));
                    Segment(pose, small, root + dir * b.earLength * 0.45f, dir, b.earLength, b.earWidth, b.coatColor, ellipsoid: true, center: true, squashY: 0.45f, upHint: fwd);
                    if (full) Segment(pose, small, root + dir * b.earLength * 0.5f + fwd * b.earWidth * 0.3f, dir, b.earLength * 0.8f, b.earWidth * 0.6f, b.earInnerColor, ellipsoid: true, center: true, squashY: 0.3f, upHint: fwd);
                    break;
                }
                case EarShape.Side:
                {
                    Vector3 dir = Vector3.Normalize(right * s + up * (0.55f + twitch) - fwd * 0.2f);
                    Segment(pose, small, root + dir * b.earLength * 0.45f, dir, b.earLength, b.earWidth, b.coatColor, ellipsoid: true, center: true, squashY: 0.4f, upHint: fwd);
                    break;
                }
            }
        }
    }

    private static void PoseTail(BodyPose pose, AnimalBuild b, Vector3 hipC, float hipR, float L, AnimalMotion motion, float tailSwing, int segmentCount, Part round)
    {
        var tailBase = hipC + new Vector3(0, hipR * 0.45f, -L * 0.3f);
        float tr = b.tailRaise * Deg + (motion == AnimalMotion.Gallop ? 15 * Deg : 0);
        switch (b.tailShape)
        {
            case TailShape.Stub:
                Add(pose, round, tailBase, new Vector3(b.tailThickness, b.tailThickness * 1.2f, b.tailLength), b.coatColor);
                break;
            case TailShape.Puff:
                Add(pose, round, tailBase + new Vector3(0, b.tailThickness * 0.3f, -b.tailThickness * 0.3f), new Vector3(b.tailThickness), b.tailTipColor);
                break;
            default:
            {
                int segments = Math.Max(1, segmentCount);
                Vector3 p = tailBase;
                float seg = b.tailLength / segments;
                for (int i = 0; i < segments; i++)
                {
                    float a = tr + (b.tailShape == TailShape.Long ? i * 22 * Deg : -i * 6 * Deg);
                    float yaw = tailSwing * (0.6f + i * 0.4f);
                    var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(a), MathF.Sin(a), -MathF.Cos(yaw) * MathF.Cos(a));
                    bool last = i == segments - 1 && segments > 1;
                    Vector3 colour = last ? b.tailTipColor : b.coatColor;
                    if (b.tailShape == TailShape.Bushy)
                    {
                        float r = b.tailThickness * (segments == 1 ? 1f : i == 0 ? 0.7f : i == 1 ? 1.1f : 0.95f);
                        Segment(pose, round, p + dir * seg * 0.5f, dir, seg * 1.45f, r, colour, ellipsoid: true, center: true);
                    }
                    else
                    {
                        float r = b.tailThickness * (1 - i * 0.18f);
                        Segment(pose, Rod, p, dir, seg, r, b.tailShape == TailShape.Long ? colour : b.coatColor);
                        if (last && b.tailShape == TailShape.Tufted)
                            Segment(pose, round, p + dir * seg, dir, seg * 0.45f, b.tailThickness * 1.8f, b.tailTipColor, ellipsoid: true, center: true);
                    }
                    p += dir * seg;
                }
                break;
            }
        }
    }

    private static void Antlers(BodyPose pose, AnimalBuild b, Vector3 root, Vector3 up, Vector3 fwd, Vector3 right)
    {
        float a = b.antlerSize;
        float r = a * 0.045f;
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 beam = Vector3.Normalize(up * 1f + right * (s * 0.55f) - fwd * 0.35f);
            Vector3 p0 = root + right * (s * b.headSize * 0.35f);
            Segment(pose, Rod, p0, beam, a * 0.55f, r, b.hornColor);
            Vector3 p1 = p0 + beam * a * 0.55f;
            Vector3 beam2 = Vector3.Normalize(up * 1f + right * (s * 0.25f) + fwd * 0.15f);
            Segment(pose, Rod, p1, beam2, a * 0.5f, r * 0.8f, b.hornColor);
            Vector3 tine1 = Vector3.Normalize(fwd + up * 0.8f);
            Segment(pose, Rod, p0 + beam * a * 0.25f, tine1, a * 0.3f, r * 0.6f, b.hornColor);
            Vector3 tine2 = Vector3.Normalize(fwd * 0.6f + up + right * (s * 0.3f));
            Segment(pose, Rod, p1 + beam2 * a * 0.2f, tine2, a * 0.28f, r * 0.55f, b.hornColor);
            Vector3 tine3 = Vector3.Normalize(-fwd * 0.5f + up + right * (s * 0.6f));
            Segment(pose, Rod, p1, tine3, a * 0.3f, r * 0.55f, b.hornColor);
        }
    }

    /// <summary>Direction of a leg segment swung forward by <paramref name="angle"/> from straight down.</summary>
    private static Vector3 LegDirection(float angle) => new(0, -MathF.Cos(angle), MathF.Sin(angle));

    private static void Add(BodyPose pose, Part part, Vector3 centre, Vector3 radii, Vector3 colour)
    {
        var m = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(centre);
        pose.Add(part.Shape, part.Size, m, colour);
    }

    private static void AddRotated(BodyPose pose, Part part, Vector3 centre, Vector3 radii, Quaternion rot, Vector3 colour)
    {
        var m = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(centre);
        pose.Add(part.Shape, part.Size, m, colour);
    }

    /// <summary>
    /// A part laid along a direction: limbs run from <paramref name="start"/> for <paramref name="length"/>;
    /// ellipsoids (unit spheres) are stretched to half that length and centred on the start
    /// (<paramref name="center"/>) or half way along.
    /// </summary>
    private static void Segment(BodyPose pose, Part part, Vector3 start, Vector3 dir, float length, float radius, Vector3 colour,
        bool ellipsoid = false, bool center = false, float squashY = 1f, Vector3 upHint = default)
    {
        // Build a basis whose -Y runs along dir: the part's own axes.
        Vector3 axis = -dir;
        Vector3 hint = upHint.LengthSquared() > 0 ? upHint : (MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        Vector3 x = Vector3.Cross(axis, hint);
        if (x.LengthSquared() < 1e-8f) x = Vector3.Cross(axis, Vector3.UnitX);
        x = Vector3.Normalize(x);
        Vector3 z = Vector3.Cross(x, axis);
        float rz = radius * squashY;
        Matrix4x4 m;
        if (ellipsoid)
        {
            float half = MathF.Abs(length) * 0.5f;
            Vector3 c = center ? start : start + dir * length * 0.5f;
            m = new Matrix4x4(
                x.X * radius, x.Y * radius, x.Z * radius, 0,
                axis.X * half, axis.Y * half, axis.Z * half, 0,
                z.X * rz, z.Y * rz, z.Z * rz, 0,
                c.X, c.Y, c.Z, 1);
        }
        else
        {
            m = new Matrix4x4(
                x.X * radius, x.Y * radius, x.Z * radius, 0,
                axis.X * length, axis.Y * length, axis.Z * length, 0,
                z.X * rz, z.Y * rz, z.Z * rz, 0,
                start.X, start.Y, start.Z, 1);
        }
        pose.Add(part.Shape, part.Size, m, colour);
    }

    /// <summary>A cone from <paramref name="root"/> pointing along <paramref name="dir"/>, optionally flattened across <paramref name="faceHint"/>.</summary>
    private static void Spike(BodyPose pose, Part cone, Vector3 root, Vector3 dir, float length, float radius, Vector3 colour,
        float flatten = 1f, Vector3 faceHint = default)
    {
        Vector3 hint = faceHint.LengthSquared() > 0 ? faceHint : (MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        Vector3 x = Vector3.Cross(dir, hint);
        if (x.LengthSquared() < 1e-8f) x = Vector3.Cross(dir, Vector3.UnitX);
        x = Vector3.Normalize(x);
        Vector3 z = Vector3.Cross(x, dir);
        float rz = radius * flatten;
        var m = new Matrix4x4(
            x.X * radius, x.Y * radius, x.Z * radius, 0,
            dir.X * length, dir.Y * length, dir.Z * length, 0,
            z.X * rz, z.Y * rz, z.Z * rz, 0,
            root.X, root.Y, root.Z, 1);
        pose.Add(cone.Shape, cone.Size, m, colour);
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static float Hash01(int i)
    {
        unchecked
        {
            uint h = (uint)i * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (h & 0xffff) / 65535f;
        }
    }
}
