/*
 * Builds CPU meshes from sines, cosines and fixed corners, ready to be uploaded or appended to
 * others. Round shapes are grids of rows whose last column repeats the first, and neighbouring
 * rows are joined by two triangles per cell. Callers here need not care about winding, because
 * MeshData.AddTriangle turns each triangle to match its vertex normals; the normals must therefore
 * point outwards. Frustum, Cylinder and Cone share AddFrustum, while Rock and AddBlob start from
 * Sphere. Every vertex counts towards MeshData's limit of 65535, past which AddVertex throws.
 */
using System.Numerics;

namespace Kestrova.Desktop.Render;

/// <summary>Procedural meshes: primitives in unit sizes, all white unless a colour is given.</summary>
public static class MeshFactory
{
    private static readonly Vector4 White = Vector4.One;

    /// <summary>Sphere of radius 1 around the origin.</summary>
    public static MeshData Sphere(int rings = 8, int segments = 12, Vector4? colour = null)
    {
        var c = colour ?? White;
        var m = new MeshData();
        // Makes rings + 1 rows of segments + 1 vertices, from the north pole (v = 0) to the south
        // (v = pi). The defaults give 9 * 13 = 117 vertices. At least 2 rings are needed for any
        // triangle to come out.
        for (int r = 0; r <= rings; r++)
        {
            float v = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float u = 2 * MathF.PI * s / segments;
                var p = new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));
                m.AddVertex(p, p, c);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // a is this cell's corner on the upper row and b the one straight below it. With
                // 12 segments, r = 1 and s = 2 give a = 15 and b = 28.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                // On the first row a and a + 1 both sit at the pole, so this triangle would have
                // no area.
                if (r > 0)
                {
                    m.AddTriangle(a, b, a + 1);
                }

                // Likewise b and b + 1 meet at the south pole on the last ring.
                if (r < rings - 1)
                {
                    m.AddTriangle(a + 1, b, b + 1);
                }
            }
        }

        return m;
    }

    /// <summary>Box with sides of 1 around the origin, flat faces.</summary>
    public static MeshData Box(Vector4? colour = null)
    {
        var c = colour ?? White;
        var m = new MeshData();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // The tangent must not be parallel to the normal, or the cross product would be zero;
            // the Y faces therefore use X. For n = +X this gives t = +Y and b = +Z, so the first
            // corner is (0.5, -0.5, -0.5).
            Vector3 t = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 b = Vector3.Cross(n, t);
            int i0 = m.AddVertex(0.5f * (n - t - b), n, c);
            int i1 = m.AddVertex(0.5f * (n + t - b), n, c);
            int i2 = m.AddVertex(0.5f * (n + t + b), n, c);
            int i3 = m.AddVertex(0.5f * (n - t + b), n, c);
            m.AddTriangle(i0, i1, i2);
            m.AddTriangle(i0, i2, i3);
        }
        return m;
    }

    /// <summary>
    /// Frustum along +Y from y = 0 (radius <paramref name="bottomRadius"/>) to y = 1
    /// (radius <paramref name="topRadius"/>), with caps where the radius is above zero.
    /// </summary>
    public static MeshData Frustum(float bottomRadius, float topRadius, int segments = 10, Vector4? colour = null, bool caps = true)
    {
        var c = colour ?? White;
        var m = new MeshData();
        AddFrustum(m, bottomRadius, topRadius, 0, 1, segments, c, caps);
        return m;
    }

    internal static void AddFrustum(MeshData m, float rb, float rt, float y0, float y1, int segments, Vector4 c, bool caps)
    {
        // Tilts the side normal so that it is perpendicular to the wall; y1 must differ from y0. A
        // cone with rb = 0.5, rt = 0 and height 1 gets a slope of 0.5. AddVertex normalises the
        // result.
        float slope = (rb - rt) / (y1 - y0);
        int start = m.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float u = 2 * MathF.PI * s / segments;
            float cx = MathF.Cos(u), cz = MathF.Sin(u);
            var n = new Vector3(cx, slope, cz);
            m.AddVertex(new Vector3(cx * rb, y0, cz * rb), n, c);
            m.AddVertex(new Vector3(cx * rt, y1, cz * rt), n, c);
        }
        for (int s = 0; s < segments; s++)
        {
            // Each step added a bottom vertex and then a top one, so even offsets from start are
            // bottom and odd ones top. Counting from start lets the shape go into a mesh that
            // already has vertices.
            int a = start + s * 2;
            // A zero radius puts that whole edge on the axis, so the triangle with two corners
            // there is left out.
            if (rb > 0)
            {
                m.AddTriangle(a, a + 2, a + 1);
            }

            if (rt > 0)
            {
                m.AddTriangle(a + 1, a + 2, a + 3);
            }
        }
        if (!caps)
        {
            return;
        }

        if (rb > 0)
        {
            AddDisc(m, new Vector3(0, y0, 0), rb, -Vector3.UnitY, segments, c);
        }

        if (rt > 0)
        {
            AddDisc(m, new Vector3(0, y1, 0), rt, Vector3.UnitY, segments, c);
        }
    }

    private static void AddDisc(MeshData m, Vector3 centre, float radius, Vector3 normal, int segments, Vector4 c)
    {
        // The cap gets its own vertices instead of sharing the wall's, so its flat normal keeps
        // the rim a hard edge. The ring lies in a horizontal plane, so the normal has to be along
        // Y.
        int mid = m.AddVertex(centre, normal, c);
        int first = m.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float u = 2 * MathF.PI * s / segments;
            m.AddVertex(centre + new Vector3(MathF.Cos(u) * radius, 0, MathF.Sin(u) * radius), normal, c);
        }
        for (int s = 0; s < segments; s++)
        {
            m.AddTriangle(mid, first + s, first + s + 1);
        }
    }

    /// <summary>Cylinder of diameter 1 and height 2 around the origin.</summary>
    public static MeshData Cylinder(int segments = 12)
    {
        var m = new MeshData();
        AddFrustum(m, 0.5f, 0.5f, -1, 1, segments, White, true);
        return m;
    }

    /// <summary>Cone of base diameter 1 and height 1, base at the origin.</summary>
    public static MeshData Cone(int segments = 12)
    {
        var m = new MeshData();
        AddFrustum(m, 0.5f, 0f, 0, 1, segments, White, true);
        return m;
    }

    /// <summary>Capsule of diameter 1 and height 2 around the origin.</summary>
    public static MeshData Capsule(int segments = 12, int capRings = 4)
    {
        var m = new MeshData();
        const float r = 0.5f, half = 0.5f;
        // One row more than a sphere of capRings * 2 rings would have, because the equator appears
        // twice. By default that is 10 rows; capRings must be at least 1, as it is a divisor
        // below.
        int rows = capRings * 2 + 2;
        for (int row = 0; row < rows; row++)
        {
            // True for the rows of the lower cap. With capRings = 4, rows 4 and 5 both get k = 4
            // but y = 0.5 and y = -0.5, and the band between them becomes the straight wall.
            bool top = row > capRings;
            int k = top ? row - 1 : row;
            float v = MathF.PI * k / (capRings * 2);
            float y = MathF.Cos(v) * r + (top ? -half : half);
            for (int s = 0; s <= segments; s++)
            {
                float u = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));
                m.AddVertex(new Vector3(n.X * r, y, n.Z * r), n, White);
            }
        }
        for (int row = 0; row < rows - 1; row++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = row * (segments + 1) + s, b = a + segments + 1;
                if (row > 0)
                {
                    m.AddTriangle(a, b, a + 1);
                }

                if (row < rows - 2)
                {
                    m.AddTriangle(a + 1, b, b + 1);
                }
            }
        }

        return m;
    }

    /// <summary>A lumpy, flat-shaded stone of radius about 1, its base sunk a little below y = 0.</summary>
    public static MeshData Rock(int seed, Vector4 colour, float flatten = 0.65f, int rings = 5, int segments = 7)
    {
        var rnd = new Random(seed);
        var round = Sphere(rings, segments);
        var lumps = new float[round.VertexCount];
        // Vertices on the seam share a position: give them the same lump.
        for (int i = 0; i < lumps.Length; i++)
        {
            Vector3 q0 = round.Positions[i];
            int h = HashPosition(q0, seed);
            // The low ten bits of the hash give a factor from 0.75 to 1.2.
            lumps[i] = 0.75f + (h & 1023) / 1023f * 0.45f;
        }
        var m = new MeshData();
        Span<Vector3> p = stackalloc Vector3[3];
        for (int t = 0; t < round.IndexCount; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = round.Indices[t + k];
                Vector3 q = round.Positions[i] * lumps[i];
                // With the default flatten the bottom vertex lands between about y = -0.34 and y =
                // -0.63, depending on its lump.
                p[k] = new Vector3(q.X, q.Y * flatten + 0.15f, q.Z);
            }
            Vector3 n = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
            // The corner sum points from the origin, which lies inside the stone, towards the
            // face, so a negative dot means the normal points inwards.
            if (Vector3.Dot(n, p[0] + p[1] + p[2]) < 0)
            {
                n = -n;
            }

            // Each face gets one brightness factor from 0.85 up to 1.1, drawn from the seeded
            // generator in triangle order.
            float shade = 0.85f + (float)rnd.NextDouble() * 0.25f;
            var c = new Vector4(colour.X * shade, colour.Y * shade, colour.Z * shade, 1);
            // Three new vertices per face, never shared, keep the shading flat.
            int a = m.AddVertex(p[0], n, c), b = m.AddVertex(p[1], n, c), d = m.AddVertex(p[2], n, c);
            m.AddTriangle(a, b, d);
        }
        return m;
    }

    private static int HashPosition(Vector3 p, int seed)
    {
        // Rounding to thousandths absorbs the tiny float error between the sine and cosine of 0
        // and of a full turn, which would otherwise hash the two seam columns differently and open
        // cracks.
        int x = (int)MathF.Round(p.X * 1000), y = (int)MathF.Round(p.Y * 1000), z = (int)MathF.Round(p.Z * 1000);
        unchecked
        {
            int h = seed * 374761393 + x * 668265263 + y * 2147483647 + z * 1274126177;
            h = (h ^ (h >> 13)) * 1274126177;
            // Clears the sign bit, so the result is never negative even after the products wrap.
            return h & 0x7fffffff;
        }
    }

    /// <summary>Appends a sphere scaled to an ellipsoid at a position, coloured.</summary>
    public static void AddBlob(MeshData m, Vector3 centre, Vector3 radii, Vector4 colour, int rings = 6, int segments = 8, int seed = 0)
    {
        var s = Sphere(rings, segments, colour);
        // Scale comes first in row-vector order, so the centre isn't scaled too: with radius 2 and
        // centre 5, x = 1 goes to 7, not 12. The tint is one because the sphere already carries
        // the colour.
        m.Append(s, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(centre), Vector4.One);
    }
}
