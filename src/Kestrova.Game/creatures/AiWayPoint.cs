using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;

namespace Kestrova.Game.creatures;

/// <summary>One trigger point of a chain that hostile animals walk: it sends them on to the next and hands its turn over.</summary>
public class AiWayPoint : Behaviour
{
    public Transform? nxtpoint;

    private bool reportedNoNext;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Enemy"))
        {
            return;
        }

        Log.Info("triger");

        // The agent may sit on the animal's root while its collider is on a part below it.
        var agent = other.GetComponentInParent<NavMeshAgent>();
        if (agent is null)
        {
            return;
        }

        if (!nxtpoint.Alive())
        {
            if (!reportedNoNext)
            {
                reportedNoNext = true;
                Log.Error("AiWayPoint on '" + name + "' has no nxtpoint; animals that reach it stop there.");
            }

            return;
        }

        var next = nxtpoint.position;
        agent.SetDestination(next);
        nxtpoint.gameObject.SetActive(true);
        gameObject.SetActive(false);
        other.transform.LookAt(next);
    }
}
