using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// The render components that are active and enabled, kept in lists the renderer walks each
/// frame without searching or allocating. Components join in OnEnable and leave in OnDisable.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    public readonly List<ShapeRenderer> shapes = new();
    public readonly List<ProceduralBody> bodies = new();
    public readonly List<TerrainRenderer> terrains = new();
    public readonly List<WaterRenderer> waters = new();
    public readonly List<FoliageSet> foliage = new();
    public readonly List<GrassField> grass = new();
    public readonly List<Light> lights = new();
    public readonly List<SceneEnvironment> environments = new();

    internal static void Join<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    internal static void Leave<T>(List<T> list, T item) where T : class => list.Remove(item);

    /// <summary>The environment that lights the scene: the last one enabled, or null.</summary>
    public SceneEnvironment? ActiveEnvironment => environments.Count > 0 ? environments[^1] : null;
}
