using System.Numerics;

namespace Kestrova.Engine.Effects;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space. Owned by its system's pool.</summary>
public struct Particle
{
    /// <summary>World position, metres.</summary>
    public Vector3 Position;

    /// <summary>World velocity, metres per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds of game time since it was made.</summary>
    public float Age;

    /// <summary>Seconds of game time it lives; it is gone once <see cref="Age"/> reaches this.</summary>
    public float Lifetime;

    /// <summary>Its own factor on the system's size, around 1, so not all are alike.</summary>
    public float SizeFactor;

    /// <summary>A random number 0..1 of its own, fixed at birth (the phase of its sway).</summary>
    public float Seed;

    /// <summary>Share of its life gone, 0..1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
