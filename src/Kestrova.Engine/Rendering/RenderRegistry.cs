using Kestrova.Engine.Core;
using Kestrova.Engine.Effects;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// The render components that are active and enabled, kept in lists the renderer walks each
/// frame without searching or allocating. Components join in OnEnable and leave in OnDisable.
/// The lists are the registry's, in the order their members were enabled; the renderer only reads them.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    public readonly List<ShapeRenderer> Shapes = new();
    public readonly List<ProceduralBody> Bodies = new();
    public readonly List<TerrainRenderer> Terrains = new();
    public readonly List<WaterRenderer> Waters = new();
    public readonly List<FoliageSet> Foliage = new();
    public readonly List<GrassField> Grass = new();
    public readonly List<Light> Lights = new();
    public readonly List<SceneEnvironment> Environments = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<ParticleSystem> Particles = new();

    internal static void Join<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    internal static void Leave<T>(List<T> list, T item) where T : class => list.Remove(item);

    /// <summary>The environment that lights the scene: the last one enabled, or null.</summary>
    public SceneEnvironment? ActiveEnvironment => Environments.Count > 0 ? Environments[^1] : null;
}
