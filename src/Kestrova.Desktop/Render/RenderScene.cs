using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>
/// Everything one frame draws, gathered from the world before drawing. Reused frame after
/// frame: <see cref="Clear"/> resets the lists without freeing them.
/// </summary>
public sealed class RenderScene
{
    public struct Shape
    {
        public PrimitiveShape Kind;
        public Matrix4x4 World;
        public Vector4 Colour;
    }

    /// <summary>A procedural body to pose and draw: its world matrix and a sphere around it for culling.</summary>
    public struct Body
    {
        public ProceduralBody Source;
        public Matrix4x4 World;
        public Vector3 Position;
        public float Radius;
    }

    public SkySettings Sky = SkySettings.Day();
    public Vector3 CameraPosition;
    public Quaternion CameraRotation = Quaternion.Identity;
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 600f;
    public bool Orthographic;
    /// <summary>Half the height of an orthographic main view, world units.</summary>
    public float OrthographicSize = 5f;
    /// <summary>The part of the screen the main view fills, 0..1 from the bottom-left.</summary>
    public Kestrova.Engine.UI.Rect Viewport = new(0f, 0f, 1f, 1f);
    public Vector3 ClearColour;

    public Kestrova.Engine.Physics.HeightField? Terrain;
    /// <summary>World position of the terrain field's corner.</summary>
    public Vector3 TerrainOrigin;
    public TerrainPalette? TerrainPalette;
    public bool Grass;
    public Vector3 GrassBase = new(0.20f, 0.34f, 0.10f);
    public Vector3 GrassTip = new(0.55f, 0.70f, 0.30f);
    public Vector3 ActorPosition = new(float.MaxValue, 0, 0);
    public float InteractionRadius = 2f;
    public float InteractionStrength = 10f;
    public float WaterLevelForGrass = float.MinValue;

    public readonly List<WaterDraw> Water = new();
    public readonly List<FoliageBatch> Foliage = new();
    public readonly List<Shape> Shapes = new();
    public readonly List<Body> Bodies = new();
    /// <summary>The views of cameras that draw into textures (a minimap), lowest depth first; drawn before the main view.</summary>
    public readonly List<RenderView> TargetViews = new();
    /// <summary>The particle systems to draw over the opaque scene (the main view only).</summary>
    public readonly List<Kestrova.Engine.Effects.ParticleSystem> Particles = new();

    public void Clear()
    {
        Water.Clear();
        Foliage.Clear();
        Shapes.Clear();
        Bodies.Clear();
        TargetViews.Clear();
        Particles.Clear();
        Terrain = null;
        TerrainPalette = null;
        Grass = false;
        ActorPosition = new Vector3(float.MaxValue, 0, 0);
        WaterLevelForGrass = float.MinValue;
    }
}
