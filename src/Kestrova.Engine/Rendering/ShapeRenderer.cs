using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Rendering;

/// <summary>Draws one built-in mesh (see <see cref="PrimitiveShape"/> for sizes) at the object's transform, in one colour.</summary>
public sealed class ShapeRenderer : Behaviour
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    /// <summary>Surface colour; alpha is ignored (shapes are opaque).</summary>
    public Color color = Color.white;

    protected override void OnEnable() => RenderRegistry.Join(World.GetSystem<RenderRegistry>().Shapes, this);

    protected override void OnDisable() => RenderRegistry.Leave(World.GetSystem<RenderRegistry>().Shapes, this);
}
