using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>
/// A companion: every frame it sends its agent to the follow point tagged "companion" and jogs, or
/// idles once the agent is within its stopping distance.
/// </summary>
public class CompanionAI : Behaviour
{
    public NavMeshAgent? ai;
    public Transform? playerComapnion;
    public Animator? aiAnim;
    public Vector3 dest;

    private bool reportedNoPoint;
    private bool reportedNoAgent;
    private bool reportedNoAnimator;

    /// <summary>The tag of the follow point this companion looks for when it starts.</summary>
    protected virtual string FollowTag => "companion";

    protected override void Start()
    {
        // The scene sets the agent and animator; a companion that was given none uses its own.
        ai ??= GetComponent<NavMeshAgent>();
        aiAnim ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        playerComapnion = World.FindWithTag(FollowTag)?.transform;
    }

    protected override void Update()
    {
        if (!playerComapnion.Alive())
        {
            Report(ref reportedNoPoint, "found no object tagged \"" + FollowTag + "\" when it started; it stays where it stands.");
            return;
        }

        if (!ai.Alive())
        {
            Report(ref reportedNoAgent, "has no NavMeshAgent in ai; it stays where it stands.");
            return;
        }

        dest = playerComapnion.position;
        ai.SetDestination(dest);

        // Read in the frame the destination was given, so it may still describe the last path.
        bool arrived = ai.remainingDistance <= ai.stoppingDistance;
        if (!aiAnim.Alive())
        {
            Report(ref reportedNoAnimator, "has no Animator in aiAnim; it follows without animation.");
            return;
        }

        aiAnim.ResetTrigger(arrived ? "jog" : "idle");
        aiAnim.SetTrigger(arrived ? "idle" : "jog");
    }

    private void Report(ref bool reported, string what)
    {
        if (!reported)
        {
            reported = true;
            Log.Error(GetType().Name + " on '" + name + "' " + what);
        }
    }
}
