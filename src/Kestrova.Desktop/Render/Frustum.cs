using System.Numerics;

namespace Kestrova.Desktop.Render;

/// <summary>The six planes of a view-projection, for sphere and box visibility tests.</summary>
public struct Frustum
{
    private Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Row-vector clip = v * M, so the clip components are M's columns.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _p0 = Normalise(c3 + c0), _p1 = Normalise(c3 - c0),
            _p2 = Normalise(c3 + c1), _p3 = Normalise(c3 - c1),
            _p4 = Normalise(c3 + c2), _p5 = Normalise(c3 - c2),
        };
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 0 ? p / l : p;
    }

    public readonly bool SphereVisible(Vector3 c, float radius)
    {
        return Side(_p0, c) > -radius && Side(_p1, c) > -radius && Side(_p2, c) > -radius
            && Side(_p3, c) > -radius && Side(_p4, c) > -radius && Side(_p5, c) > -radius;
    }

    public readonly bool BoxVisible(Vector3 min, Vector3 max)
    {
        return BoxIn(_p0, min, max) && BoxIn(_p1, min, max) && BoxIn(_p2, min, max)
            && BoxIn(_p3, min, max) && BoxIn(_p4, min, max) && BoxIn(_p5, min, max);
    }

    private static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    private static bool BoxIn(Vector4 p, Vector3 min, Vector3 max)
    {
        var far = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
        return Side(p, far) >= 0;
    }
}
