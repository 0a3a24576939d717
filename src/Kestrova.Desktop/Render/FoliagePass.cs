using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>One instanced mesh per kind of plant or stone, shared by every foliage set.</summary>
public sealed class FoliagePass : IDisposable
{
    private readonly GpuMesh[] _meshes;
    private readonly int _kinds;

    public FoliagePass()
    {
        var kinds = Enum.GetValues<FoliageKind>();
        _kinds = kinds.Length;
        // Per kind: near, far and distant meshes seen by the camera, then the far mesh again for the shadow casters.
        _meshes = new GpuMesh[kinds.Length * 4];
        foreach (var k in kinds)
        {
            _meshes[(int)k] = new GpuMesh(FoliageMeshes.Build(k), 1024);
            var far = FoliageMeshes.Build(k, far: true);
            _meshes[_kinds + (int)k] = new GpuMesh(far, 1024);
            _meshes[2 * _kinds + (int)k] = new GpuMesh(FoliageMeshes.Distant(k), 1024);
            _meshes[3 * _kinds + (int)k] = new GpuMesh(far, 1024);
        }
    }

    /// <summary>The coarse mesh of a kind whose instances are drawn only into the shadow map.</summary>
    public GpuMesh ShadowMesh(FoliageKind kind) => _meshes[3 * _kinds + Index(kind)];

    /// <summary>The mesh for a kind at a level of detail: 0 near, 1 far, 2 distant.</summary>
    public GpuMesh Mesh(FoliageKind kind, int level) => _meshes[Math.Clamp(level, 0, 2) * _kinds + Index(kind)];

    private int Index(FoliageKind kind) => (int)kind < _kinds && kind >= 0 ? (int)kind : 0;

    /// <summary>Instances seen by the camera (shadow casters are counted apart).</summary>
    public int VisibleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < 3 * _kinds; i++) n += _meshes[i].Instances.Count;
            return n;
        }
    }



    public int InstanceCount
    {
        get
        {
            int n = 0;
            foreach (var m in _meshes) n += m.Instances.Count;
            return n;
        }
    }

    /// <summary>The meshes the camera's view draws (not the shadow casters).</summary>
    internal IEnumerable<GpuMesh> ViewMeshes()
    {
        for (int i = 0; i < 3 * _kinds; i++) yield return _meshes[i];
    }

    public int ViewTriangles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < 3 * _kinds; i++) n += _meshes[i].TrianglesDrawn;
            return n;
        }
    }

    public int ShadowTriangles
    {
        get
        {
            int n = 0;
            for (int i = 3 * _kinds; i < 4 * _kinds; i++) n += _meshes[i].TrianglesDrawn;
            return n;
        }
    }

    public void Clear()
    {
        foreach (var m in _meshes) m.Instances.Clear();
    }

    public void Upload()
    {
        foreach (var m in _meshes) m.Upload();
    }

    public void Draw()
    {
        for (int i = 0; i < 3 * _kinds; i++) _meshes[i].Draw();
    }

    public void DrawShadows()
    {
        for (int i = 3 * _kinds; i < 4 * _kinds; i++) _meshes[i].Draw();
    }

    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
    }
}
