using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>Water planes: a shared grid mesh moved to each plane's place and level, waves from the shader.</summary>
public sealed class WaterPass : IDisposable
{
    private const int Cells = 64;
    private readonly LitProgram _program;
    private readonly GpuMesh _grid;
    private readonly int _level, _waveHeight, _time, _deep, _shallow, _zenith, _horizon, _ground, _groundRect, _viewProj;
    private readonly int _origin, _size, _texel;

    public WaterPass(bool shadowCompare)
    {
        _program = new LitProgram("water", WaterVertexWithPlacement, ShaderSources.WaterFragment, shadowCompare);
        var p = _program.Program;
        _level = p.Location("uLevel");
        _waveHeight = p.Location("uWaveHeight");
        _time = p.Location("uTime");
        _deep = p.Location("uDeep");
        _shallow = p.Location("uShallow");
        _zenith = p.Location("uZenith");
        _horizon = p.Location("uHorizon");
        _ground = p.Location("uGround");
        _groundRect = p.Location("uGroundRect");
        _texel = p.Location("uGroundTexel");
        _viewProj = p.Location("uViewProj");
        _origin = p.Location("uOrigin");
        _size = p.Location("uSize");
        var mesh = new MeshData();
        for (int z = 0; z <= Cells; z++)
        for (int x = 0; x <= Cells; x++)
            mesh.AddVertex(new Vector3(x / (float)Cells, 0, z / (float)Cells), Vector3.UnitY, Vector4.One);
        for (int z = 0; z < Cells; z++)
        for (int x = 0; x < Cells; x++)
        {
            int a = z * (Cells + 1) + x, b = a + 1, c = a + Cells + 1, d = c + 1;
            mesh.AddTriangle(a, c, b);
            mesh.AddTriangle(b, c, d);
        }
        _grid = new GpuMesh(mesh, 1);
        _grid.Instances.Add(Matrix4x4.Identity, Vector4.One);
        _grid.Upload();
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
        if (!frame.Frustum.BoxVisible(min, max)) return;
        _program.Begin(frame);
        ShaderProgram.SetFloat(_level, water.Level);
        ShaderProgram.SetFloat(_waveHeight, water.WaveHeight);
        ShaderProgram.SetFloat(_time, frame.Time * water.WaveSpeed);
        ShaderProgram.SetVec3(_deep, water.DeepColor);
        ShaderProgram.SetVec3(_shallow, water.ShallowColor);
        ShaderProgram.SetVec3(_zenith, frame.Sky.zenithColor);
        ShaderProgram.SetVec3(_horizon, frame.Sky.horizonColor);
        ShaderProgram.SetVec2(_origin, new Vector2(min.X, min.Z));
        ShaderProgram.SetFloat(_size, water.Size);
        if (terrain != null)
        {
            ShaderProgram.SetTexture(_ground, 2, terrain.GroundTexture);
            ShaderProgram.SetVec4(_groundRect, terrain.GroundRect);
            ShaderProgram.SetFloat(_texel, terrain.GroundTexelOffset);
        }
        else
        {
            // No ground: sample nothing useful and treat the water as deep.
            ShaderProgram.SetVec4(_groundRect, new Vector4(0, 0, 0, 0));
            ShaderProgram.SetFloat(_texel, -1e6f);
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _grid.Draw();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _program.Dispose();
        _grid.Dispose();
    }
}
