/*
 * Resolves the animator and agent once at start, then sets destination, walk flag and facing from
 * a single reading of the waypoint's position, so later waypoint movement is not followed.
 */
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>Sends its animal once, when it starts, walking to <see cref="waypointtt"/>; another behaviour may send it on.</summary>
public class movee : Behaviour
{
    public Animator? anim;
    public NavMeshAgent? agent;
    public Transform? waypointtt;

    protected override void Start()
    {
        // A component found on the object, then among its children, wins over the assigned field,
        // which is only the fallback.
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>() ?? anim;
        agent = GetComponent<NavMeshAgent>() ?? agent;
        WaypointRoute.ReportMissingParts(Log, this, anim is not null, agent is not null);
        if (!waypointtt.Alive())
        {
            Log.Error("movee on '" + name + "' has no waypointtt; it stays where it stands.");
            return;
        }

        var goal = waypointtt.position;
        if (agent.Alive())
        {
            agent.SetDestination(goal);
        }

        // Reached only with a live waypoint, so a missing one leaves the walk flag untouched here.
        if (anim.Alive())
        {
            anim.SetBool("Walk", true);
        }

        (agent.Alive() ? agent.transform : transform).LookAt(goal);
    }
}
