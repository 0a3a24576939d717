using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// Ground meshes built once from a height field placed at a world corner, in square chunks
/// culled on their own and drawn at four levels of detail, a float texture of the ground's height
/// that the water shader reads, and the grass amount over the field (<see cref="GrassAt"/>). Triangles split cells along
/// the same diagonal as the physics, so what is drawn is what is walked on.
/// </summary>
public sealed unsafe class TerrainPass : IDisposable
{
    private const int ChunkCells = 32;
    private const int LodCount = 4;
    private const float SkirtDepth = 2f;
    private readonly List<GpuMesh> chunks = new();
    private readonly List<(Vector3 Min, Vector3 Max)> bounds = new();
    private readonly float[] grassAmounts;
    private int[] drawOrder = [];
    private float[] drawDistance = [];

    public TerrainPass(HeightField heights, Vector3 origin, TerrainPalette palette)
    {
        Heights = heights;
        Origin = origin;
        Version = heights.version;
        Palette = palette;
        int res = heights.resolution;
        int cells = res - 1;
        var colours = new Vector4[res * res];
        var grass = new float[colours.Length];
        for (int z = 0; z < res; z++)
        {
            for (int x = 0; x < res; x++)
            {
                float wx = origin.X + x * heights.cellSizeX, wz = origin.Z + z * heights.cellSizeZ;
                (colours[z * res + x], grass[z * res + x]) = GroundColour(origin.Y + heights.GetHeight(x, z), heights.GetVertexNormal(x, z), wx, wz);
            }
        }

        for (int cz = 0; cz < cells; cz += ChunkCells)
        {
            for (int cx = 0; cx < cells; cx += ChunkCells)
            {
                int nx = Math.Min(ChunkCells, cells - cx), nz = Math.Min(ChunkCells, cells - cz);
                (Vector3 Min, Vector3 Max) box = default;
                for (int lod = 0; lod < LodCount; lod++)
                {
                    var mesh = BuildChunk(heights, origin, colours, cx, cz, nx, nz, 1 << lod);
                    chunks.Add(new GpuMesh(mesh, 1));
                    if (lod == 0)
                    {
                        box = mesh.Bounds();
                    }
                }
                bounds.Add(box);
            }
        }

        foreach (var chunk in chunks)
        {
            chunk.Instances.Add(Matrix4x4.Identity, Vector4.One);
        }

        grassAmounts = grass;

        var texels = new float[res * res * 4];
        var samples = heights.heights;
        for (int i = 0; i < grass.Length; i++)
        {
            texels[i * 4] = origin.Y + samples[i];
            texels[i * 4 + 3] = 1;
        }
        fixed (float* t = texels)
        {
            GroundTexture = Rlgl.LoadTexture(t, res, res, PixelFormat.UncompressedR32G32B32A32, 1);
        }

        Rlgl.TextureParameters(GroundTexture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(GroundTexture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(GroundTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(GroundTexture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        foreach (var chunk in chunks)
        {
            chunk.Upload();
        }
    }

    public HeightField Heights { get; }
    /// <summary>World position of the field's corner.</summary>
    public Vector3 Origin { get; }
    /// <summary>The field's version the meshes were built from.</summary>
    public int Version { get; }
    public TerrainPalette Palette { get; }
    /// <summary>RGBA float texture over the field: r world height (m).</summary>
    public uint GroundTexture { get; }
    /// <summary>
    /// Where the ground texture lies: corner x, corner z, and the scales that turn metres from the
    /// corner into texture coordinates of the samples' centres (uv = local * scale + <see cref="GroundTexelOffset"/>).
    /// </summary>
    public Vector4 GroundRect
    {
        get
        {
            int res = Heights.resolution;
            return new(Origin.X, Origin.Z, (res - 1) / (res * Heights.sizeX), (res - 1) / (res * Heights.sizeZ));
        }
    }

    /// <summary>
    /// The grass amount (0..1) at a world point, interpolated bilinearly between the samples; none off the field.
    /// </summary>
    public float GrassAt(float x, float z)
    {
        int res = Heights.resolution;
        float fx = (x - Origin.X) / Heights.cellSizeX, fz = (z - Origin.Z) / Heights.cellSizeZ;
        if (!(fx >= 0f && fz >= 0f && fx <= res - 1 && fz <= res - 1))
        {
            return 0f;
        }

        int ix = Math.Min((int)fx, res - 2), iz = Math.Min((int)fz, res - 2);
        float tx = fx - ix, tz = fz - iz;
        int i = (iz * res) + ix;
        float near = grassAmounts[i] + ((grassAmounts[i + 1] - grassAmounts[i]) * tx);
        float far = grassAmounts[i + res] + ((grassAmounts[i + res + 1] - grassAmounts[i + res]) * tx);
        return near + ((far - near) * tz);
    }

    /// <summary>Half a texel: the texture coordinate of the first sample's centre.</summary>
    public float GroundTexelOffset => 0.5f / Heights.resolution;
    public int VisibleChunks { get; private set; }
    /// <summary>Triangles the last <see cref="Draw"/> issued, skirts included.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>
    /// One chunk sampled every <paramref name="step"/> cells, with a skirt hanging from its edges
    /// so that the seams between chunks of different steps show no gaps.
    /// </summary>
    private static MeshData BuildChunk(HeightField heights, Vector3 origin, Vector4[] colours, int cx, int cz, int nx, int nz, int step)
    {
        int res = heights.resolution;
        var mesh = new MeshData();
        int sx = Math.Max(1, nx / step), sz = Math.Max(1, nz / step);
        int Grid(int i, int n, int s) => i == s ? n : i * (n / s);
        for (int z = 0; z <= sz; z++)
        {
            for (int x = 0; x <= sx; x++)
            {
                int gx = cx + Grid(x, nx, sx), gz = cz + Grid(z, nz, sz);
                float wx = origin.X + gx * heights.cellSizeX, wz = origin.Z + gz * heights.cellSizeZ;
                mesh.AddVertex(new Vector3(wx, origin.Y + heights.GetHeight(gx, gz), wz), heights.GetVertexNormal(gx, gz), colours[gz * res + gx]);
            }
        }

        for (int z = 0; z < sz; z++)
        {
            for (int x = 0; x < sx; x++)
            {
                int a = z * (sx + 1) + x, b = a + 1, c = a + sx + 1, d = c + 1;
                mesh.AddTriangle(a, b, d);
                mesh.AddTriangle(a, d, c);
            }
        }

        {
            // Walk the border once: bottom row, right column, top row back, left column back.
            int perimeter = 2 * (sx + sz);
            int first = -1, prevTop = -1, prevBottom = -1;
            for (int k = 0; k <= perimeter; k++)
            {
                int kk = k % perimeter;
                int x, z;
                if (kk < sx)
                { x = kk; z = 0; }
                else if (kk < sx + sz)
                { x = sx; z = kk - sx; }
                else if (kk < 2 * sx + sz)
                { x = sx - (kk - sx - sz); z = sz; }
                else
                { x = 0; z = sz - (kk - 2 * sx - sz); }
                int top = z * (sx + 1) + x;
                int bottom;
                if (k == perimeter)
                {
                    bottom = first;
                }
                else
                {
                    var p = mesh.Positions[top];
                    bottom = mesh.AddVertex(p - new Vector3(0, SkirtDepth, 0), mesh.Normals[top], mesh.Colours[top]);
                    if (k == 0)
                    {
                        first = bottom;
                    }
                }
                if (k > 0)
                {
                    // Facing out only: a gap at a seam is seen from the side of the chunk beyond it, whose skirt faces that way.
                    mesh.AddTriangle(prevTop, prevBottom, top);
                    mesh.AddTriangle(top, prevBottom, bottom);
                }
                prevTop = top;
                prevBottom = bottom;
            }
        }
        return mesh;
    }

    private (Vector4, float) GroundColour(float h, Vector3 n, float wx, float wz)
    {
        var p = Palette;
        float slope = 1 - n.Y;
        float patch = ValueNoise.Sample(wx * 0.045f, wz * 0.045f);
        Vector3 grassC = Vector3.Lerp(p.grassColor, p.dryGrassColor, Smooth(0.45f, 0.8f, patch));
        float earthT = Smooth(p.earthSlope, p.earthSlope + 0.1f, slope + (patch - 0.5f) * 0.06f);
        Vector3 c = Vector3.Lerp(grassC, p.earthColor, earthT);
        float rockT = Smooth(p.rockSlope, p.rockSlope + 0.12f, slope);
        c = Vector3.Lerp(c, p.rockColor, rockT);
        float snowT = Smooth(p.snowHeight - 2f, p.snowHeight + 2f, h + patch * 3f) * (1 - Smooth(0.35f, 0.6f, slope));
        c = Vector3.Lerp(c, p.snowColor, snowT);
        float sandT = 1 - Smooth(p.shoreHeight + 0.3f, p.shoreHeight + 1.1f, h);
        c = Vector3.Lerp(c, p.sandColor, sandT * (1 - rockT));
        // Fine mottling so flat meadow does not read as one flat colour.
        float fine = ValueNoise.Sample(wx * 0.31f + 3.7f, wz * 0.31f - 1.3f) * 0.6f + ValueNoise.Sample(wx * 0.9f, wz * 0.9f) * 0.4f;
        c *= 0.9f + 0.2f * fine;
        float grass = (1 - earthT) * (1 - rockT) * (1 - snowT) * (1 - sandT) * p.grassDensity;
        grass *= Smooth(0.15f, 0.5f, ValueNoise.Sample(wx * 0.11f + 7, wz * 0.11f + 3)) * 0.6f + 0.4f;
        return (new Vector4(c, 1), Math.Clamp(grass, 0, 1));
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }



    /// <summary>The full-detail mesh of every chunk (the benchmark's plain loop draws these).</summary>
    internal IEnumerable<GpuMesh> FullDetailChunks()
    {
        for (int i = 0; i < bounds.Count; i++)
        {
            yield return chunks[i * LodCount];
        }
    }

    /// <summary>Metres to the camera beyond which a chunk is drawn at its second and third steps.</summary>
    public float LodDistance1 { get; set; } = 18f;
    public float LodDistance2 { get; set; } = 55f;
    public float LodDistance3 { get; set; } = 110f;

    /// <summary>Draws the chunks in view, nearest first, so hills in front spare the shading of the land behind them.</summary>
    public void Draw(FrameState frame)
    {
        if (drawOrder.Length != bounds.Count)
        {
            drawOrder = new int[bounds.Count];
            drawDistance = new float[bounds.Count];
        }

        int visible = 0;
        for (int i = 0; i < bounds.Count; i++)
        {
            var (min, max) = bounds[i];
            if (!frame.Frustum.BoxVisible(min, max))
            {
                continue;
            }

            Vector3 nearest = Vector3.Clamp(frame.CameraPosition, min, max);
            float d = Vector3.Distance(nearest, frame.CameraPosition);
            // Insertion by distance: a few dozen chunks, already nearly sorted from the last frame's walk.
            int at = visible++;
            while (at > 0 && drawDistance[at - 1] > d)
            {
                drawOrder[at] = drawOrder[at - 1];
                drawDistance[at] = drawDistance[at - 1];
                at--;
            }

            drawOrder[at] = i;
            drawDistance[at] = d;
        }

        int triangles = 0;
        for (int k = 0; k < visible; k++)
        {
            float d = drawDistance[k];
            int lod = d > LodDistance3 ? 3 : d > LodDistance2 ? 2 : d > LodDistance1 ? 1 : 0;
            var chunk = chunks[drawOrder[k] * LodCount + lod];
            chunk.Draw();
            triangles += chunk.TrianglesDrawn;
        }

        VisibleChunks = visible;
        TrianglesDrawn = triangles;
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            c.Dispose();
        }

        Rlgl.UnloadTexture(GroundTexture);
    }
}
