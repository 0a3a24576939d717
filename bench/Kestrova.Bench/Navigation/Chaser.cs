using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Bench.Navigation;

/// <summary>A benchmark hostile animal: a few times a second it sends its agent to where its prey is.</summary>
internal sealed class Chaser : Behaviour
{
    public NavMeshAgent Agent = null!;
    public Transform Prey = null!;
    public float Period = 0.25f;
    public float Due;

    protected override void Update()
    {
        if (Time.time < Due)
        {
            return;
        }

        Due += Period;
        Agent.SetDestination(Prey.position);
    }
}
