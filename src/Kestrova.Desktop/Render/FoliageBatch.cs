using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>
/// A placed set of plants and stones with every instance's matrix and bounding sphere worked
/// out once; each frame only the culling runs.
/// </summary>
public sealed class FoliageBatch
{
    private readonly InstanceBuffer _instances;
    private readonly Vector4[] _spheres;
    private readonly FoliageKind[] _kinds;

    public FoliageBatch(IReadOnlyList<FoliageInstance> items)
    {
        _instances = new InstanceBuffer(Math.Max(1, items.Count));
        _spheres = new Vector4[items.Count];
        _kinds = new FoliageKind[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var f = items[i];
            float scale = float.IsFinite(f.scale) && f.scale > 0 ? f.scale : 1f;
            float tint = float.IsFinite(f.tint) && f.tint > 0 ? f.tint : 1f;
            Vector3 pos = IsFinite(f.position) ? f.position : Vector3.Zero;
            float yaw = float.IsFinite(f.yaw) ? f.yaw : 0;
            var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(pos);
            _instances.Add(m, new Vector4(tint, tint, tint, 1));
            var (radius, centreY) = FoliageMeshes.Bounds(f.kind);
            _spheres[i] = new Vector4(pos + new Vector3(0, centreY * scale, 0), radius * scale);
            _kinds[i] = f.kind;
        }
    }

    public int Count => _spheres.Length;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Adds the instances seen by the camera (within <paramref name="maxDistance"/>) or casting
    /// into the sun's box to their kind's mesh.
    /// </summary>
    public void Collect(FoliagePass pass, in Frustum view, in Frustum light, Vector3 camera, float maxDistance, bool shadows)
    {
        float max2 = maxDistance * maxDistance;
        for (int i = 0; i < _spheres.Length; i++)
        {
            Vector4 s = _spheres[i];
            var c = new Vector3(s.X, s.Y, s.Z);
            bool inView = Vector3.DistanceSquared(c, camera) < max2 + s.W * s.W && view.SphereVisible(c, s.W);
            if (!inView && !(shadows && light.SphereVisible(c, s.W))) continue;
            pass.Mesh(_kinds[i]).Instances.AddFrom(_instances, i);
        }
    }
}
