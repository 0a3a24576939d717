/*
 * Shapes the plants, stones and grass in code, with their colours baked into the vertices; the
 * class holds no state. FoliagePass asks once per kind for a near and a far mesh (Build) and a
 * distant one (Distant), uses all three for the camera's view and the last two again for shadows.
 * FoliageBatch scales Bounds into each instance's culling sphere, so a shape enlarged here must
 * still fit its sphere there. GrassPass repeats the blades of GrassClump itself.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>Procedural meshes of the plants and stones, one merged mesh per kind, foot at the origin.</summary>
public static class FoliageMeshes
{
    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1);

    /// <summary>A few triangles that keep a kind's outline and colour at a great distance.</summary>
    public static MeshData Distant(FoliageKind kind)
    {
        var m = new MeshData();
        switch (kind)
        {
            case FoliageKind.Pine:
                // One cone stands for trunk and tiers. It ends at 8.6 like the nearer meshes, so
                // the tree keeps its height when the level of detail switches.
                MeshFactory.AddFrustum(m, 2.1f, 0f, 1.2f, 8.6f, 5, Rgb(0.15f, 0.34f, 0.16f), false);
                break;
            case FoliageKind.Oak:
                MeshFactory.AddFrustum(m, 0.4f, 0.3f, -0.3f, 3.0f, 3, Rgb(0.38f, 0.28f, 0.19f), false);
                // One blob replaces the far mesh's two. Its top is at 4.5 + 2.3 = 6.8, the same as
                // the far crown's 4.6 + 2.2.
                MeshFactory.AddBlob(m, new Vector3(0.3f, 4.5f, 0), new Vector3(3.0f, 2.3f, 3.0f), Rgb(0.26f, 0.46f, 0.16f), 3, 5);
                break;
            case FoliageKind.Birch:
                MeshFactory.AddFrustum(m, 0.2f, 0.15f, -0.3f, 4.0f, 3, Rgb(0.86f, 0.84f, 0.80f), false);
                // Same centre, size and colour as the far crown, only coarser. It reaches down to
                // 5.3 - 2.6 = 2.7, which hides the end of the trunk at 4.0.
                MeshFactory.AddBlob(m, new Vector3(0, 5.3f, 0), new Vector3(1.7f, 2.6f, 1.7f), Rgb(0.42f, 0.56f, 0.19f), 3, 4);
                break;
            case FoliageKind.Bush:
                MeshFactory.AddBlob(m, new Vector3(0, 0.45f, 0), new Vector3(1.1f, 0.7f, 1.0f), Rgb(0.23f, 0.41f, 0.15f), 2, 4);
                break;
            default:
                // Rock and Boulder both come here. The 11 or 23 and the 0.65 or 0.8 match what
                // Build passes for the same kind; change them together, or a stone may change
                // shape with distance.
                return MeshFactory.Rock(kind == FoliageKind.Rock ? 11 : 23, Rgb(0.48f, 0.47f, 0.45f), kind == FoliageKind.Rock ? 0.65f : 0.8f, 2, 4);
        }
        return m;
    }

    /// <summary>The mesh of a kind; <paramref name="far"/> gives the coarse one used in the distance and for shadows.</summary>
    public static MeshData Build(FoliageKind kind, bool far = false) => kind switch
    {
        FoliageKind.Pine => Pine(far),
        FoliageKind.Oak => Oak(far),
        FoliageKind.Birch => Birch(far),
        FoliageKind.Bush => Bush(far),
        FoliageKind.Rock => MeshFactory.Rock(11, Rgb(0.50f, 0.49f, 0.47f), 0.65f, far ? 3 : 4, far ? 5 : 6),
        FoliageKind.Boulder => MeshFactory.Rock(23, Rgb(0.45f, 0.44f, 0.43f), 0.8f, far ? 3 : 4, far ? 5 : 7),
        _ => Bush(far),
    };

    /// <summary>Radius of a sphere around the kind at scale 1 (for culling) and its centre height.</summary>
    public static (float Radius, float CentreY) Bounds(FoliageKind kind) => kind switch
    {
        FoliageKind.Pine => (5.5f, 4.5f),
        FoliageKind.Oak => (5f, 4f),
        FoliageKind.Birch => (5f, 4.5f),
        FoliageKind.Bush => (1.4f, 0.6f),
        FoliageKind.Rock => (1.2f, 0.3f),
        FoliageKind.Boulder => (1.6f, 0.6f),
        _ => (2f, 1f),
    };

    private static MeshData Pine(bool far)
    {
        var m = new MeshData();
        // Starts at -0.3, below the foot, so uneven ground does not show a gap under the trunk; it
        // ends at 2.4, inside the lowest tier.
        MeshFactory.AddFrustum(m, 0.28f, 0.12f, -0.3f, 2.4f, far ? 4 : 6, Rgb(0.36f, 0.25f, 0.17f), false);
        var dark = Rgb(0.13f, 0.30f, 0.15f);
        var mid = Rgb(0.16f, 0.36f, 0.17f);
        if (far)
        {
            MeshFactory.AddFrustum(m, 2.2f, 0.3f, 1.6f, 5.2f, 6, dark, true);
            MeshFactory.AddFrustum(m, 1.6f, 0f, 4.4f, 8.6f, 6, mid, true);
            return m;
        }
        // The tiers overlap in height (1.6 to 4.6, 3.4 to 6.3, 5.0 to 8.6), so no gap opens
        // between them.
        MeshFactory.AddFrustum(m, 2.3f, 0.35f, 1.6f, 4.6f, 8, dark, true);
        MeshFactory.AddFrustum(m, 1.8f, 0.25f, 3.4f, 6.3f, 8, mid, true);
        MeshFactory.AddFrustum(m, 1.25f, 0f, 5.0f, 8.6f, 7, Rgb(0.19f, 0.40f, 0.19f), true);
        return m;
    }

    private static MeshData Oak(bool far)
    {
        var m = new MeshData();
        var bark = Rgb(0.38f, 0.28f, 0.19f);
        MeshFactory.AddFrustum(m, 0.42f, 0.26f, -0.3f, 3.4f, far ? 4 : 6, bark, false);
        if (far)
        {
            MeshFactory.AddBlob(m, new Vector3(0, 4.6f, 0), new Vector3(2.9f, 2.2f, 2.9f), Rgb(0.25f, 0.45f, 0.16f), 3, 6);
            MeshFactory.AddBlob(m, new Vector3(0.9f, 4.1f, 0.4f), new Vector3(1.9f, 1.5f, 1.9f), Rgb(0.28f, 0.48f, 0.17f), 3, 5);
            return m;
        }
        // The order matters: scaling first makes the branch thin and 1.8 times as long along its
        // own axis, then it tilts by 0.8 radians (about 46 degrees) towards negative X, then it
        // moves up the trunk. Scaling after the turn would skew it.
        var branch = Matrix4x4.CreateScale(0.16f, 1.8f, 0.16f) * Matrix4x4.CreateRotationZ(0.8f) * Matrix4x4.CreateTranslation(0, 2.7f, 0);
        m.Append(MeshFactory.Frustum(1f, 0.6f, 5, bark, false), branch, Vector4.One);
        var leafA = Rgb(0.24f, 0.44f, 0.16f);
        var leafB = Rgb(0.29f, 0.50f, 0.18f);
        var leafC = Rgb(0.21f, 0.39f, 0.14f);
        MeshFactory.AddBlob(m, new Vector3(0, 4.6f, 0), new Vector3(2.6f, 1.9f, 2.6f), leafA, 5, 8);
        MeshFactory.AddBlob(m, new Vector3(1.4f, 4.0f, 0.6f), new Vector3(1.7f, 1.4f, 1.7f), leafB, 4, 7);
        MeshFactory.AddBlob(m, new Vector3(-1.2f, 4.2f, -0.9f), new Vector3(1.8f, 1.4f, 1.6f), leafC, 4, 7);
        MeshFactory.AddBlob(m, new Vector3(0.2f, 5.8f, -0.3f), new Vector3(1.6f, 1.2f, 1.6f), leafB, 4, 7);
        return m;
    }

    private static MeshData Birch(bool far)
    {
        var m = new MeshData();
        MeshFactory.AddFrustum(m, 0.2f, 0.1f, -0.3f, 5.5f, far ? 4 : 6, Rgb(0.86f, 0.84f, 0.80f), false);
        if (far)
        {
            MeshFactory.AddBlob(m, new Vector3(0, 5.3f, 0), new Vector3(1.7f, 2.6f, 1.7f), Rgb(0.42f, 0.56f, 0.19f), 3, 6);
            return m;
        }
        // Dark bands on the bark.
        for (int i = 0; i < 4; i++)
        {
            // Bands start at 0.6, 1.75, 2.9 and 4.05. Their radius shrinks with the tapering trunk
            // but stays about 0.02 outside it (0.205 against roughly 0.184 at the first), or the
            // bark would cover them.
            float y = 0.6f + i * 1.15f;
            MeshFactory.AddFrustum(m, 0.205f - i * 0.02f, 0.2f - i * 0.02f, y, y + 0.14f, 6, Rgb(0.18f, 0.17f, 0.16f), false);
        }
        var leafA = Rgb(0.44f, 0.58f, 0.20f);
        var leafB = Rgb(0.38f, 0.53f, 0.18f);
        MeshFactory.AddBlob(m, new Vector3(0, 5.6f, 0), new Vector3(1.5f, 2.4f, 1.5f), leafA, 5, 7);
        MeshFactory.AddBlob(m, new Vector3(0.6f, 4.6f, 0.3f), new Vector3(1.1f, 1.5f, 1.1f), leafB, 4, 6);
        MeshFactory.AddBlob(m, new Vector3(-0.5f, 4.9f, -0.4f), new Vector3(1.0f, 1.4f, 1.0f), leafB, 4, 6);
        return m;
    }

    private static MeshData Bush(bool far)
    {
        var m = new MeshData();
        if (far)
        {
            MeshFactory.AddBlob(m, new Vector3(0, 0.45f, 0), new Vector3(1.1f, 0.7f, 1.0f), Rgb(0.23f, 0.41f, 0.15f), 3, 5);
            return m;
        }
        // The main blob reaches down to 0.45 - 0.65 = -0.2, so the bush sits in the ground rather
        // than on it.
        MeshFactory.AddBlob(m, new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.65f, 0.9f), Rgb(0.22f, 0.40f, 0.15f), 5, 8);
        MeshFactory.AddBlob(m, new Vector3(0.55f, 0.35f, 0.25f), new Vector3(0.6f, 0.5f, 0.6f), Rgb(0.27f, 0.45f, 0.17f), 4, 7);
        MeshFactory.AddBlob(m, new Vector3(-0.45f, 0.32f, -0.3f), new Vector3(0.6f, 0.48f, 0.55f), Rgb(0.20f, 0.37f, 0.13f), 4, 7);
        return m;
    }

    /// <summary>A clump of three blades, 1 unit tall, colour carrying a per-blade shade.</summary>
    public static MeshData GrassClump()
    {
        var m = new MeshData();
        // The fixed seed gives the same clump at each call. Blades draw root, height, lean and
        // shade in that order, so adding or moving a draw changes the values after it.
        var rnd = new Random(5);
        for (int b = 0; b < 3; b++)
        {
            // Angles 0, 2.1 and 4.2 radians spread the blades about 120 degrees apart.
            float ang = b * 2.1f;
            var dir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            var side = new Vector3(-dir.Z, 0, dir.X);
            Vector3 root = dir * (0.05f + 0.12f * (float)rnd.NextDouble());
            float h = 0.55f + 0.45f * (float)rnd.NextDouble();
            float w = 0.032f;
            float lean = 0.12f + 0.15f * (float)rnd.NextDouble();
            float shade = 0.85f + 0.3f * (float)rnd.NextDouble();
            var c = new Vector4(shade, shade, shade, 1);
            var n = Vector3.UnitY;
            // Four vertices a blade make 12 a clump, and GrassPass divides its 65536 vertex limit
            // by that: at most 5461 clumps. The root pair must stay at height 0, because GrassPass
            // sways each vertex by the square of its Y and so leaves these fixed.
            int i0 = m.AddVertex(root - side * w, n, c);
            int i1 = m.AddVertex(root + side * w, n, c);
            // The middle vertex has 0.45 of the lean at 0.55 of the height, so the blade curves
            // outwards towards its tip.
            int i2 = m.AddVertex(root + dir * lean * 0.45f + side * w * 0.2f + Vector3.UnitY * h * 0.55f, n, c);
            int i3 = m.AddVertex(root + dir * lean + Vector3.UnitY * h, n, c);
            m.AddTriangle(i0, i1, i2);
            m.AddTriangle(i0, i2, i3);
        }
        return m;
    }
}
