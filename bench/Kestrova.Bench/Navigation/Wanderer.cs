using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Bench.Navigation;

/// <summary>A benchmark animal: every second it sends its agent to the next point of its round.</summary>
internal sealed class Wanderer : Behaviour
{
    public NavMeshAgent agent = null!;
    public Vector3[] round = [];
    public float period = 1f;
    public float due;
    private int next;

    protected override void Update()
    {
        if (Time.time < due)
        {
            return;
        }

        due += period;
        agent.SetDestination(round[next]);
        next = (next + 1) % round.Length;
    }
}
