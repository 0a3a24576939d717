namespace Kestrova.Engine.Physics;

/// <summary>The upright capsule a <see cref="CharacterMotor"/> moves, with its stepping rules (world units).</summary>
internal struct MotorShape
{
    public float Radius;

    /// <summary>Half the straight part of the capsule (0 for a sphere).</summary>
    public float HalfLength;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float Skin;

    /// <summary>Highest ledge climbed while on the ground.</summary>
    public float StepOffset;

    /// <summary>Cosine of the steepest walkable slope; steeper surfaces are walls.</summary>
    public float SlopeLimitCos;
}
