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
    private readonly LitProgram program;
    private readonly GpuMesh clump;
    private readonly int texel, minHeight;
    private readonly int time, gridOrigin, gridSize, groundRect, ground, actor, interaction, fade, @base, tip;

    public GrassPass(bool shadowCompare, int gridSize = 52, float spacing = 0.48f)
    {
        GridSize = gridSize;
        Spacing = spacing;
        program = new LitProgram("grass", ShaderSources.GrassVertex, ShaderSources.GrassFragment, shadowCompare);
        var p = program.Program;
        time = p.Location("uTime");
        gridOrigin = p.Location("uGridOrigin");
        this.gridSize = p.Location("uGridSize");
        groundRect = p.Location("uGroundRect");
        texel = p.Location("uGroundTexel");
        minHeight = p.Location("uMinHeight");
        ground = p.Location("uGround");
        actor = p.Location("uActorPosition");
        interaction = p.Location("uInteraction");
        fade = p.Location("uFadeDistance");
        @base = p.Location("uGrassBase");
        tip = p.Location("uGrassTip");
        clump = new GpuMesh(FoliageMeshes.GrassClump(), 1, instanced: false);
    }

    public int GridSize { get; set; }
    internal GpuMesh Clump => clump;
    public float Spacing { get; set; }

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
        float ox = MathF.Floor((centre.X - span * 0.5f) / Spacing) * Spacing;
        float oz = MathF.Floor((centre.Y - span * 0.5f) / Spacing) * Spacing;
        ShaderProgram.SetFloat(time, frame.Time);
        ShaderProgram.SetVec3(gridOrigin, new Vector3(ox, oz, Spacing));
        ShaderProgram.SetInt(gridSize, GridSize);
        ShaderProgram.SetVec4(groundRect, terrain.GroundRect);
        ShaderProgram.SetFloat(texel, terrain.GroundTexelOffset);
        ShaderProgram.SetFloat(minHeight, waterLevel);
        ShaderProgram.SetTexture(ground, 2, terrain.GroundTexture);
        ShaderProgram.SetVec3(this.actor, actor);
        ShaderProgram.SetVec2(interaction, new Vector2(radius, strength));
        ShaderProgram.SetFloat(fade, span * 0.5f);
        ShaderProgram.SetVec3(@base, baseColour);
        ShaderProgram.SetVec3(tip, tipColour);
        Rlgl.DisableBackfaceCulling();
        clump.DrawById(GridSize * GridSize);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        program.Dispose();
        clump.Dispose();
    }
}
