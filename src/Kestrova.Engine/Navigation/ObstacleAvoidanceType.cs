namespace Kestrova.Engine.Navigation;

/// <summary>Whether a <see cref="NavMeshAgent"/> keeps clear of other agents.</summary>
public enum ObstacleAvoidanceType
{
    /// <summary>The agent walks its path as if alone; other agents neither push it nor are pushed by it.</summary>
    NoObstacleAvoidance,

    /// <summary>
    /// The agent steps aside from agents on its way and is pushed apart from agents it overlaps
    /// (<see cref="NavMeshAgent.radius"/>, <see cref="NavMeshAgent.avoidancePriority"/>).
    /// </summary>
    Separation,
}
