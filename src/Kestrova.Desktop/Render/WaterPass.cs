using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>Water planes: a shared grid mesh moved to each plane's place and level, waves from the shader.</summary>
public sealed class WaterPass : IDisposable
{
    private const int Cells = 64;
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

        for (int z = 0; z < Cells; z++)
        {
            for (int x = 0; x < Cells; x++)
            {
                int a = z * (Cells + 1) + x, b = a + 1, c = a + Cells + 1, d = c + 1;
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
        grid.Draw();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        program.Dispose();
        grid.Dispose();
    }
}
