using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Trees, bushes and rocks placed by scene data, in world coordinates. The renderer prepares
/// the set once; after changing <see cref="items"/> call <see cref="MarkChanged"/>.
/// </summary>
public sealed class FoliageSet : Behaviour
{
    public List<FoliageInstance> items = new();

    /// <summary>Goes up by one on every <see cref="MarkChanged"/>; the renderer rebuilds when it differs.</summary>
    public int version { get; private set; }

    public void MarkChanged() => version++;

    protected override void OnEnable() => RenderRegistry.Join(World.GetSystem<RenderRegistry>().Foliage, this);

    protected override void OnDisable() => RenderRegistry.Leave(World.GetSystem<RenderRegistry>().Foliage, this);
}
