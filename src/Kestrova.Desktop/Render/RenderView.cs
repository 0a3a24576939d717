using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Kestrova.Desktop.Render;

/// <summary>One camera's view of a <see cref="RenderScene"/>: where it looks from, its projection, the part of its target it fills, and the target.</summary>
public struct RenderView
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Vertical field of view in degrees, for a perspective view.</summary>
    public float FieldOfView;
    public float NearClip;
    public float FarClip;
    public bool Orthographic;
    /// <summary>Half the height of an orthographic view, world units.</summary>
    public float OrthographicSize;
    /// <summary>The part of the target drawn into, 0..1 from the bottom-left.</summary>
    public Rect Viewport;
    /// <summary>The texture drawn into, or null for the screen.</summary>
    public RenderTexture? Target;
    /// <summary>Orders the views drawn into textures: lower first.</summary>
    public float Depth;

    /// <summary>A perspective view of the whole screen from the origin, looking along +Z.</summary>
    public static RenderView Default => new()
    {
        Rotation = Quaternion.Identity, FieldOfView = 60f, NearClip = 0.1f, FarClip = 600f, OrthographicSize = 5f,
        Viewport = new Rect(0f, 0f, 1f, 1f),
    };

    /// <summary>Takes the camera's values, keeping this view's own where the camera's are not usable (not finite, not positive).</summary>
    public void ReadFrom(Camera camera)
    {
        var t = camera.transform;
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        if (float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W) && q.LengthSquared() > 1e-6f)
        {
            Position = p;
            Rotation = Quaternion.Normalize(q);
        }

        FieldOfView = float.IsFinite(camera.fieldOfView) ? camera.fieldOfView : 60f;
        NearClip = float.IsFinite(camera.nearClipPlane) && camera.nearClipPlane > 0 ? camera.nearClipPlane : 0.3f;
        FarClip = float.IsFinite(camera.farClipPlane) && camera.farClipPlane > NearClip ? camera.farClipPlane : 1000f;
        Orthographic = camera.orthographic;
        OrthographicSize = float.IsFinite(camera.orthographicSize) && camera.orthographicSize > 0 ? camera.orthographicSize : 5f;
        Viewport = camera.rect;
        Target = camera.targetTexture;
        Depth = float.IsFinite(camera.depth) ? camera.depth : 0f;
    }
}
