using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Draws ground from a height grid placed in world coordinates (the grid's own origin; the
/// object's transform is not applied), coloured by <see cref="palette"/>. The first enabled one
/// is drawn; its meshes are built once and rebuilt only when <see cref="heights"/> or
/// <see cref="palette"/> is replaced.
/// </summary>
public sealed class TerrainRenderer : Behaviour
{
    public TerrainHeights? heights;
    public TerrainPalette palette = new();

    protected override void OnEnable() => RenderRegistry.Join(World.GetSystem<RenderRegistry>().terrains, this);

    protected override void OnDisable() => RenderRegistry.Leave(World.GetSystem<RenderRegistry>().terrains, this);
}
