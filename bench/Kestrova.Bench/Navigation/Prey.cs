using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Bench.Navigation;

/// <summary>The benchmark's player: runs round a circle on game time, so its chasers keep re-planning.</summary>
internal sealed class Prey : Behaviour
{
    public Vector3 Centre;
    public float Radius = 12f;
    public float Speed = 3f;

    protected override void Update()
    {
        float angle = Time.time * Speed / Radius;
        transform.position = Centre + new Vector3(Radius * MathF.Cos(angle), 0f, Radius * MathF.Sin(angle));
    }
}
