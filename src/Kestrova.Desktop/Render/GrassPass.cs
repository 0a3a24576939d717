using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// Grass clumps on a grid that moves with the camera: positions, heights and amounts come from
/// the ground texture in the vertex shader, so nothing is sent per frame but a few uniforms.
/// Bends away from the actor through the global interaction values.
/// </summary>
public sealed class GrassPass : IDisposable
{
    private readonly LitProgram _program;
    private readonly GpuMesh _clump;
    private readonly int _texel, _minHeight;
    private readonly int _time, _gridOrigin, _gridSize, _groundRect, _ground, _actor, _interaction, _fade, _base, _tip;

    public GrassPass(bool shadowCompare, int gridSize = 52, float spacing = 0.48f)
    {
        GridSize = gridSize;
        Spacing = spacing;
        _program = new LitProgram("grass", ShaderSources.GrassVertex, ShaderSources.GrassFragment, shadowCompare);
        var p = _program.Program;
        _time = p.Location("uTime");
        _gridOrigin = p.Location("uGridOrigin");
        _gridSize = p.Location("uGridSize");
        _groundRect = p.Location("uGroundRect");
        _texel = p.Location("uGroundTexel");
        _minHeight = p.Location("uMinHeight");
        _ground = p.Location("uGround");
        _actor = p.Location("uActorPosition");
        _interaction = p.Location("uInteraction");
        _fade = p.Location("uFadeDistance");
        _base = p.Location("uGrassBase");
        _tip = p.Location("uGrassTip");
        _clump = new GpuMesh(FoliageMeshes.GrassClump(), 1, instanced: false);
    }

    public int GridSize { get; set; }
    internal GpuMesh Clump => _clump;
    public float Spacing { get; set; }

    public void Draw(FrameState frame, TerrainPass terrain, float waterLevel, Vector3 actor, float radius, float strength, Vector3 baseColour, Vector3 tipColour)
    {
        if (GridSize <= 0) return;
        _program.Begin(frame);
        float span = GridSize * Spacing;
        // Centre the grid a little ahead of the camera: blades behind it are never seen.
        Vector3 fwd = frame.CameraForward;
        var flat = new Vector2(fwd.X, fwd.Z);
        if (flat.LengthSquared() > 1e-6f) flat = Vector2.Normalize(flat);
        var centre = new Vector2(frame.CameraPosition.X, frame.CameraPosition.Z) + flat * span * 0.3f;
        float ox = MathF.Floor((centre.X - span * 0.5f) / Spacing) * Spacing;
        float oz = MathF.Floor((centre.Y - span * 0.5f) / Spacing) * Spacing;
        ShaderProgram.SetFloat(_time, frame.Time);
        ShaderProgram.SetVec3(_gridOrigin, new Vector3(ox, oz, Spacing));
        ShaderProgram.SetInt(_gridSize, GridSize);
        ShaderProgram.SetVec4(_groundRect, terrain.GroundRect);
        ShaderProgram.SetFloat(_texel, terrain.GroundTexelOffset);
        ShaderProgram.SetFloat(_minHeight, waterLevel);
        ShaderProgram.SetTexture(_ground, 2, terrain.GroundTexture);
        ShaderProgram.SetVec3(_actor, actor);
        ShaderProgram.SetVec2(_interaction, new Vector2(radius, strength));
        ShaderProgram.SetFloat(_fade, span * 0.5f);
        ShaderProgram.SetVec3(_base, baseColour);
        ShaderProgram.SetVec3(_tip, tipColour);
        Rlgl.DisableBackfaceCulling();
        _clump.DrawById(GridSize * GridSize);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _program.Dispose();
        _clump.Dispose();
    }
}
