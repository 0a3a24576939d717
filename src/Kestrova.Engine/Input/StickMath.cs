using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>Shaping of two-axis deflections: radial dead zones and the unit circle.</summary>
public static class StickMath
{
    /// <summary>
    /// Zero inside the dead zone; beyond it the deflection is rescaled so it still reaches 1 at full
    /// tilt and grows from 0 at the zone's edge. The result lies in the unit circle; non-finite input gives zero.
    /// </summary>
    public static Vector2 ApplyRadialDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (!float.IsFinite(length) || length <= 0f)
        {
            return Vector2.Zero;
        }

        deadZone = float.IsFinite(deadZone) ? Math.Clamp(deadZone, 0f, 0.99f) : 0f;
        if (length <= deadZone)
        {
            return Vector2.Zero;
        }

        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick * (scaled / length);
    }

    /// <summary>The vector shortened to length 1 when longer; non-finite input gives zero.</summary>
    public static Vector2 ClampToUnitCircle(Vector2 v)
    {
        float lengthSquared = v.LengthSquared();
        if (!float.IsFinite(lengthSquared))
        {
            return Vector2.Zero;
        }

        return lengthSquared > 1f ? v / MathF.Sqrt(lengthSquared) : v;
    }
}
