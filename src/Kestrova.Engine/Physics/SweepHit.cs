using System.Numerics;

namespace Kestrova.Engine.Physics;

/// <summary>
/// First contact of a swept shape: the body, the surface normal facing the moving shape, and the
/// fraction of the translation travelled (0 when the shape already overlapped the body), and where
/// it touched the body.
/// </summary>
internal struct SweepHit
{
    public CollisionBody Body;
    public Vector3 Normal;

    /// <summary>Contact point on the body (world).</summary>
    public Vector3 Point;
    public float Fraction;
}
