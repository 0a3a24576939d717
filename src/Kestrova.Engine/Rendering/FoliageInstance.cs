using System.Numerics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// One placed plant or stone: world position of its foot (metres), uniform scale (1 is the
/// kind's natural size), yaw in degrees, and a brightness tint around 1 for variety.
/// </summary>
public struct FoliageInstance
{
    public FoliageKind kind;
    public Vector3 position;
    public float scale;
    public float yaw;
    public float tint;

    public FoliageInstance(FoliageKind kind, Vector3 position, float scale = 1f, float yaw = 0f, float tint = 1f)
    {
        this.kind = kind;
        this.position = position;
        this.scale = scale;
        this.yaw = yaw;
        this.tint = tint;
    }
}
