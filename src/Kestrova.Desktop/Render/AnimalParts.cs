namespace Kestrova.Desktop.Render;

/// <summary>The shared part meshes every animal is assembled from; each part is one instance of one of them.</summary>
public sealed class AnimalParts : IDisposable
{
    public AnimalParts()
    {
        Sphere = new GpuMesh(MeshFactory.Sphere(8, 12), 1024);
        SphereLow = new GpuMesh(MeshFactory.Sphere(5, 7), 1024);
        // Limb: radius 1 at the joint (y = 0) tapering to 0.7 at y = -1.
        var limb = new MeshData();
        MeshFactory.AddFrustum(limb, 0.7f, 1f, -1f, 0f, 8, System.Numerics.Vector4.One, true);
        Limb = new GpuMesh(limb, 1024);
        Cone = new GpuMesh(MeshFactory.Frustum(1f, 0f, 8), 512);
    }

    /// <summary>Unit-radius sphere for trunks, heads and the parts seen up close.</summary>
    public GpuMesh Sphere { get; }
    /// <summary>Coarser unit sphere for small parts and distant animals.</summary>
    public GpuMesh SphereLow { get; }
    /// <summary>Tapered rod from y = 0 (radius 1) to y = -1 (radius 0.7).</summary>
    public GpuMesh Limb { get; }
    /// <summary>Cone of radius 1 at y = 0 to a point at y = 1.</summary>
    public GpuMesh Cone { get; }

    public void Clear()
    {
        Sphere.Instances.Clear();
        SphereLow.Instances.Clear();
        Limb.Instances.Clear();
        Cone.Instances.Clear();
    }

    public void Upload()
    {
        Sphere.Upload();
        SphereLow.Upload();
        Limb.Upload();
        Cone.Upload();
    }

    public void Draw()
    {
        Sphere.Draw();
        SphereLow.Draw();
        Limb.Draw();
        Cone.Draw();
    }

    public int InstanceCount => Sphere.Instances.Count + SphereLow.Instances.Count + Limb.Instances.Count + Cone.Instances.Count;

    public void Dispose()
    {
        Sphere.Dispose();
        SphereLow.Dispose();
        Limb.Dispose();
        Cone.Dispose();
    }
}
