/*
 * Drives an agent round a closed loop of points: Start brings the index into range and sends the
 * first leg, then Update polls for arrival and steps to the next point.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>A plain patroller that loops its waypoints and ignores the player.</summary>
public class EnemyAI : Behaviour
{
    public Transform[] waypoints = [];
    public int currentWaypointIndex;
    public NavMeshAgent? navMeshAgent;

    // Closer than this to the end of its leg, the patroller takes the next one.
    private const float ArrivedWithin = 0.1f;

    protected override void Start()
    {
        // An agent on this object wins over one set in the field, which is only the fallback.
        navMeshAgent = GetComponent<NavMeshAgent>() ?? navMeshAgent;
        if (navMeshAgent is null)
        {
            Log.Error("EnemyAI on '" + name + "' has no NavMeshAgent; it stays where it stands.");
        }

        if (waypoints is null || waypoints.Length == 0)
        {
            Log.Error("EnemyAI on '" + name + "' has no waypoints; it stays where it stands.");
            // Leaves before Wrap, which would divide by zero on an empty array.
            return;
        }

        currentWaypointIndex = Wrap(currentWaypointIndex);
        GoToCurrent();
    }

    protected override void Update()
    {
        if (waypoints is null || waypoints.Length == 0 || !WaypointRoute.Arrived(navMeshAgent, ArrivedWithin))
        {
            return;
        }

        currentWaypointIndex = Wrap(currentWaypointIndex + 1);
        GoToCurrent();
    }

    private void GoToCurrent()
    {
        var target = waypoints[currentWaypointIndex];
        // A destroyed waypoint gives no new destination; the index stays on it until Update next
        // sees an arrival.
        if (target.Alive() && navMeshAgent.Alive())
        {
            navMeshAgent.SetDestination(target.position);
        }
    }

    private int Wrap(int index)
    {
        // The remainder keeps the sign of index: with 4 points, 4 gives 0, while -1 stays -1 and
        // becomes 3.
        int r = index % waypoints.Length;
        return r < 0 ? r + waypoints.Length : r;
    }
}
