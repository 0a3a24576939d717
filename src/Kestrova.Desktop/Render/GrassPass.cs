using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// Grass clumps on a grid that moves with the camera, one clump a cell: each frame the cells within
/// the fade and in view get a clump, jittered, turned, sized by the ground's grass, swayed by the wind
/// and bent away from the actor, and their blades are written out in the world, all of them one mesh
/// drawn in one call. A software GPU shades every vertex it is given on the main thread and pays again
/// for every instance of an instanced draw; this way it pays only for the few vertices of the blades.
/// Cells with no grass send nothing.
/// </summary>
public sealed class GrassPass : IDisposable
{
    // 16-bit indices: no more clumps than their vertices can be numbered by.
    private const int MostVertices = 65536;
    private readonly LitProgram program;
    private readonly MeshData clumpShape;
    private readonly GpuMesh blades;
    private readonly float[] vertices;
    private readonly int @base, tip;
    // Where this frame's clumps stand (x, z); as many as the grid it was made for holds.
    private readonly Vector2[] roots;
    private int clumps;

    public GrassPass(bool shadowCompare, int gridSize = 52, float spacing = 0.48f)
    {
        GridSize = gridSize;
        Spacing = spacing;
        program = new LitProgram("grass", ShaderSources.GrassVertex, ShaderSources.GrassFragment, shadowCompare);
        var p = program.Program;
        @base = p.Location("uGrassBase");
        tip = p.Location("uGrassTip");
        clumpShape = FoliageMeshes.GrassClump();
        int capacity = Math.Min(gridSize * gridSize, MostVertices / clumpShape.VertexCount);
        var all = new MeshData();
        for (int i = 0; i < capacity; i++)
        {
            all.Append(clumpShape, Matrix4x4.Identity, Vector4.One);
        }

        blades = new GpuMesh(all, 1, instanced: false, streamedVertices: true);
        vertices = new float[all.VertexCount * GpuMesh.VertexFloats];
        roots = new Vector2[capacity];
    }

    /// <summary>The shape of one clump, root at the origin, its blades one unit tall.</summary>
    internal MeshData ClumpShape => clumpShape;

    public int GridSize { get; set; }
    public float Spacing { get; set; }
    /// <summary>Leave out the cells outside the view or past the fade (on by default; off sends every cell with grass, to compare).</summary>
    public bool CullCells { get; set; } = true;
    /// <summary>Clumps the last frame drew: the cells with grass in view and within the fade.</summary>
    public int DrawnClumps => clumps;

    /// <summary>Metres round a clump's root that hold it, however it is swayed or bent.</summary>
    private const float ClumpRadius = 0.9f;

    public void Draw(
        FrameState frame, TerrainPass terrain, float waterLevel, Vector3 actor, float radius, float strength, Vector3 baseColour, Vector3 tipColour)
    {
        if (GridSize <= 0)
        {
            return;
        }

        program.Begin(frame);
        float span = GridSize * Spacing;
        // Centre the grid a little ahead of the camera: blades behind it are never seen.
        Vector3 fwd = frame.CameraForward;
        var flat = new Vector2(fwd.X, fwd.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            flat = Vector2.Normalize(flat);
        }

        var centre = new Vector2(frame.CameraPosition.X, frame.CameraPosition.Z) + flat * span * 0.3f;
        int firstX = (int)MathF.Floor((centre.X - span * 0.5f) / Spacing);
        int firstZ = (int)MathF.Floor((centre.Y - span * 0.5f) / Spacing);
        ShaderProgram.SetVec3(@base, baseColour);
        ShaderProgram.SetVec3(tip, tipColour);
        var wind = new Wind(frame.Time, actor, radius, strength);
        CollectClumps(frame, terrain, firstX, firstZ, span * 0.5f, waterLevel, in wind);
        if (clumps == 0)
        {
            return;
        }

        blades.UpdateVertices(vertices.AsSpan(0, clumps * clumpShape.VertexCount * GpuMesh.VertexFloats));
        Rlgl.DisableBackfaceCulling();
        blades.DrawRange(0, clumps * clumpShape.IndexCount);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The moment's wind and the actor pushing the blades aside.</summary>
    private readonly record struct Wind(float Time, Vector3 Actor, float Radius, float Strength);

    /// <summary>A clump for every cell with grass within the fade distance of the camera and inside the view.</summary>
    private void CollectClumps(FrameState frame, TerrainPass terrain, int firstX, int firstZ, float fadeDistance, float waterLevel, in Wind wind)
    {
        clumps = 0;
        var heights = terrain.Heights;
        var origin = terrain.Origin;
        var camera = frame.CameraPosition;
        float reach = fadeDistance + Spacing;
        for (int iz = 0; iz < GridSize; iz++)
        {
            for (int ix = 0; ix < GridSize; ix++)
            {
                // Each cell keeps its own jitter, turn and size wherever the grid has moved to.
                int kx = firstX + ix, kz = firstZ + iz;
                float h1 = Hash(kx, kz, 0), h2 = Hash(kx, kz, 1);
                var root = new Vector2((kx + ((h1 - 0.5f) * 0.9f)) * Spacing, (kz + ((h2 - 0.5f) * 0.9f)) * Spacing);
                float dx = root.X - camera.X, dz = root.Y - camera.Z;
                float distance2 = (dx * dx) + (dz * dz);
                if (CullCells && distance2 > reach * reach)
                {
                    continue;
                }

                float fade = Math.Clamp((fadeDistance - MathF.Sqrt(distance2)) / (fadeDistance * 0.3f), 0f, 1f);
                float amount = terrain.GrassAt(root.X, root.Y) * fade;
                if (amount <= 0.01f)
                {
                    continue;
                }

                float ground = origin.Y + heights.SampleHeight(root.X - origin.X, root.Y - origin.Z);
                if (ground < waterLevel)
                {
                    continue;
                }

                if (CullCells && !frame.Frustum.SphereVisible(new Vector3(root.X, ground + 0.3f, root.Y), ClumpRadius))
                {
                    continue;
                }

                if (clumps == roots.Length)
                {
                    return;
                }

                WriteClump(clumps, root, ground, amount, h1, h2, Hash(kx, kz, 2), in wind);
                roots[clumps++] = root;
            }
        }
    }

    /// <summary>
    /// Writes clump <paramref name="index"/>'s blades into the vertices, in the world: turned, sized, swayed and
    /// pushed aside more the higher up the blade (by the square of the height); the colour's alpha is that height.
    /// </summary>
    private void WriteClump(int index, Vector2 root, float ground, float amount, float h1, float h2, float h3, in Wind wind)
    {
        float size = amount * (0.32f + (0.26f * h3));
        float angle = h1 * MathF.Tau;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float sway = (MathF.Sin((wind.Time * 1.7f) + (root.X * 0.35f) + (root.Y * 0.25f)) * 0.08f) + (MathF.Sin((wind.Time * 3.1f) + (root.X * 1.3f)) * 0.03f);
        var lean = new Vector3(sway, 0f, sway * 0.6f);
        var away = new Vector2(root.X - wind.Actor.X, root.Y - wind.Actor.Z);
        float d = away.Length();
        if (wind.Radius > 0f && d < wind.Radius && MathF.Abs(wind.Actor.Y - ground) < 2.5f)
        {
            float near = 1f - (d / wind.Radius);
            float bend = MathF.Min(near * near * wind.Strength * 0.06f, 0.9f);
            var dir = d > 0.001f ? away / d : Vector2.UnitX;
            float sideways = bend * MathF.Max(size, 0.3f);
            lean += new Vector3(dir.X * sideways, -bend * 0.5f * size, dir.Y * sideways);
        }

        float shade = 0.8f + (0.35f * h2);
        var at = new Vector3(root.X, ground, root.Y);
        var positions = clumpShape.Positions;
        var colours = clumpShape.Colours;
        int n = positions.Count;
        var v = vertices.AsSpan(index * n * GpuMesh.VertexFloats, n * GpuMesh.VertexFloats);
        for (int k = 0, o = 0; k < n; k++, o += GpuMesh.VertexFloats)
        {
            var p = positions[k];
            float up = p.Y;
            var w = at + new Vector3((p.X * cos) - (p.Z * sin), up * size, (p.X * sin) + (p.Z * cos)) + (lean * (up * up));
            var c = colours[k];
            v[o] = w.X;
            v[o + 1] = w.Y;
            v[o + 2] = w.Z;
            v[o + 3] = 0f;
            v[o + 4] = 1f;
            v[o + 5] = 0f;
            v[o + 6] = c.X * shade;
            v[o + 7] = c.Y * shade;
            v[o + 8] = c.Z * shade;
            v[o + 9] = up;
        }
    }

    /// <summary>A steady number in 0..1 from a cell's key and which of its numbers it is (integer mixing: no trigonometry per cell).</summary>
    private static float Hash(int x, int z, int which)
    {
        uint h = unchecked(((uint)x * 0x8DA6B343u) ^ ((uint)z * 0xD8163841u) ^ ((uint)which * 0xCB1AB31Fu));
        h ^= h >> 15;
        h = unchecked(h * 0x2C1B3C6Du);
        h ^= h >> 12;
        h = unchecked(h * 0x297A2D39u);
        h ^= h >> 15;
        return (h >> 8) * (1f / 16777216f);
    }

    /// <summary>Where the last frame's clumps stood (x, z), for the benchmark's plain loop.</summary>
    internal IEnumerable<Vector2> DrawnCells()
    {
        for (int i = 0; i < clumps; i++)
        {
            yield return roots[i];
        }
    }

    public void Dispose()
    {
        program.Dispose();
        blades.Dispose();
    }
}
