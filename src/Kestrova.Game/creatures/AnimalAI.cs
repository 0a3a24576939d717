/*
 * Drives a hostile animal by comparing its distance to the object tagged "Animal" with three
 * nested radii. Start sends it towards its home point and settles which agent and animator the
 * later steps use. Each FixedUpdate then measures the distance and turns, chases, bites or walks
 * home, passing the choice on as an agent destination and the Walk and Attack animator flags. Both
 * share the home point waypointtt; without one the animal logs that once and still hunts.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>An alert hostile animal, deciding afresh at every physics step from its distance to the player.</summary>
public class AnimalAI : Behaviour
{
    public Transform? playerr;
    public Animator? anim;
    public NavMeshAgent? agent;
    public Transform? waypointtt;
    /// <summary>
    /// The radii nest: chaseArea is read only inside alertArea and attackArea only inside
    /// chaseArea, so keep them in falling order. With 20, 10 and 3, a player at 15 sends the animal
    /// home, one at 6 is chased and one at 2 is bitten. Left at 0, alertArea lets no distance
    /// through.
    /// </summary>
    public float alertArea;
    public float chaseArea;
    public float attackArea;
    public float dist;
    public bool die;
    public float raycastRange = 8f;
    public bool IsFirstTime = true;

    private const float ChasePace = 2f;

    private bool reportedNoHome;

    public void hits()
    {
        if (IsFirstTime)
        {
            IsFirstTime = false;
            Log.Info("hits");
        }
    }

    public void catchs()
    {
    }

    protected override void Start()
    {
        var ownAgent = GetComponent<NavMeshAgent>();
        var ownAnim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

        // The first walk home goes through what the scene set, or the animal's own where it set none.
        var firstAgent = agent.Alive() ? agent : ownAgent;
        var firstAnim = anim.Alive() ? anim : ownAnim;
        if (waypointtt.Alive())
        {
            var home = waypointtt.position;
            if (firstAgent.Alive())
            {
                firstAgent.SetDestination(home);
                firstAgent.transform.LookAt(home);
            }

            if (firstAnim.Alive())
            {
                firstAnim.SetBool("Walk", true);
            }
        }
        else
        {
            ReportNoHome();
        }

        // From here the animal's own components win over those set in the scene, which stay only
        // where it has none. The missing-parts report comes last so that it judges the settled
        // pair.
        agent = ownAgent ?? firstAgent;
        anim = ownAnim ?? firstAnim;
        WaypointRoute.ReportMissingParts(Log, this, anim is not null, agent is not null);
    }

    protected override void FixedUpdate()
    {
        // Looked up again whenever the held player is gone, so a replacement is picked up at a
        // later step.
        if (!playerr.Alive())
        {
            playerr = World.FindWithTag("Animal")?.transform;
            if (!playerr.Alive())
            {
                return;
            }
        }

        var target = playerr.position;
        float d = Vector3.Distance(transform.position, target);
        dist = d;
        // Leaving here updates only dist: the agent keeps its last destination and the animator
        // its last flags.
        if (die || !(d < alertArea))
        {
            return;
        }

        transform.LookAt(target);
        if (d < chaseArea)
        {
            if (agent.Alive())
            {
                agent.SetDestination(target);
                agent.speed = ChasePace;
            }

            SetBool("Walk", true);
            if (d < attackArea)
            {
                transform.LookAt(target);
                SetBool("Attack", true);
                SetBool("Walk", false);
            }
            else if (d > attackArea)
            {
                ClearHitOverlay();
            }
        }
        else if (d > chaseArea)
        {
            SetBool("Walk", true);
            SetBool("Attack", false);
            if (!waypointtt.Alive())
            {
                ReportNoHome();
                return;
            }

            var home = waypointtt.position;
            if (agent.Alive())
            {
                agent.SetDestination(home);
                // Where the agent sits on this object, this replaces the turn towards the player
                // made earlier in the step.
                agent.transform.LookAt(home);
            }
        }
    }

    // Out of biting reach the player's red flash and its effect go away.
    private static void ClearHitOverlay()
    {
        var health = playerHealth.instance;
        if (!health.Alive())
        {
            return;
        }

        if (health.hitImage.Alive())
        {
            health.hitImage.SetActive(false);
        }

        if (health.hitEffexts.Alive())
        {
            health.hitEffexts.enabled = false;
        }
    }

    private void SetBool(string parameter, bool value)
    {
        if (anim.Alive())
        {
            anim.SetBool(parameter, value);
        }
    }

    private void ReportNoHome()
    {
        if (!reportedNoHome)
        {
            reportedNoHome = true;
            Log.Error("AnimalAI on '" + name + "' has no waypointtt; it does not walk home.");
        }
    }
}
