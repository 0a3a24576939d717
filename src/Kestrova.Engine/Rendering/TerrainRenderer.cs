using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Draws ground from a height field whose corner is at the object's position (the same field a
/// <see cref="TerrainCollider"/> walks on; the object's rotation and scale are not applied),
/// coloured by <see cref="palette"/>. The first enabled one is drawn; its meshes are built once
/// and rebuilt when the field's heights change or a new field or palette is set.
/// </summary>
public sealed class TerrainRenderer : Behaviour
{
    public HeightField? heights;
    public TerrainPalette palette = new();

    protected override void OnEnable() => RenderRegistry.Join(World.GetSystem<RenderRegistry>().Terrains, this);

    protected override void OnDisable() => RenderRegistry.Leave(World.GetSystem<RenderRegistry>().Terrains, this);
}
