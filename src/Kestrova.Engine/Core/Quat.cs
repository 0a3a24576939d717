using System.Numerics;

namespace Kestrova.Engine.Core;

/// <summary>
/// Rotation helpers in the engine's convention: left-handed, +Z forward, +Y up; Euler angles in
/// degrees, applied roll (Z) first, then pitch (X), then yaw (Y).
/// </summary>
public static class Quat
{
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Worked in double from the quaternion itself: near straight up or down the axes' small
        // components carry yaw and roll, and float rounding there would tilt the read-back rotation.
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double n = Math.Sqrt((x * x) + (y * y) + (z * z) + (w * w));
        if (!(n > 0.0) || !double.IsFinite(n))
        {
            return Vector3.Zero;
        }

        x /= n;
        y /= n;
        z /= n;
        w /= n;
        double fx = 2.0 * ((x * z) + (w * y));
        double fy = 2.0 * ((y * z) - (w * x));
        double fz = 1.0 - (2.0 * ((x * x) + (y * y)));
        double horizontal = Math.Sqrt((fx * fx) + (fz * fz));
        double pitch = Math.Atan2(-fy, horizontal);
        double yaw;
        double roll;
        if (horizontal < 1e-12)
        {
            // Looking straight up or down: roll folds into yaw.
            double rx = 1.0 - (2.0 * ((y * y) + (z * z)));
            double rz = 2.0 * ((x * z) - (w * y));
            roll = 0.0;
            yaw = Math.Atan2(-rz, rx);
        }
        else
        {
            double ry = 2.0 * ((x * y) + (w * z));
            double uy = 1.0 - (2.0 * ((x * x) + (z * z)));
            yaw = Math.Atan2(fx, fz);
            roll = Math.Atan2(ry, uy);
        }

        const double toDegrees = 180.0 / Math.PI;
        return new Vector3(Wrap360(pitch * toDegrees), Wrap360(yaw * toDegrees), Wrap360(roll * toDegrees));
    }

    /// <summary>Rotation whose forward axis points along <paramref name="forward"/>, keeping up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f || !Mathf.IsFinite(forward))
        {
            return Quaternion.Identity;
        }

        Vector3 z = Vector3.Normalize(forward);
        Vector3 x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f)
        {
            // Forward is parallel to up: pick any right axis.
            x = Vector3.Cross(MathF.Abs(z.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, z);
        }

        x = Vector3.Normalize(x);
        Vector3 y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Spherical interpolation, t clamped to 0..1, the short way.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    private static float Wrap360(double degrees)
    {
        double d = degrees % 360.0;
        if (d < 0.0)
        {
            d += 360.0;
        }

        float f = (float)d;
        return f >= 360f ? 0f : f;
    }
}
