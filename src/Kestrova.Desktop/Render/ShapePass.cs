using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>
/// The built-in primitive meshes, each drawn for all its objects in one instanced call: those in the
/// camera's view at full detail, those inside the sun's box again as coarse shadow casters (a software
/// GPU sets up every triangle it is given, and a shadow at the map's resolution shows none of the detail).
/// </summary>
public sealed class ShapePass : IDisposable
{
    private readonly GpuMesh[] meshes;
    private readonly GpuMesh[] shadowMeshes;

    public ShapePass()
    {
        meshes = Build(sphereRings: 10, segments: 16, capRings: 4);
        shadowMeshes = Build(sphereRings: 5, segments: 8, capRings: 2);
    }

    private static GpuMesh[] Build(int sphereRings, int segments, int capRings)
    {
        var sphere = MeshFactory.Sphere(sphereRings, segments);
        var half = new MeshData();
        half.Append(sphere, Matrix4x4.CreateScale(0.5f), Vector4.One);
        var built = new GpuMesh[5];
        built[(int)PrimitiveShape.Box] = new GpuMesh(MeshFactory.Box(), 64);
        built[(int)PrimitiveShape.Sphere] = new GpuMesh(half, 64);
        built[(int)PrimitiveShape.Cylinder] = new GpuMesh(MeshFactory.Cylinder(segments), 64);
        built[(int)PrimitiveShape.Capsule] = new GpuMesh(MeshFactory.Capsule(segments, capRings), 64);
        built[(int)PrimitiveShape.Cone] = new GpuMesh(MeshFactory.Cone(segments), 64);
        return built;
    }

    /// <summary>Radius of the unit shape's bounding sphere.</summary>
    public static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => 0.87f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Cone => 1f,
        _ => 1.12f,
    };

    /// <summary>The mesh the camera's view draws a shape with.</summary>
    public GpuMesh Mesh(PrimitiveShape shape) => meshes[Index(shape)];

    /// <summary>The coarse mesh a shape casts its shadow with.</summary>
    public GpuMesh ShadowMesh(PrimitiveShape shape) => shadowMeshes[Index(shape)];

    private int Index(PrimitiveShape shape) => (uint)shape < meshes.Length ? (int)shape : 0;

    /// <summary>Shapes in the camera's view (shadow casters are counted apart).</summary>
    public int InstanceCount => Count(meshes, m => m.Instances.Count);

    internal IReadOnlyList<GpuMesh> Meshes => meshes;

    public int Triangles => Count(meshes, m => m.TrianglesDrawn);

    public int ShadowTriangles => Count(shadowMeshes, m => m.TrianglesDrawn);

    private static int Count(GpuMesh[] set, Func<GpuMesh, int> of)
    {
        int n = 0;
        foreach (var m in set)
        {
            n += of(m);
        }

        return n;
    }

    public void Clear()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i].Instances.Clear();
            shadowMeshes[i].Instances.Clear();
        }
    }

    public void Upload()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i].Upload();
            shadowMeshes[i].Upload();
        }
    }

    public void Draw()
    {
        foreach (var m in meshes)
        {
            m.Draw();
        }
    }

    public void DrawShadows()
    {
        foreach (var m in shadowMeshes)
        {
            m.Draw();
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i].Dispose();
            shadowMeshes[i].Dispose();
        }
    }
}
