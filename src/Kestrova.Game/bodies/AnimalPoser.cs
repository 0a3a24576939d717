using System.Numerics;
using Kestrova.Engine.Rendering;
using static Kestrova.Game.bodies.PartLayout;

namespace Kestrova.Game.bodies;

/// <summary>
/// Shapes an animal from its <see cref="AnimalBuild"/> and poses it for a motion and phase: the
/// motion choice (<see cref="AnimalStance"/>) says how the whole body moves, the part placement
/// here lays every part as one <see cref="BodySegment"/> of the pose the renderer draws. Body space:
/// the animal stands on the origin facing +Z. Allocates nothing.
/// </summary>
public static partial class AnimalPoser
{
    private const float Deg = MathF.PI / 180f;
    private const BodySegmentSize Large = BodySegmentSize.Large;
    private const BodySegmentSize Small = BodySegmentSize.Small;

    /// <summary>
    /// Adds the parts of one animal to <paramref name="pose"/>. <paramref name="phase"/> is the normalized
    /// time of the motion (cycles repeat every 1; a death holds from 1 on); <paramref name="howl"/> 0..1
    /// throws the head back over whatever motion plays.
    /// </summary>
    public static void Pose(BodyPose pose, AnimalBuild b, AnimalMotion motion, float phase, BodyDetail detail, float howl = 0f)
    {
        var stance = AnimalStance.Choose(b, motion, phase, howl);
        PlaceParts(pose, b, stance, detail);
    }

    /// <summary>The part placement: the whole body turned by the stance, then its parts, fewer as the detail drops.</summary>
    private static void PlaceParts(BodyPose pose, AnimalBuild b, in AnimalStance stance, BodyDetail detail)
    {
        pose.SetBodyTransform(BodyTransform(b, stance));
        if (detail == BodyDetail.Sketch)
        {
            PlaceSketch(pose, b, stance);
            return;
        }

        bool full = detail == BodyDetail.Full;
        bool outline = detail >= BodyDetail.Outline;
        var trunk = PlaceTrunk(pose, b, stance, full, outline);
        PlaceLegs(pose, b, stance, full, outline);
        var head = PlaceNeckAndHead(pose, b, stance, trunk, full, outline);
        if (outline)
        {
            PlaceEars(pose, b, head, 0, false);
            PlaceTail(pose, b, trunk, stance, 1);
            PlaceAntlers(pose, b, head);
            return;
        }

        PlaceMouth(pose, b, head, stance, full);
        PlaceEyes(pose, b, head, full);

        PlaceEars(pose, b, head, stance.EarTwitch, full);
        PlaceAntlers(pose, b, head);
        PlaceTail(pose, b, trunk, stance, 3);
        if (full)
        {
            PlaceSpots(pose, b, trunk);
        }
    }

    /// <summary>Height of the middle of the trunk above the ground when standing, metres.</summary>
    private static float TorsoHeight(AnimalBuild b) => b.shoulderHeight - ChestRadius(b);

    private static float ChestRadius(AnimalBuild b) => b.bodyDepth * 0.5f * b.chestScale;

    /// <summary>Height of the leg joints under the trunk, metres (the hind ones sit <see cref="AnimalBuild.hipDrop"/> higher).</summary>
    private static float JointHeight(AnimalBuild b) => b.shoulderHeight - b.bodyDepth * 0.55f;

    /// <summary>
    /// The whole body's bob, pitch, roll and sink: pitch and roll turn it about the middle of its trunk, so a
    /// fall lays it on its side.
    /// </summary>
    private static Matrix4x4 BodyTransform(AnimalBuild b, in AnimalStance stance)
    {
        float torsoY = TorsoHeight(b);
        // Lying on its side: the trunk's half width becomes its height above the ground.
        float restY = MathF.Max(b.bodyWidth * 0.5f, 0.05f);
        return Matrix4x4.CreateTranslation(0, -torsoY, 0) * Matrix4x4.CreateRotationX(-stance.Pitch) * Matrix4x4.CreateRotationZ(-stance.Roll)
            * Matrix4x4.CreateTranslation(0, torsoY + stance.Bob - stance.Sink * (torsoY - restY), 0);
    }

    private static Trunk PlaceTrunk(BodyPose pose, AnimalBuild b, in AnimalStance stance, bool full, bool outline)
    {
        float height = b.shoulderHeight, length = b.bodyLength, width = b.bodyWidth, depth = b.bodyDepth;
        float chestR = ChestRadius(b);
        float hipR = depth * 0.5f;
        float breath = 1 + stance.Breathe * 0.035f;
        var chestC = new Vector3(0, TorsoHeight(b) + b.hump * 0.3f, length * 0.28f);
        var hipC = new Vector3(0, height + b.hipDrop - hipR, -length * 0.3f);
        Vector3 mid = (chestC + hipC) * 0.5f;
        Sphere(pose, Large, chestC, new Vector3(width * 0.5f * b.chestScale * breath, chestR * breath, length * 0.4f), b.coatColor);
        Sphere(pose, Large, hipC, new Vector3(width * 0.5f, hipR, length * 0.36f), b.coatColor);
        Sphere(pose, Large, mid - new Vector3(0, depth * 0.06f, 0),
            new Vector3(width * 0.47f * breath, depth * 0.45f * breath, length * 0.5f), b.coatColor);
        Sphere(pose, Large, chestC + new Vector3(0, -chestR * 0.35f, length * 0.06f),
            new Vector3(width * 0.42f * b.chestScale, chestR * 0.75f, length * 0.34f), b.bellyColor);
        if (!outline)
        {
            Sphere(pose, Large, mid - new Vector3(0, depth * 0.2f, 0), new Vector3(width * 0.4f, depth * 0.34f, length * 0.42f), b.bellyColor);
        }

        if (full)
        {
            var saddleC = new Vector3(0, (chestC.Y + hipC.Y) * 0.5f + depth * 0.28f, (chestC.Z + hipC.Z) * 0.5f);
            Sphere(pose, Large, saddleC, new Vector3(width * 0.44f, depth * 0.26f, length * 0.55f), b.backColor);
        }

        if (b.hump > 0)
        {
            Sphere(pose, Large, chestC + new Vector3(0, chestR * 0.55f + b.hump * 0.4f, -length * 0.05f),
                new Vector3(width * 0.42f, b.hump + chestR * 0.35f, length * 0.28f), b.backColor);
        }

        return new Trunk(chestC, hipC, chestR, hipR, breath);
    }

    private static void PlaceLegs(BodyPose pose, AnimalBuild b, in AnimalStance stance, bool full, bool outline)
    {
        float length = b.bodyLength, width = b.bodyWidth;
        float jointY = JointHeight(b);
        float pawH = b.pawSize * 0.55f;
        for (int leg = 0; leg < 4; leg++)
        {
            bool front = leg < 2;
            float side = (leg & 1) == 0 ? -1 : 1;
            float jy = front ? jointY : jointY + b.hipDrop;
            var joint = new Vector3(side * width * 0.3f, jy, front ? length * 0.36f : -length * 0.36f);
            float reach = jy - pawH;
            float a1 = front ? 0 : 18 * Deg, a2 = front ? 0 : -24 * Deg;
            if (b.bounds && !front)
            {
                a1 = 45 * Deg;
                a2 = -60 * Deg;
            }

            float l1 = reach * (front ? 0.5f : 0.48f) / MathF.Cos(a1);
            float l2 = (reach - l1 * MathF.Cos(a1)) / MathF.Cos(a2);
            LegAngles(stance, leg, front, ref a1, ref a2);
            Vector3 d1 = LegDirection(a1), d2 = LegDirection(a1 + a2);
            float thick = b.legThickness * (front ? 1f : 1.15f);
            Vector3 knee = joint + d1 * l1;
            if (outline)
            {
                // One rod from the joint to the foot.
                Vector3 footAt = knee + d2 * l2;
                Vector3 along = footAt - joint;
                float len = along.Length();
                Limb(pose, joint + new Vector3(0, thick, 0), along / MathF.Max(len, 1e-4f), len + thick, thick * 1.2f, b.legColor);
                continue;
            }

            // Shoulder or thigh: a muscle mass that ties the leg into the trunk.
            if (full)
            {
                Vector3 mass = joint + d1 * (l1 * 0.22f) + new Vector3(0, thick * 0.6f, front ? 0 : -thick * 0.4f);
                Ellipsoid(pose, Small, mass, d1, l1 * (front ? 0.95f : 1.1f), thick * (front ? 1.7f : 2.1f), b.coatColor,
                    centred: true, squash: 1.25f);
            }

            Limb(pose, joint + new Vector3(0, thick * 0.8f, 0), d1, l1 + thick * 0.8f, thick * 1.35f, b.coatColor);
            Limb(pose, knee, d2, l2, thick, b.legColor);
            if (full)
            {
                Vector3 foot = knee + d2 * l2;
                var paw = new Vector3(b.pawSize * 0.75f, pawH, b.pawSize * 1.1f);
                Sphere(pose, Small, foot + new Vector3(0, -pawH * 0.3f, b.pawSize * 0.35f), paw, b.legColor);
            }
        }
    }

    /// <summary>
    /// Turns a leg's upper (<paramref name="a1"/>) and lower (<paramref name="a2"/>) angles from rest by the
    /// stance: the stride, a bite's reach, a fall, breathing.
    /// </summary>
    private static void LegAngles(in AnimalStance stance, int leg, bool front, ref float a1, ref float a2)
    {
        if (stance.LegSwing > 0)
        {
            float lp = 2 * MathF.PI * (stance.Cycle + stance.LegOffsets[leg]);
            a1 += MathF.Sin(lp) * stance.LegSwing;
            float lift = MathF.Max(0, MathF.Cos(lp)) * stance.LegLift;
            a2 += front ? -lift : lift * 0.6f;
            if (!front)
            {
                a1 += lift * 0.25f;
            }
        }

        if (stance.Motion == AnimalMotion.Bite && front)
        {
            a1 += stance.Lunge * 14 * Deg;
        }

        if (stance.Motion == AnimalMotion.Death)
        {
            a1 += (front ? 25 : -20) * Deg * stance.Sink;
            a2 *= 1 - stance.Sink;
        }

        if (stance.Motion == AnimalMotion.Idle && !front)
        {
            a1 += stance.Breathe * 0.5f * Deg;
        }
    }

    private static void PlaceTail(BodyPose pose, AnimalBuild b, in Trunk trunk, in AnimalStance stance, int segmentCount)
    {
        var tailBase = trunk.Hip + new Vector3(0, trunk.HipRadius * 0.45f, -b.bodyLength * 0.3f);
        float tr = b.tailRaise * Deg + (stance.Motion == AnimalMotion.Gallop ? 15 * Deg : 0);
        switch (b.tailShape)
        {
            case TailShape.Stub:
                Sphere(pose, Large, tailBase, new Vector3(b.tailThickness, b.tailThickness * 1.2f, b.tailLength), b.coatColor);
                break;
            case TailShape.Puff:
                var puff = tailBase + new Vector3(0, b.tailThickness * 0.3f, -b.tailThickness * 0.3f);
                Sphere(pose, Large, puff, new Vector3(b.tailThickness), b.tailTipColor);
                break;
            default:
                PlaceLongTail(pose, b, tailBase, tr, stance.TailSwing, Math.Max(1, segmentCount));
                break;
        }
    }

    /// <summary>
    /// A bushy, long or tufted tail in segments from <paramref name="tailBase"/>, raised by <paramref
    /// name="raise"/> and swung by <paramref name="swing"/>.
    /// </summary>
    private static void PlaceLongTail(BodyPose pose, AnimalBuild b, Vector3 tailBase, float raise, float swing, int segments)
    {
        Vector3 p = tailBase;
        float seg = b.tailLength / segments;
        for (int i = 0; i < segments; i++)
        {
            float a = raise + (b.tailShape == TailShape.Long ? i * 22 * Deg : -i * 6 * Deg);
            float yaw = swing * (0.6f + i * 0.4f);
            var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(a), MathF.Sin(a), -MathF.Cos(yaw) * MathF.Cos(a));
            bool last = i == segments - 1 && segments > 1;
            Vector3 colour = last ? b.tailTipColor : b.coatColor;
            if (b.tailShape == TailShape.Bushy)
            {
                float r = b.tailThickness * (segments == 1 ? 1f : i == 0 ? 0.7f : i == 1 ? 1.1f : 0.95f);
                Ellipsoid(pose, Large, p + dir * seg * 0.5f, dir, seg * 1.45f, r, colour, centred: true);
            }
            else
            {
                float r = b.tailThickness * (1 - i * 0.18f);
                Limb(pose, p, dir, seg, r, b.tailShape == TailShape.Long ? colour : b.coatColor);
                if (last && b.tailShape == TailShape.Tufted)
                {
                    Ellipsoid(pose, Large, p + dir * seg, dir, seg * 0.45f, b.tailThickness * 1.8f, b.tailTipColor, centred: true);
                }
            }

            p += dir * seg;
        }
    }

    /// <summary>Spots scattered over the flanks, sitting on the trunk's surface.</summary>
    private static void PlaceSpots(BodyPose pose, AnimalBuild b, in Trunk trunk)
    {
        if (b.spotCount <= 0)
        {
            return;
        }

        float depth = b.bodyDepth;
        Vector3 mid = (trunk.Chest + trunk.Hip) * 0.5f - new Vector3(0, depth * 0.06f, 0);
        float rx = b.bodyWidth * 0.47f * trunk.Breath, ry = depth * 0.45f * trunk.Breath, rz = b.bodyLength * 0.5f;
        for (int i = 0; i < b.spotCount; i++)
        {
            float u = Hash01(i * 3 + 1), v = Hash01(i * 3 + 2), t = Hash01(i * 3 + 3);
            float side = (i & 1) == 0 ? -1f : 1f;
            float along = (u - 0.5f) * 1.6f;
            float rise = (v - 0.45f) * 1.5f;
            float ring = MathF.Sqrt(MathF.Max(0.05f, 1 - along * along * 0.25f));
            var c = mid + new Vector3(side * MathF.Cos(rise) * rx * ring, MathF.Sin(rise) * ry * ring, along * rz * 0.5f);
            float r = depth * (0.06f + 0.04f * t);
            Sphere(pose, Small, c, new Vector3(r * 0.5f, r, r * 1.2f), b.spotColor);
        }
    }

    /// <summary>Direction of a leg segment swung forward by <paramref name="angle"/> from straight down.</summary>
    private static Vector3 LegDirection(float angle) => new(0, -MathF.Cos(angle), MathF.Sin(angle));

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

    /// <summary>Where the trunk's parts sit, for the parts that hang from it (metres, body space).</summary>
    private readonly record struct Trunk(Vector3 Chest, Vector3 Hip, float ChestRadius, float HipRadius, float Breath);

    /// <summary>Where the head sits and which way it faces, for the parts on it.</summary>
    private readonly record struct Head(Vector3 Centre, Quaternion Rotation, Vector3 Forward, Vector3 Up, Vector3 Right);
}
