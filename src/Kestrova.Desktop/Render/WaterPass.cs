using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>Water planes: a shared grid mesh moved to each plane's place and level, waves from the shader.</summary>
public sealed class WaterPass : IDisposable
{
    private const int Cells = 64;
    private const int TileCells = 8;
    private const int Tiles = Cells / TileCells;
    private const int TileIndices = TileCells * TileCells * 6;
    // Waters seen lately, each with the tiles of its square where the ground lies low enough to show it.
    private const int RememberedWaters = 4;
    private readonly List<(WaterDraw Water, TerrainPass? Terrain, bool[] Wet)> wetTiles = [];
    private readonly LitProgram program;
    private readonly GpuMesh grid;
    private readonly int level, waveHeight, time, deep, shallow, zenith, horizon, ground, groundRect;
    private readonly int origin, size, texel;

    public WaterPass(bool shadowCompare)
    {
        program = new LitProgram("water", WaterVertexWithPlacement, ShaderSources.WaterFragment, shadowCompare);
        var p = program.Program;
        level = p.Location("uLevel");
        waveHeight = p.Location("uWaveHeight");
        time = p.Location("uTime");
        deep = p.Location("uDeep");
        shallow = p.Location("uShallow");
        zenith = p.Location("uZenith");
        horizon = p.Location("uHorizon");
        ground = p.Location("uGround");
        groundRect = p.Location("uGroundRect");
        texel = p.Location("uGroundTexel");
        origin = p.Location("uOrigin");
        size = p.Location("uSize");
        var mesh = new MeshData();
        for (int z = 0; z <= Cells; z++)
        {
            for (int x = 0; x <= Cells; x++)
            {
                mesh.AddVertex(new Vector3(x / (float)Cells, 0, z / (float)Cells), Vector3.UnitY, Vector4.One);
            }
        }

        // Triangles tile by tile, the tiles row by row: a tile is one run of indices, and a row of tiles in view one draw.
        for (int tz = 0; tz < Tiles; tz++)
        {
            for (int tx = 0; tx < Tiles; tx++)
            {
                for (int z = tz * TileCells; z < (tz + 1) * TileCells; z++)
                {
                    for (int x = tx * TileCells; x < (tx + 1) * TileCells; x++)
                    {
                        int a = z * (Cells + 1) + x, b = a + 1, c = a + Cells + 1, d = c + 1;
                        mesh.AddTriangle(a, c, b);
                        mesh.AddTriangle(b, c, d);
                    }
                }
            }
        }

        // Then every tile again as two triangles between its corners, in the same order, for the distance.
        for (int tz = 0; tz < Tiles; tz++)
        {
            for (int tx = 0; tx < Tiles; tx++)
            {
                int a = tz * TileCells * (Cells + 1) + tx * TileCells, b = a + TileCells, c = a + TileCells * (Cells + 1), d = c + TileCells;
                mesh.AddTriangle(a, c, b);
                mesh.AddTriangle(b, c, d);
            }
        }

        grid = new GpuMesh(mesh, 1);
        grid.Instances.Add(Matrix4x4.Identity, Vector4.One);
        grid.Upload();
    }

    // The unit grid is stretched over the plane's square before the waves are added.
    private static readonly string WaterVertexWithPlacement = ShaderSources.WaterVertex
        .Replace("uniform float uLevel;", "uniform float uLevel;\n        uniform vec2 uOrigin;\n        uniform float uSize;")
        .Replace("vec2 p = aPos.xz;", "vec2 p = uOrigin + aPos.xz * uSize;");

    /// <summary>Draws one water square; blended over what is already drawn.</summary>
    public void Draw(FrameState frame, in WaterDraw water, TerrainPass? terrain)
    {
        TilesDrawn = 0;
        CoarseTilesDrawn = 0;
        float half = water.Size * 0.5f;
        var min = new Vector3(water.Centre.X - half, water.Level - 1, water.Centre.Y - half);
        var max = new Vector3(water.Centre.X + half, water.Level + 1, water.Centre.Y + half);
        if (!frame.Frustum.BoxVisible(min, max))
        {
            return;
        }

        program.Begin(frame);
        ShaderProgram.SetFloat(level, water.Level);
        ShaderProgram.SetFloat(waveHeight, water.WaveHeight);
        ShaderProgram.SetFloat(time, frame.Time * water.WaveSpeed);
        ShaderProgram.SetVec3(deep, water.DeepColor);
        ShaderProgram.SetVec3(shallow, water.ShallowColor);
        ShaderProgram.SetVec3(zenith, frame.Sky.zenithColor);
        ShaderProgram.SetVec3(horizon, frame.Sky.horizonColor);
        ShaderProgram.SetVec2(origin, new Vector2(min.X, min.Z));
        ShaderProgram.SetFloat(size, water.Size);
        if (terrain != null)
        {
            ShaderProgram.SetTexture(ground, 2, terrain.GroundTexture);
            ShaderProgram.SetVec4(groundRect, terrain.GroundRect);
            ShaderProgram.SetFloat(texel, terrain.GroundTexelOffset);
        }
        else
        {
            // No ground: sample nothing useful and treat the water as deep.
            ShaderProgram.SetVec4(groundRect, new Vector4(0, 0, 0, 0));
            ShaderProgram.SetFloat(texel, -1e6f);
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var wet = WetTiles(in water, terrain);
        float tileSize = water.Size / Tiles;
        float coarse2 = CoarseDistance * CoarseDistance;
        for (int tz = 0; tz < Tiles; tz++)
        {
            // A run of neighbouring tiles drawn alike is one draw: -1 none, 0 fine, 1 coarse.
            int first = -1, runDetail = -1;
            for (int tx = 0; tx <= Tiles; tx++)
            {
                int detail = -1;
                if (tx < Tiles && wet[tz * Tiles + tx])
                {
                    var lo = new Vector3(min.X + tx * tileSize, min.Y, min.Z + tz * tileSize);
                    var hi = lo + new Vector3(tileSize, max.Y - min.Y, tileSize);
                    if (frame.Frustum.BoxVisible(lo, hi))
                    {
                        detail = Vector3.DistanceSquared(Vector3.Clamp(frame.CameraPosition, lo, hi), frame.CameraPosition) > coarse2 ? 1 : 0;
                    }
                }

                if (detail == runDetail)
                {
                    continue;
                }

                if (runDetail >= 0)
                {
                    DrawTiles(tz * Tiles + first, tx - first, runDetail == 1);
                }

                first = tx;
                runDetail = detail;
            }
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Tiles farther than this from the camera (metres) are drawn as two triangles each: their waves are too small to see there.</summary>
    public float CoarseDistance { get; set; } = 70f;

    /// <summary>Tiles drawn coarse by the last <see cref="Draw"/>.</summary>
    public int CoarseTilesDrawn { get; private set; }

    private void DrawTiles(int firstTile, int count, bool coarse)
    {
        if (coarse)
        {
            grid.DrawRange(Tiles * Tiles * TileIndices + firstTile * 6, count * 6);
            CoarseTilesDrawn += count;
        }
        else
        {
            grid.DrawRange(firstTile * TileIndices, count * TileIndices);
        }

        TilesDrawn += count;
    }

    /// <summary>Tiles of water the last <see cref="Draw"/> drew (of 64 per water): those in view with low ground under them.</summary>
    public int TilesDrawn { get; private set; }

    /// <summary>
    /// Which tiles of the water's square can show: those where some of the ground lies below the highest wave
    /// (every tile, with no ground). Elsewhere the ground hides the water, but a software GPU would still shade
    /// its every vertex and set up its every triangle. Worked out once per water and ground.
    /// </summary>
    private bool[] WetTiles(in WaterDraw water, TerrainPass? terrain)
    {
        for (int i = 0; i < wetTiles.Count; i++)
        {
            var (w, t, tiles) = wetTiles[i];
            if (ReferenceEquals(t, terrain) && w.Centre == water.Centre && w.Size == water.Size && w.Level == water.Level
                && w.WaveHeight == water.WaveHeight)
            {
                return tiles;
            }
        }

        var wet = new bool[Tiles * Tiles];
        float half = water.Size * 0.5f, tileSize = water.Size / Tiles;
        // The waves rise this far above the level (their amplitudes sum to 0.82 of the wave height), and a little more.
        float top = water.Level + (0.82f * MathF.Abs(water.WaveHeight)) + 0.1f;
        for (int tz = 0; tz < Tiles; tz++)
        {
            for (int tx = 0; tx < Tiles; tx++)
            {
                float x0 = water.Centre.X - half + tx * tileSize, z0 = water.Centre.Y - half + tz * tileSize;
                wet[tz * Tiles + tx] = terrain == null || LowestGround(terrain, x0, z0, tileSize) < top;
            }
        }

        if (wetTiles.Count == RememberedWaters)
        {
            wetTiles.RemoveAt(0);
        }

        wetTiles.Add((water, terrain, wet));
        return wet;
    }

    /// <summary>The lowest ground sample over a square (and one sample round it); beyond the field's edge, no ground at all.</summary>
    private static float LowestGround(TerrainPass terrain, float x0, float z0, float size)
    {
        var heights = terrain.Heights;
        var origin = terrain.Origin;
        int res = heights.resolution;
        int ix0 = (int)MathF.Floor((x0 - origin.X) / heights.cellSizeX) - 1, ix1 = (int)MathF.Ceiling((x0 + size - origin.X) / heights.cellSizeX) + 1;
        int iz0 = (int)MathF.Floor((z0 - origin.Z) / heights.cellSizeZ) - 1, iz1 = (int)MathF.Ceiling((z0 + size - origin.Z) / heights.cellSizeZ) + 1;
        if (ix0 < 0 || iz0 < 0 || ix1 > res - 1 || iz1 > res - 1)
        {
            return float.MinValue;
        }

        float lowest = float.MaxValue;
        for (int z = iz0; z <= iz1; z++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                lowest = MathF.Min(lowest, heights.GetHeight(x, z));
            }
        }

        return origin.Y + lowest;
    }

    public void Dispose()
    {
        program.Dispose();
        grid.Dispose();
    }
}
