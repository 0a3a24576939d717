using System.Numerics;

namespace Kestrova.Engine.Physics;

/// <summary>First body met by a ray: where, which way the surface faces, and how far along the ray.</summary>
internal struct CollisionHit
{
    public CollisionBody Body;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}
