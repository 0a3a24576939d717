namespace Kestrova.Engine.Effects;

/// <summary>How the renderer draws the particles of a <see cref="ParticleSystem"/>.</summary>
public enum ParticleLook
{
    /// <summary>A round, soft-edged disc facing the camera, its size across (flakes, puffs).</summary>
    Soft = 0,

    /// <summary>
    /// A thin line along the particle's velocity, its size across and stretched behind it by
    /// <see cref="ParticleSystem.StreakSeconds"/> of its motion (drops, sparks).
    /// </summary>
    Streak = 1,
}
