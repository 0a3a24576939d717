using System.Diagnostics.CodeAnalysis;

namespace Kestrova.Engine.Physics;

/// <summary>Where a <see cref="CharacterController"/> touched something during its last move.</summary>
[Flags]
[SuppressMessage("Naming", "CA1711", Justification = "What the behaviour-facing CharacterController.Move returns, named as behaviours know it.")]
public enum CollisionFlags
{
    None = 0,

    /// <summary>The side of the capsule touched something (a wall, a steep face).</summary>
    Sides = 1,

    /// <summary>The top of the capsule touched something (a ceiling).</summary>
    Above = 2,

    /// <summary>The bottom of the capsule touched something (the ground).</summary>
    Below = 4,
}
