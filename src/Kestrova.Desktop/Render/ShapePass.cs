using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>The built-in primitive meshes, each drawn for all its objects in one instanced call.</summary>
public sealed class ShapePass : IDisposable
{
    private readonly GpuMesh[] meshes;

    public ShapePass()
    {
        meshes = new GpuMesh[5];
        var sphere = MeshFactory.Sphere(10, 16);
        var half = new MeshData();
        half.Append(sphere, Matrix4x4.CreateScale(0.5f), Vector4.One);
        meshes[(int)PrimitiveShape.Box] = new GpuMesh(MeshFactory.Box(), 64);
        meshes[(int)PrimitiveShape.Sphere] = new GpuMesh(half, 64);
        meshes[(int)PrimitiveShape.Cylinder] = new GpuMesh(MeshFactory.Cylinder(16), 64);
        meshes[(int)PrimitiveShape.Capsule] = new GpuMesh(MeshFactory.Capsule(16, 4), 64);
        meshes[(int)PrimitiveShape.Cone] = new GpuMesh(MeshFactory.Cone(16), 64);
    }

    /// <summary>Radius of the unit shape's bounding sphere.</summary>
    public static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => 0.87f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Cone => 1f,
        _ => 1.12f,
    };

    public GpuMesh Mesh(PrimitiveShape shape) => meshes[(uint)shape < meshes.Length ? (int)shape : 0];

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

    internal IReadOnlyList<GpuMesh> Meshes => meshes;

    public int Triangles
    {
        get
        {
            int n = 0;
            foreach (var m in meshes)
            {
                n += m.TrianglesDrawn;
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
        foreach (var m in meshes)
        {
            m.Draw();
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
