/*
 * Takes the six clip planes out of a view-projection matrix and tests spheres and boxes against
 * them. FoliageBatch and GrassPass use it to skip what lies outside the camera's view or the
 * light's box. A shape is rejected only when it is wholly behind one plane, so some just outside a
 * corner still pass.
 */
using System.Numerics;

namespace Kestrova.Desktop.Render;

/// <summary>The six planes of a view-projection, for sphere and box visibility tests.</summary>
public struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Row-vector clip = v * M, so the clip components are M's columns.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Normalise(c3 + c0), p1 = Normalise(c3 - c0),
            p2 = Normalise(c3 + c1), p3 = Normalise(c3 - c1),
            p4 = Normalise(c3 + c2), p5 = Normalise(c3 - c2),
        };
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        // Unit normals make Side a distance in world units, comparable with a radius. A zero
        // normal is left undivided.
        return l > 0 ? p / l : p;
    }

    public readonly bool SphereVisible(Vector3 c, float radius)
    {
        return Side(p0, c) > -radius && Side(p1, c) > -radius && Side(p2, c) > -radius
            && Side(p3, c) > -radius && Side(p4, c) > -radius && Side(p5, c) > -radius;
    }

    public readonly bool BoxVisible(Vector3 min, Vector3 max)
    {
        return BoxIn(p0, min, max) && BoxIn(p1, min, max) && BoxIn(p2, min, max)
            && BoxIn(p3, min, max) && BoxIn(p4, min, max) && BoxIn(p5, min, max);
    }

    private static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    private static bool BoxIn(Vector4 p, Vector3 min, Vector3 max)
    {
        // Picks the corner furthest along the plane's normal; if even that is behind, the whole
        // box is.
        var far = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
        return Side(p, far) >= 0;
    }
}
