using Jitter2.LinearMath;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Closed-form overlap of a sphere with the collider shapes, in world space: the distance from the
/// sphere's centre to the shape against its radius. Touching counts as overlapping. Gives the same
/// answers as Jitter2's support-mapping overlap test without its iterations.
/// </summary>
internal static class SphereOverlap
{
    /// <summary>Sphere against a sphere of <paramref name="otherRadius"/> around <paramref name="otherCentre"/>.</summary>
    public static bool Sphere(in JVector centre, float radius, in JVector otherCentre, float otherRadius)
    {
        var m = centre - otherCentre;
        float reach = radius + otherRadius;
        return JVector.Dot(m, m) <= reach * reach;
    }

    /// <summary>Sphere against a box of half extents <paramref name="halfSize"/>, centred and turned as given.</summary>
    public static bool Box(in JVector centre, float radius, in JVector boxCentre, in JQuaternion orientation, in JVector halfSize)
    {
        var p = JVector.ConjugatedTransform(centre - boxCentre, orientation);
        float dx = MathF.Max(MathF.Abs(p.X) - halfSize.X, 0f);
        float dy = MathF.Max(MathF.Abs(p.Y) - halfSize.Y, 0f);
        float dz = MathF.Max(MathF.Abs(p.Z) - halfSize.Z, 0f);
        return (dx * dx) + (dy * dy) + (dz * dz) <= radius * radius;
    }

    /// <summary>
    /// Sphere against a capsule: a segment of half length <paramref name="halfLength"/> along the
    /// turned local Y axis through <paramref name="capsuleCentre"/>, grown by <paramref name="capsuleRadius"/>.
    /// </summary>
    public static bool Capsule(in JVector centre, float radius, in JVector capsuleCentre, in JQuaternion orientation, float capsuleRadius, float halfLength)
    {
        var axis = JVector.Transform(JVector.UnitY, orientation);
        var m = centre - capsuleCentre;
        var nearest = m - (axis * Math.Clamp(JVector.Dot(m, axis), -halfLength, halfLength));
        float reach = radius + capsuleRadius;
        return JVector.Dot(nearest, nearest) <= reach * reach;
    }
}
