using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Bench.Navigation;

/// <summary>A benchmark animal: every second it sends its agent to the next point of its round.</summary>
internal sealed class Wanderer : Behaviour
{
    public NavMeshAgent Agent = null!;
    public Vector3[] Round = [];
    public float Period = 1f;
    public float Due;
    private int next;

    protected override void Update()
    {
        if (Time.time < Due)
        {
            return;
        }

        Due += Period;
        Agent.SetDestination(Round[next]);
        next = (next + 1) % Round.Length;
    }
}
