using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A camera looking along its object's forward axis, in perspective or orthographic. It draws
/// into <see cref="rect"/> of the screen, or of <see cref="targetTexture"/> when it has one (a
/// minimap's view, drawn before the main one and never the main camera itself). Viewport
/// coordinates run 0..1 across that rectangle from its bottom-left; screen coordinates are pixels
/// of the whole screen or texture from its bottom-left; z is the depth in world units in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>Cameras draw in order of depth; the highest is on top.</summary>
    public float depth;

    /// <summary>Parallel projection: sizes on screen do not shrink with distance (a map looking straight down).</summary>
    public bool orthographic;

    /// <summary>Half the height of an orthographic view, in world units; the half width is this times <see cref="aspect"/>.</summary>
    public float orthographicSize = 5f;

    /// <summary>
    /// Where the camera draws instead of the screen, or null for the screen. The game owns the
    /// texture; a camera with one is drawn before the main view, at the texture's size and with cheap detail.
    /// </summary>
    public RenderTexture? targetTexture;

    [SerializeField]
    private Rect rectValue = new(0f, 0f, 1f, 1f);

    /// <summary>The part of the screen (or target texture) drawn into, 0..1 from the bottom-left; the default covers all of it.</summary>
    public Rect rect
    {
        get => rectValue;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y) || !float.IsFinite(value.width) || !float.IsFinite(value.height))
            {
                World.Log.Error($"Camera.rect of '{name}' was given a value that is not a finite number; it keeps its old rectangle.");
                return;
            }

            rectValue = value;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera" on an active object, first found; cameras that draw into a texture never are.</summary>
    public static Camera? MainOf(GameWorld world)
    {
        foreach (var go in world.AllObjects)
        {
            if (go.activeInHierarchy && go.CompareTag("MainCamera"))
            {
                var cam = go.GetComponent<Camera>();
                if (cam is not null && cam.enabled && cam.targetTexture is null)
                {
                    return cam;
                }
            }
        }

        return null;
    }

    public static Camera? main => GameWorld.Current is { } w ? MainOf(w) : null;

    /// <summary>Pixels across of what the camera draws into: its target texture, else the screen.</summary>
    public int TargetWidth => targetTexture?.width ?? World.Screen.width;

    /// <summary>Pixels down of what the camera draws into: its target texture, else the screen.</summary>
    public int TargetHeight => targetTexture?.height ?? World.Screen.height;

    /// <summary>The rectangle drawn into, in pixels of the screen or target texture from the bottom-left (<see cref="rect"/> kept inside it).</summary>
    public Rect pixelRect => PixelsOf(rectValue, TargetWidth, TargetHeight);

    /// <summary>Width over height of the rectangle drawn into (16:9 while it has no size).</summary>
    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.width > 0f && p.height > 0f ? p.width / p.height : 16f / 9f;
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary><paramref name="normalized"/> (0..1, clamped into the target) in pixels of a <paramref name="width"/> x <paramref name="height"/> target.</summary>
    public static Rect PixelsOf(Rect normalized, int width, int height)
    {
        float x0 = Mathf.Clamp01(normalized.xMin), x1 = Mathf.Clamp01(normalized.xMax);
        float y0 = Mathf.Clamp01(normalized.yMin), y1 = Mathf.Clamp01(normalized.yMax);
        return Rect.MinMax(x0 * width, y0 * height, MathF.Max(x0, x1) * width, MathF.Max(y0, y1) * height);
    }

    /// <summary>
    /// Viewport point of a point in the camera's own space (x right, y up, z forward, world units),
    /// for a view of the given aspect: perspective by <paramref name="fieldOfViewDegrees"/>, or
    /// orthographic <paramref name="orthographicHalfHeight"/> high when that is not null.
    /// </summary>
    public static Vector3 LocalToViewport(Vector3 local, float aspect, float fieldOfViewDegrees, float? orthographicHalfHeight)
    {
        if (orthographicHalfHeight is { } half)
        {
            return new Vector3((local.X / (half * aspect) * 0.5f) + 0.5f, (local.Y / half * 0.5f) + 0.5f, local.Z);
        }

        float tan = MathF.Tan(fieldOfViewDegrees * 0.5f * Mathf.Deg2Rad);
        float dz = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float ndcX = local.X / (dz * tan * aspect);
        float ndcY = local.Y / (dz * tan);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, local.Z);
    }

    /// <summary>The inverse of <see cref="LocalToViewport"/>: the camera-space point at a viewport point and depth.</summary>
    public static Vector3 ViewportToLocal(Vector3 viewport, float aspect, float fieldOfViewDegrees, float? orthographicHalfHeight)
    {
        float sx = (viewport.X * 2f) - 1f, sy = (viewport.Y * 2f) - 1f;
        if (orthographicHalfHeight is { } half)
        {
            return new Vector3(sx * half * aspect, sy * half, viewport.Z);
        }

        float tan = MathF.Tan(fieldOfViewDegrees * 0.5f * Mathf.Deg2Rad);
        return new Vector3(sx * tan * aspect * viewport.Z, sy * tan * viewport.Z, viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 local = Vector3.Transform(worldPoint - transform.position, Quaternion.Inverse(transform.rotation));
        return LocalToViewport(local, aspect, fieldOfView, OrthographicHalfHeight);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = pixelRect;
        return new(p.x + (viewport.X * p.width), p.y + (viewport.Y * p.height), viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = pixelRect;
        return new(p.width > 0f ? (screen.X - p.x) / p.width : 0f, p.height > 0f ? (screen.Y - p.y) / p.height : 0f, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        transform.position + Vector3.Transform(ViewportToLocal(viewport, aspect, fieldOfView, OrthographicHalfHeight), transform.rotation);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>
    /// Ray from the camera through a viewport point: origin and unit direction. A perspective ray
    /// starts at the camera; an orthographic one on the near plane, along the view.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector3 viewport)
    {
        if (orthographic)
        {
            return (ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane)), Vector3.Normalize(transform.forward));
        }

        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 1f));
        var origin = transform.position;
        return (origin, Vector3.Normalize(far - origin));
    }

    /// <summary>Ray from the camera through a screen point: origin and unit direction (see <see cref="ViewportPointToRay"/>).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    protected override void OnEnable() => RenderRegistry.Join(World.GetSystem<RenderRegistry>().Cameras, this);

    protected override void OnDisable() => RenderRegistry.Leave(World.GetSystem<RenderRegistry>().Cameras, this);

    private float? OrthographicHalfHeight => orthographic ? orthographicSize : null;
}
