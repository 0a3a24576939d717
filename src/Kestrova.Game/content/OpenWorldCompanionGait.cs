using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.content;

/// <summary>
/// Keeps a companion's legs to its pace: the animator plays as fast as the agent covers ground
/// against <see cref="trotPace"/>, within <see cref="slowest"/> and <see cref="fastest"/>, so the feet
/// neither slide at a run nor paddle while it eases in. Idle plays at the normal speed.
/// </summary>
public class OpenWorldCompanionGait : Behaviour
{
    public NavMeshAgent? agent;
    public Animator? animator;

    /// <summary>Ground one trot covers per second at the animator's normal speed, metres.</summary>
    public float trotPace = 2f;
    public float slowest = 0.6f;
    public float fastest = 3.2f;

    protected override void LateUpdate()
    {
        if (!agent.Alive() || !animator.Alive() || !(trotPace > 0f))
        {
            return;
        }

        if (!animator.IsInState(AnimalControllers.Jog))
        {
            animator.speed = 1f;
            return;
        }

        float pace = agent.velocity.Length() / trotPace;
        animator.speed = float.IsFinite(pace) ? Math.Clamp(pace, slowest, fastest) : 1f;
    }
}
