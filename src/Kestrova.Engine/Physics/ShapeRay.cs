using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Closed-form ray tests for the collider shapes, in world space, giving the same answers as
/// Jitter2's shape ray casts: the same slab arithmetic for boxes, and for capsules an exact answer
/// where Jitter2's general support-mapping cast iterates to within 1e-4 (and costs far more).
/// A ray is <c>origin + lambda * direction</c>; <c>lambda</c> is in units of the direction (which
/// need not be unit). Only entries in front of the origin count: a ray starting inside or on the
/// surface of a shape does not hit it. Normals are unit, facing out of the shape.
/// </summary>
internal static class ShapeRay
{
    // Jitter2's box test treats smaller direction components as parallel to the face.
    private const float ParallelEpsilon = 1e-22f;

    /// <summary>Ray against a sphere of <paramref name="radius"/> around <paramref name="centre"/>.</summary>
    public static bool Sphere(in JVector origin, in JVector direction, in JVector centre, float radius, out float lambda, out JVector normal)
    {
        lambda = 0f;
        normal = JVector.Zero;
        var m = origin - centre;
        float r2 = radius * radius;
        float c = JVector.Dot(m, m) - r2;
        float b = JVector.Dot(m, direction);
        // Inside or on the surface, or outside and heading away: no entry ahead.
        if (!(c > 0f) || !(b < 0f))
        {
            return false;
        }

        // The discriminant from the ray's closest approach to the centre rather than b * b - a * c,
        // which cancels badly for glancing rays from afar.
        float a = JVector.Dot(direction, direction);
        var closest = m - (direction * (b / a));
        float disc = a * (r2 - JVector.Dot(closest, closest));
        if (!(disc >= 0f))
        {
            return false;
        }

        // -b and the root add up (b < 0), so the near root has no cancellation.
        float t = c / (-b + MathF.Sqrt(disc));
        if (!(t > 0f))
        {
            return false;
        }

        lambda = t;
        normal = JVector.Normalize(m + (direction * t));
        return true;
    }

    /// <summary>Ray against a box of half extents <paramref name="halfSize"/>, centred and turned as given.</summary>
    public static bool Box(in JVector origin, in JVector direction, in JVector centre, in JQuaternion orientation, in JVector halfSize,
        out float lambda, out JVector normal)
    {
        lambda = 0f;
        normal = JVector.Zero;
        var o = JVector.ConjugatedTransform(origin - centre, orientation);
        var d = JVector.ConjugatedTransform(direction, orientation);
        float enter = 0f;
        float exit = float.PositiveInfinity;
        int axis = -1;
        if (!Slab(o.X, d.X, halfSize.X, 0, ref enter, ref exit, ref axis)
            || !Slab(o.Y, d.Y, halfSize.Y, 1, ref enter, ref exit, ref axis)
            || !Slab(o.Z, d.Z, halfSize.Z, 2, ref enter, ref exit, ref axis)
            || axis < 0)
        {
            return false;
        }

        float sign = axis switch { 0 => d.X, 1 => d.Y, _ => d.Z } < 0f ? 1f : -1f;
        var local = axis switch
        {
            0 => new JVector(sign, 0f, 0f),
            1 => new JVector(0f, sign, 0f),
            _ => new JVector(0f, 0f, sign),
        };
        lambda = enter;
        normal = JVector.Transform(local, orientation);
        return true;
    }

    /// <summary>
    /// Ray against a capsule: a segment of half length <paramref name="halfLength"/> along the
    /// turned local Y axis through <paramref name="centre"/>, grown by <paramref name="radius"/>.
    /// </summary>
    public static bool Capsule(in JVector origin, in JVector direction, in JVector centre, in JQuaternion orientation, float radius, float halfLength,
        out float lambda, out JVector normal)
    {
        lambda = 0f;
        normal = JVector.Zero;
        var axis = JVector.Transform(JVector.UnitY, orientation);
        var m = origin - centre;
        float along = JVector.Dot(m, axis);
        float r2 = radius * radius;
        // Starting inside (or on) the capsule: nothing ahead counts.
        var nearest = m - (axis * Math.Clamp(along, -halfLength, halfLength));
        if (!(JVector.Dot(nearest, nearest) > r2))
        {
            return false;
        }

        // The capsule is the union of the side of a cylinder and two end spheres; with the origin
        // outside all of them the first entry is the earliest entry into any one.
        bool hit = false;
        float best = float.PositiveInfinity;
        float dAlong = JVector.Dot(direction, axis);
        var mPerp = m - (axis * along);
        var dPerp = direction - (axis * dAlong);
        float a = JVector.Dot(dPerp, dPerp);
        float b = JVector.Dot(mPerp, dPerp);
        float c = JVector.Dot(mPerp, mPerp) - r2;
        // Rays (nearly) along the axis can only come in through an end.
        if (a > 1e-12f * JVector.Dot(direction, direction) && c > 0f && b < 0f)
        {
            var closest = mPerp - (dPerp * (b / a));
            float disc = a * (r2 - JVector.Dot(closest, closest));
            if (disc >= 0f)
            {
                float t = c / (-b + MathF.Sqrt(disc));
                float y = along + (t * dAlong);
                if (t > 0f && MathF.Abs(y) <= halfLength)
                {
                    best = t;
                    normal = JVector.Normalize(mPerp + (dPerp * t));
                    hit = true;
                }
            }
        }

        var top = centre + (axis * halfLength);
        if (Sphere(origin, direction, top, radius, out float tTop, out var nTop) && tTop < best)
        {
            best = tTop;
            normal = nTop;
            hit = true;
        }

        var bottom = centre - (axis * halfLength);
        if (Sphere(origin, direction, bottom, radius, out float tBottom, out var nBottom) && tBottom < best)
        {
            best = tBottom;
            normal = nBottom;
            hit = true;
        }

        lambda = hit ? best : 0f;
        return hit;
    }

    // One slab of a box: narrows [enter, exit] and notes which face the ray enters last through.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float o, float d, float half, int index, ref float enter, ref float exit, ref int axis)
    {
        if (MathF.Abs(d) > ParallelEpsilon)
        {
            float inv = 1f / d;
            float t0 = (-half - o) * inv;
            float t1 = (half - o) * inv;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            if (t0 > exit || t1 < enter)
            {
                return false;
            }

            if (t0 > enter)
            {
                enter = t0;
                axis = index;
            }

            exit = MathF.Min(exit, t1);
            return true;
        }

        return o >= -half && o <= half;
    }
}
