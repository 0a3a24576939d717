using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>One instanced mesh per kind of plant or stone, shared by every foliage set.</summary>
public sealed class FoliagePass : IDisposable
{
    private readonly GpuMesh[] meshes;
    private readonly int kinds;

    public FoliagePass()
    {
        var kinds = Enum.GetValues<FoliageKind>();
        this.kinds = kinds.Length;
        // Per kind: near, far and distant meshes seen by the camera, then the far and distant meshes again for the shadow casters.
        meshes = new GpuMesh[kinds.Length * 5];
        foreach (var k in kinds)
        {
            meshes[(int)k] = new GpuMesh(FoliageMeshes.Build(k), 1024);
            var far = FoliageMeshes.Build(k, far: true);
            meshes[this.kinds + (int)k] = new GpuMesh(far, 1024);
            var distant = FoliageMeshes.Distant(k);
            meshes[2 * this.kinds + (int)k] = new GpuMesh(distant, 1024);
            meshes[3 * this.kinds + (int)k] = new GpuMesh(far, 1024);
            meshes[4 * this.kinds + (int)k] = new GpuMesh(distant, 1024);
        }
    }

    /// <summary>The mesh of a kind whose instances are drawn only into the shadow map: its far mesh near the camera, its distant one beyond.</summary>
    public GpuMesh ShadowMesh(FoliageKind kind, bool distant = false) => meshes[(distant ? 4 : 3) * kinds + Index(kind)];

    /// <summary>The mesh for a kind at a level of detail: 0 near, 1 far, 2 distant.</summary>
    public GpuMesh Mesh(FoliageKind kind, int level) => meshes[Math.Clamp(level, 0, 2) * kinds + Index(kind)];

    private int Index(FoliageKind kind) => (int)kind < kinds && kind >= 0 ? (int)kind : 0;

    /// <summary>Instances seen by the camera (shadow casters are counted apart).</summary>
    public int VisibleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < 3 * kinds; i++)
            {
                n += meshes[i].Instances.Count;
            }

            return n;
        }
    }



    public int InstanceCount
    {
        get
        {
            int n = 0;
            foreach (var m in meshes)
            {
                n += m.Instances.Count;
            }

            return n;
        }
    }

    /// <summary>The meshes the camera's view draws (not the shadow casters).</summary>
    internal IEnumerable<GpuMesh> ViewMeshes()
    {
        for (int i = 0; i < 3 * kinds; i++)
        {
            yield return meshes[i];
        }
    }

    public int ViewTriangles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < 3 * kinds; i++)
            {
                n += meshes[i].TrianglesDrawn;
            }

            return n;
        }
    }

    public int ShadowTriangles
    {
        get
        {
            int n = 0;
            for (int i = 3 * kinds; i < 5 * kinds; i++)
            {
                n += meshes[i].TrianglesDrawn;
            }

            return n;
        }
    }

    public void Clear()
    {
        foreach (var m in meshes)
        {
            m.Instances.Clear();
        }
    }

    public void Upload()
    {
        foreach (var m in meshes)
        {
            m.Upload();
        }
    }

    public void Draw()
    {
        for (int i = 0; i < 3 * kinds; i++)
        {
            meshes[i].Draw();
        }
    }

    public void DrawShadows()
    {
        for (int i = 3 * kinds; i < 5 * kinds; i++)
        {
            meshes[i].Draw();
        }
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            m.Dispose();
        }
    }
}
