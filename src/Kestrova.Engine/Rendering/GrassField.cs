using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Grass on the drawn terrain wherever its palette grows grass, around the camera. It bends
/// away from the actor given by the global shader values "_ActorPosition",
/// "_InteractionRadius" and "_InteractionStrength" (see <see cref="ShaderGlobals"/>).
/// </summary>
public sealed class GrassField : Behaviour
{
    /// <summary>Colour at the root of a blade.</summary>
    public Vector3 baseColor = new(0.20f, 0.34f, 0.10f);
    /// <summary>Colour at the tip of a blade.</summary>
    public Vector3 tipColor = new(0.47f, 0.64f, 0.26f);
    /// <summary>Grass below this height (metres) is not drawn: the water line.</summary>
    public float minimumHeight = float.MinValue;

    protected override void OnEnable() => RenderRegistry.Join(World.GetSystem<RenderRegistry>().Grass, this);

    protected override void OnDisable() => RenderRegistry.Leave(World.GetSystem<RenderRegistry>().Grass, this);
}
