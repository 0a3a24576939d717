namespace Kestrova.Engine.Effects;

/// <summary>Where a <see cref="ParticleSystem"/> starts its particles, around its emission centre.</summary>
public enum ParticleShape
{
    /// <summary>All at the centre.</summary>
    Point = 0,

    /// <summary>Anywhere in a box of <see cref="ParticleSystem.ShapeSize"/> metres, axis-aligned in the world.</summary>
    Box = 1,

    /// <summary>Anywhere in a ball of radius <see cref="ParticleSystem.ShapeSize"/>.X metres.</summary>
    Sphere = 2,
}
