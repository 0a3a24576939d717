using System.Numerics;
using Kestrova.Engine.Physics;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// Grass clumps on a grid that moves with the camera: positions, heights and amounts come from
/// the ground texture in the vertex shader, so nothing is sent per frame but a few uniforms and the
/// numbers of the cells in view (a software GPU shades every vertex it is given on the main thread,
/// so cells outside the view or past the fade are left out). Bends away from the actor through the
/// global interaction values.
/// </summary>
public sealed class GrassPass : IDisposable
{
    private readonly LitProgram program;
    private readonly GpuMesh clump;
    private readonly int texel, minHeight;
    private Vector2 lastOrigin;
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
        clump = new GpuMesh(FoliageMeshes.GrassClump(), gridSize * gridSize);
    }

    public int GridSize { get; set; }
    internal GpuMesh Clump => clump;
    public float Spacing { get; set; }
    /// <summary>Leave out the cells outside the view or past the fade (on by default; off sends every cell, to compare).</summary>
    public bool CullCells { get; set; } = true;
    /// <summary>Clumps the last frame drew: the cells in view and within the fade.</summary>
    public int DrawnClumps => clump.Instances.Count;

    /// <summary>Metres round a cell's centre that hold its clump, wherever it is jittered, swayed or bent to.</summary>
    private float CellRadius => Spacing * 0.65f + 0.9f;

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
        lastOrigin = new Vector2(ox, oz);
        CollectCells(frame, terrain, ox, oz, span * 0.5f);
        clump.Upload();
        Rlgl.DisableBackfaceCulling();
        clump.Draw();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The cells whose clumps can show: within the fade distance of the camera and inside the view.</summary>
    private void CollectCells(FrameState frame, TerrainPass terrain, float ox, float oz, float fadeDistance)
    {
        var cells = clump.Instances;
        cells.Clear();
        var heights = terrain.Heights;
        var origin = terrain.Origin;
        var camera = frame.CameraPosition;
        float reach = fadeDistance + Spacing, radius = CellRadius;
        for (int iz = 0; iz < GridSize; iz++)
        {
            float z = oz + iz * Spacing;
            for (int ix = 0; ix < GridSize; ix++)
            {
                float x = ox + ix * Spacing;
                float dx = x - camera.X, dz = z - camera.Z;
                if (CullCells && !CellVisible(frame, heights, origin, x, z, dx * dx + dz * dz, reach, radius))
                {
                    continue;
                }

                // The cell's number rides in the first value of the instance; the shader places the clump from it.
                cells.Add(new Matrix4x4 { M11 = iz * GridSize + ix }, Vector4.One);
            }
        }
    }

    private static bool CellVisible(FrameState frame, HeightField heights, Vector3 origin, float x, float z, float distance2, float reach, float radius)
    {
        if (distance2 > reach * reach)
        {
            return false;
        }

        float ground = origin.Y + heights.SampleHeight(x - origin.X, z - origin.Z);
        return frame.Frustum.SphereVisible(new Vector3(x, ground + 0.3f, z), radius);
    }

    /// <summary>Where the last frame's clumps stood before their jitter: the cells' corners (x, z), for the benchmark's plain loop.</summary>
    internal IEnumerable<Vector2> DrawnCells()
    {
        var gridOrigin = lastOrigin;
        for (int i = 0; i < clump.Instances.Count; i++)
        {
            int cell = (int)clump.Instances.MatrixAt(i).M11;
            yield return gridOrigin + new Vector2(cell % GridSize, cell / GridSize) * Spacing;
        }
    }

    public void Dispose()
    {
        program.Dispose();
        clump.Dispose();
    }
}
