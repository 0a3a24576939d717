namespace Kestrova.Engine.Navigation;

/// <summary>
/// How a navigation surface is baked: the size of its cells and the agent it is baked for.
/// Distances are world units, angles degrees. Values out of range are replaced by the defaults
/// when baking, with one log line.
/// </summary>
public sealed record NavBakeSettings
{
    /// <summary>Edge of one square cell of the grid, in world units.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Radius of the agents using the surface; obstacles are widened by it.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Height of the agents; obstacles entirely above it do not block.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Steepest walkable ground, in degrees from level.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>
    /// Height step an agent climbs between neighbouring cells beyond what the slope limit already
    /// allows; larger steps are cliffs and are not crossed. Obstacles no taller than this above the
    /// ground do not block.
    /// </summary>
    public float MaxClimb { get; init; } = 0.4f;

    /// <summary>Cells whose ground lies below this height are water and not walkable.</summary>
    public float WaterLevel { get; init; } = float.NegativeInfinity;
}
