using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>
/// A placed set of plants and stones with every instance's matrix and bounding sphere worked
/// out once; each frame only the culling runs.
/// </summary>
public sealed class FoliageBatch
{
    private readonly InstanceBuffer instances;
    private readonly Vector4[] spheres;
    private readonly FoliageKind[] kinds;

    public FoliageBatch(IReadOnlyList<FoliageInstance> items)
    {
        instances = new InstanceBuffer(Math.Max(1, items.Count));
        spheres = new Vector4[items.Count];
        kinds = new FoliageKind[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var f = items[i];
            float scale = float.IsFinite(f.scale) && f.scale > 0 ? f.scale : 1f;
            float tint = float.IsFinite(f.tint) && f.tint > 0 ? f.tint : 1f;
            Vector3 pos = IsFinite(f.position) ? f.position : Vector3.Zero;
            float yaw = float.IsFinite(f.yaw) ? f.yaw : 0;
            var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(pos);
            instances.Add(m, new Vector4(tint, tint, tint, 1));
            var (radius, centreY) = FoliageMeshes.Bounds(f.kind);
            spheres[i] = new Vector4(pos + new Vector3(0, centreY * scale, 0), radius * scale);
            kinds[i] = f.kind;
        }
    }

    /// <summary>Share of a plant's bounding radius within which a camera counts as inside it.</summary>
    public const float InsideShare = 0.85f;

    public int Count => spheres.Length;

    /// <summary>
    /// Whether the camera has backed into a plant's bounding <paramref name="sphere"/> (centre, radius): such a plant is
    /// left out of the view (its shadow stays), or a canopy or trunk would fill the screen whenever the animal runs past a tree.
    /// </summary>
    public static bool CameraInside(Vector4 sphere, Vector3 camera)
    {
        float inside = sphere.W * InsideShare;
        return Vector3.DistanceSquared(new Vector3(sphere.X, sphere.Y, sphere.Z), camera) <= inside * inside;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Adds the instances seen by the camera (within <paramref name="maxDistance"/>, coarse beyond
    /// <paramref name="farDistance"/>, a sketch beyond <paramref name="distantDistance"/>) to their
    /// kind's mesh, and those inside the sun's box to its shadow mesh (its distant one beyond
    /// <paramref name="shadowDetailDistance"/>).
    /// </summary>
    public void Collect(
        FoliagePass pass, in Frustum view, in Frustum light, Vector3 camera, float maxDistance, float farDistance, float distantDistance,
        bool shadows, float shadowDetailDistance = float.MaxValue)
    {
        float shadowDetail2 = shadowDetailDistance * shadowDetailDistance;
        float max2 = maxDistance * maxDistance;
        float far2 = farDistance * farDistance;
        float distant2 = distantDistance * distantDistance;
        for (int i = 0; i < spheres.Length; i++)
        {
            Vector4 s = spheres[i];
            var c = new Vector3(s.X, s.Y, s.Z);
            float d2 = Vector3.DistanceSquared(c, camera);
            if (d2 < max2 + s.W * s.W && !CameraInside(s, camera) && view.SphereVisible(c, s.W))
            {
                pass.Mesh(kinds[i], d2 > distant2 ? 2 : d2 > far2 + s.W * s.W ? 1 : 0).Instances.AddFrom(instances, i);
            }

            if (shadows && light.SphereVisible(c, s.W))
            {
                pass.ShadowMesh(kinds[i], d2 > shadowDetail2 + s.W * s.W).Instances.AddFrom(instances, i);
            }
        }
    }
}
