using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A square of water centred on the object's position, its surface at the object's height,
/// with moving waves. Sizes in metres; colours linear RGB 0..1.
/// </summary>
public sealed class WaterRenderer : Behaviour
{
    /// <summary>Side of the square, metres.</summary>
    public float size = 60f;
    /// <summary>Height of the largest wave, metres.</summary>
    public float waveHeight = 0.08f;
    /// <summary>Speed multiplier of the waves (1: a gentle lake).</summary>
    public float waveSpeed = 1f;
    public Vector3 deepColor = new(0.04f, 0.16f, 0.24f);
    public Vector3 shallowColor = new(0.20f, 0.44f, 0.44f);

    protected override void OnEnable() => RenderRegistry.Join(World.GetSystem<RenderRegistry>().Waters, this);

    protected override void OnDisable() => RenderRegistry.Leave(World.GetSystem<RenderRegistry>().Waters, this);
}
