using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. Viewport coordinates run 0..1
/// from the bottom-left; screen coordinates are pixels from the bottom-left; z is the depth in
/// world units in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>Cameras draw in order of depth; the highest is on top.</summary>
    public float depth;

    /// <summary>The enabled camera tagged "MainCamera" on an active object, first found.</summary>
    public static Camera? MainOf(GameWorld world)
    {
        foreach (var go in world.AllObjects)
        {
            if (go.activeInHierarchy && go.CompareTag("MainCamera"))
            {
                var cam = go.GetComponent<Camera>();
                if (cam is not null && cam.enabled)
                {
                    return cam;
                }
            }
        }

        return null;
    }

    public static Camera? main => GameWorld.Current is { } w ? MainOf(w) : null;

    public float aspect => World.Screen.height > 0 ? (float)World.Screen.width / World.Screen.height : 16f / 9f;

    public int pixelWidth => World.Screen.width;

    public int pixelHeight => World.Screen.height;

    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 local = Vector3.Transform(worldPoint - transform.position, Quaternion.Inverse(transform.rotation));
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = local.Z;
        float dz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (dz * tan * aspect);
        float ndcY = local.Y / (dz * tan);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(pixelWidth > 0 ? screen.X / pixelWidth : 0f, pixelHeight > 0 ? screen.Y / pixelHeight : 0f, screen.Z);

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float x = ((viewport.X * 2f) - 1f) * tan * aspect * viewport.Z;
        float y = ((viewport.Y * 2f) - 1f) * tan * viewport.Z;
        return transform.position + Vector3.Transform(new Vector3(x, y, viewport.Z), transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Ray from the camera through a screen point: origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector3 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 1f));
        var origin = transform.position;
        return (origin, Vector3.Normalize(far - origin));
    }
}
