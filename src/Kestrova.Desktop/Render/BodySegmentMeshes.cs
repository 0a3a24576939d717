using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>
/// The part meshes procedural bodies are assembled from, each with this frame's instances. Two
/// sets are kept: the one the camera sees and a coarse one drawn only into the sun's shadow map.
/// Owns its GPU meshes; <see cref="Dispose"/> frees them.
/// </summary>
public sealed class BodySegmentMeshes : IDisposable
{
    public BodySegmentMeshes(bool coarse = false)
    {
        Sphere = new GpuMesh(coarse ? MeshFactory.Sphere(3, 5) : MeshFactory.Sphere(6, 10), 1024);
        SphereLow = new GpuMesh(coarse ? MeshFactory.Sphere(3, 5) : MeshFactory.Sphere(4, 7), 1024);
        SphereTiny = new GpuMesh(MeshFactory.Sphere(3, 4), 1024);
        // Limb: radius 1 at the joint (y = 0) tapering to 0.7 at y = -1; the ends hide in joints.
        var limb = new MeshData();
        MeshFactory.AddFrustum(limb, 0.7f, 1f, -1f, 0f, coarse ? 4 : 6, Vector4.One, false);
        Limb = new GpuMesh(limb, 1024);
        var limbLow = new MeshData();
        MeshFactory.AddFrustum(limbLow, 0.7f, 1f, -1f, 0f, 4, Vector4.One, false);
        LimbLow = new GpuMesh(limbLow, 1024);
        Cone = new GpuMesh(MeshFactory.Frustum(1f, 0f, coarse ? 4 : 6), 512);
    }

    /// <summary>Unit-radius sphere for large parts seen up close.</summary>
    public GpuMesh Sphere { get; }

    /// <summary>Coarser unit sphere for small parts and middle distances.</summary>
    public GpuMesh SphereLow { get; }

    /// <summary>Coarsest unit sphere for far bodies.</summary>
    public GpuMesh SphereTiny { get; }

    /// <summary>Tapered rod from y = 0 (radius 1) to y = -1 (radius 0.7).</summary>
    public GpuMesh Limb { get; }

    /// <summary>Four-sided open rod for sketched bodies.</summary>
    public GpuMesh LimbLow { get; }

    /// <summary>Cone of radius 1 at y = 0 to a point at y = 1.</summary>
    public GpuMesh Cone { get; }

    public int Triangles => Sphere.TrianglesDrawn + SphereLow.TrianglesDrawn + SphereTiny.TrianglesDrawn
        + Limb.TrianglesDrawn + LimbLow.TrianglesDrawn + Cone.TrianglesDrawn;

    public int InstanceCount => Sphere.Instances.Count + SphereLow.Instances.Count + SphereTiny.Instances.Count
        + Limb.Instances.Count + LimbLow.Instances.Count + Cone.Instances.Count;

    /// <summary>
    /// The mesh a part is drawn with at a detail level: large spheres coarsen step by step with
    /// distance, small ones at once; rods turn four-sided only in sketches; cones stay as they are.
    /// </summary>
    public GpuMesh For(BodySegmentShape shape, BodySegmentSize size, BodyDetail detail)
    {
        switch (shape)
        {
            case BodySegmentShape.Limb:
                return detail == BodyDetail.Sketch ? LimbLow : Limb;
            case BodySegmentShape.Cone:
                return Cone;
            default:
                if (size == BodySegmentSize.Small)
                {
                    return detail == BodyDetail.Full ? SphereLow : SphereTiny;
                }

                return detail switch
                {
                    BodyDetail.Full => Sphere,
                    BodyDetail.Reduced => SphereLow,
                    _ => SphereTiny,
                };
        }
    }

    /// <summary>Adds every part of a pose as an instance of its mesh; a part's shine rides above 1 in its colour's alpha.</summary>
    public void Add(BodyPose pose, BodyDetail detail)
    {
        for (int i = 0; i < pose.Count; i++)
        {
            ref readonly BodySegment part = ref pose[i];
            For(part.Shape, part.Size, detail).Instances.Add(part.Transform, new Vector4(part.Color, 1 + part.Shine));
        }
    }

    public void Clear()
    {
        Sphere.Instances.Clear();
        SphereLow.Instances.Clear();
        SphereTiny.Instances.Clear();
        Limb.Instances.Clear();
        LimbLow.Instances.Clear();
        Cone.Instances.Clear();
    }

    public void Upload()
    {
        Sphere.Upload();
        SphereLow.Upload();
        SphereTiny.Upload();
        Limb.Upload();
        LimbLow.Upload();
        Cone.Upload();
    }

    public void Draw()
    {
        Sphere.Draw();
        SphereLow.Draw();
        SphereTiny.Draw();
        Limb.Draw();
        LimbLow.Draw();
        Cone.Draw();
    }

    public void Dispose()
    {
        Sphere.Dispose();
        SphereLow.Dispose();
        SphereTiny.Dispose();
        Limb.Dispose();
        LimbLow.Dispose();
        Cone.Dispose();
    }

    internal IEnumerable<GpuMesh> Meshes()
    {
        yield return Sphere;
        yield return SphereLow;
        yield return SphereTiny;
        yield return Limb;
        yield return LimbLow;
        yield return Cone;
    }
}
