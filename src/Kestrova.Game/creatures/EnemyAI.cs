using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>A plain patroller that loops its waypoints and ignores the player.</summary>
public class EnemyAI : Behaviour
{
    public Transform[] waypoints = [];
    public int currentWaypointIndex;
    public NavMeshAgent? navMeshAgent;
}
