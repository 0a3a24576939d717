using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Makes grass bend around its object: every frame it feeds the object's position, the radius
/// and the strength into the global shader values the grass reads.
/// </summary>
public sealed class GrassActor : Behaviour
{
    /// <summary>Metres around the actor within which grass bends.</summary>
    public float radius = 2f;
    /// <summary>How far the grass is pushed; 10 bends it well over.</summary>
    public float strength = 10f;

    protected override void LateUpdate()
    {
        var globals = World.GetSystem<ShaderGlobals>();
        var p = transform.position;
        globals.SetGlobalVector(ShaderGlobals.ActorPosition, new Vector4(p, 1f));
        globals.SetGlobalFloat(ShaderGlobals.InteractionRadius, radius);
        globals.SetGlobalFloat(ShaderGlobals.InteractionStrength, strength);
    }
}
