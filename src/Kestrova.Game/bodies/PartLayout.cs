using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.bodies;

/// <summary>
/// Lays single parts into a <see cref="BodyPose"/> by where they sit and which way they run, in
/// body space (metres): spheres by centre and radii, limbs and ellipsoids along a direction, cones
/// from a root. Each builds the part's matrix from the shape's pivot (see <see cref="BodySegmentShape"/>).
/// </summary>
internal static class PartLayout
{
    /// <summary>A sphere stretched to <paramref name="radii"/> around <paramref name="centre"/>.</summary>
    public static void Sphere(BodyPose pose, BodySegmentSize size, Vector3 centre, Vector3 radii, Vector3 colour)
    {
        var m = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(centre);
        pose.Add(BodySegmentShape.Sphere, size, m, colour);
    }

    /// <summary>A sphere that shines in the dark by <paramref name="shine"/> (0..1), as an eye does.</summary>
    public static void Sphere(BodyPose pose, BodySegmentSize size, Vector3 centre, Vector3 radii, Vector3 colour, float shine)
    {
        var m = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(centre);
        pose.Add(BodySegmentShape.Sphere, size, m, colour, shine);
    }

    /// <summary>A sphere stretched to <paramref name="radii"/> along axes turned by <paramref name="rotation"/>.</summary>
    public static void Sphere(BodyPose pose, BodySegmentSize size, Vector3 centre, Vector3 radii, Quaternion rotation, Vector3 colour)
    {
        var m = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre);
        pose.Add(BodySegmentShape.Sphere, size, m, colour);
    }

    /// <summary>
    /// A limb from <paramref name="start"/> along <paramref name="dir"/> (a unit vector) for <paramref name="length"/>,
    /// <paramref name="radius"/> thick at the start, flattened to <paramref name="squash"/> across <paramref name="upHint"/>.
    /// </summary>
    public static void Limb(BodyPose pose, Vector3 start, Vector3 dir, float length, float radius, Vector3 colour,
        float squash = 1f, Vector3 upHint = default) =>
        Along(pose, BodySegmentShape.Limb, BodySegmentSize.Large, start, dir, length, radius, colour, false, false, squash, upHint);

    /// <summary>
    /// An ellipsoid along <paramref name="dir"/>, half <paramref name="length"/> long each way and <paramref name="radius"/>
    /// across: centred on <paramref name="start"/> when <paramref name="centred"/>, else half way along from it.
    /// </summary>
    public static void Ellipsoid(BodyPose pose, BodySegmentSize size, Vector3 start, Vector3 dir, float length, float radius, Vector3 colour,
        bool centred = false, float squash = 1f, Vector3 upHint = default) =>
        Along(pose, BodySegmentShape.Sphere, size, start, dir, length, radius, colour, true, centred, squash, upHint);

    /// <summary>
    /// A cone from <paramref name="root"/> pointing along <paramref name="dir"/>, optionally flattened across
    /// <paramref name="faceHint"/>.
    /// </summary>
    public static void Spike(BodyPose pose, Vector3 root, Vector3 dir, float length, float radius, Vector3 colour,
        float flatten = 1f, Vector3 faceHint = default)
    {
        var m = Frame(dir, faceHint, radius, length, radius * flatten, root);
        pose.Add(BodySegmentShape.Cone, BodySegmentSize.Small, m, colour);
    }

    private static void Along(BodyPose pose, BodySegmentShape shape, BodySegmentSize size, Vector3 start, Vector3 dir, float length, float radius,
        Vector3 colour, bool ellipsoid, bool centred, float squash, Vector3 upHint)
    {
        // The part's own -Y runs along dir; an ellipsoid's pivot is its centre, a limb's its start.
        float axial = ellipsoid ? MathF.Abs(length) * 0.5f : length;
        Vector3 origin = ellipsoid && !centred ? start + dir * length * 0.5f : start;
        var m = Frame(-dir, upHint, radius, axial, radius * squash, origin);
        pose.Add(shape, size, m, colour);
    }

    /// <summary>
    /// A part's matrix: its Y along <paramref name="axis"/> scaled by <paramref name="axial"/>, X across it and
    /// <paramref name="hint"/> scaled by <paramref name="radius"/>, Z by <paramref name="depth"/>, placed at <paramref name="origin"/>.
    /// </summary>
    private static Matrix4x4 Frame(Vector3 axis, Vector3 hint, float radius, float axial, float depth, Vector3 origin)
    {
        if (!(hint.LengthSquared() > 0))
        {
            hint = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        }

        Vector3 x = Vector3.Cross(axis, hint);
        if (x.LengthSquared() < 1e-8f)
        {
            x = Vector3.Cross(axis, Vector3.UnitX);
        }

        x = Vector3.Normalize(x);
        Vector3 z = Vector3.Cross(x, axis);
        return new Matrix4x4(
            x.X * radius, x.Y * radius, x.Z * radius, 0,
            axis.X * axial, axis.Y * axial, axis.Z * axial, 0,
            z.X * depth, z.Y * depth, z.Z * depth, 0,
            origin.X, origin.Y, origin.Z, 1);
    }
}
