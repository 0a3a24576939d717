namespace Kestrova.Engine.Navigation;

/// <summary>How far a computed <see cref="NavPath"/> gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: no walkable surface at the start, or bad input.</summary>
    Invalid,

    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination is off the walkable surface or cannot be reached; the path ends at the nearest point that can.</summary>
    Partial,
}
