using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>What every pass of one frame shares: the view, the light and the shadow map.</summary>
public sealed class FrameState
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    public Matrix4x4 InverseViewProjection;
    public Matrix4x4 LightViewProjection;
    public Vector3 CameraPosition;
    public Vector3 CameraForward;
    public Frustum Frustum;
    public SkySettings Sky = SkySettings.Day();
    public uint ShadowTexture;
    public float ShadowTexel;
    public bool ShadowsEnabled;
    /// <summary>Distances (metres from the camera) where the fog starts and is full.</summary>
    public Vector2 Fog;
    public float Time;
    public int Width;
    public int Height;
}
