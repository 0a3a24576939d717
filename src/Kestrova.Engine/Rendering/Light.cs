using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis. When one is enabled
/// its direction, colour and intensity replace the sun of the <see cref="SceneEnvironment"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.95f, 0.85f);
    /// <summary>Brightness multiplier of <see cref="color"/>, about 1 for daylight.</summary>
    public float intensity = 1.1f;
    /// <summary>Casts shadows from the objects it lights.</summary>
    public bool shadows = true;

    /// <summary>Unit vector from the ground towards the light (opposite of the way it shines).</summary>
    public Vector3 towardsLight
    {
        get
        {
            var f = transform.forward;
            return f.LengthSquared() > 1e-8f ? -Vector3.Normalize(f) : Vector3.UnitY;
        }
    }

    protected override void OnEnable() => RenderRegistry.Join(World.GetSystem<RenderRegistry>().Lights, this);

    protected override void OnDisable() => RenderRegistry.Leave(World.GetSystem<RenderRegistry>().Lights, this);
}
