using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>One instanced mesh per kind of plant or stone, shared by every foliage set.</summary>
public sealed class FoliagePass : IDisposable
{
    private readonly GpuMesh[] _meshes;

    public FoliagePass()
    {
        var kinds = Enum.GetValues<FoliageKind>();
        _meshes = new GpuMesh[kinds.Length];
        foreach (var k in kinds) _meshes[(int)k] = new GpuMesh(FoliageMeshes.Build(k), 1024);
    }

    public GpuMesh Mesh(FoliageKind kind) => _meshes[(int)kind < _meshes.Length && kind >= 0 ? (int)kind : 0];

    public int InstanceCount
    {
        get
        {
            int n = 0;
            foreach (var m in _meshes) n += m.Instances.Count;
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
        foreach (var m in _meshes) m.Draw();
    }

    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
    }
}
