/*
 * Guards one spot with a three-state machine that Update runs from the distance to the player.
 * Start looks up the player, agent and animator and reports a missing home early. Chasing renews
 * the destination each frame, and losing the player sends the wolf to Firstpoints through GoHome.
 * All movement goes through GoTo, which does nothing without a live agent and target, so the
 * states still change when either is missing.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>A guard: idle at home, chases and attacks the player within reach, walks home when the player escapes.</summary>
public class SimpleWolf : Behaviour
{
    /// <summary>
    /// Patrolling has no route here: the wolf shows its idle flag and waits for the player to come
    /// within chaseRadius.
    /// </summary>
    public enum AgentState
    {
        Patrolling = 0,
        Chasing = 1,
        Attacking = 2,
    }

    public enum enemyType
    {
        Attack = 0,
        NonAttack = 1,
    }

    public Transform? Firstpoints;
    public Transform? player;
    public float chaseRadius = 10f;
    public float attackRadius = 2f;
    public Animator? anim;
    public NavMeshAgent? agent;
    public int currentWaypoint;
    public enemyType enemyState;
    public AgentState currentState = AgentState.Patrolling;

    private bool reportedNoPlayer;
    private bool reportedNoHome;

    protected override void Start()
    {
        // This is the only search, so a player object that becomes active later is not picked up,
        // and an assigned player is overwritten even with null.
        player = World.FindWithTag("Animal")?.transform;
        agent = GetComponent<NavMeshAgent>() ?? agent;
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>() ?? anim;
        WaypointRoute.ReportMissingParts(Log, this, anim is not null, agent is not null);
        if (!Firstpoints.Alive())
        {
            ReportNoHome();
        }
    }

    protected override void Update()
    {
        // Without a player every distance counts as beyond reach: the wolf stands guard.
        float d = float.PositiveInfinity;
        // Tested every frame because the player can disappear during a fight. The infinite
        // distance then turns Attacking into Chasing in one frame and Chasing into Patrolling in
        // the next, which sends the wolf home.
        if (player.Alive())
        {
            // Height counts too: a player 3 units straight above is outside the default attack
            // radius of 2.
            d = Vector3.Distance(transform.position, player.position);
        }
        else if (!reportedNoPlayer)
        {
            reportedNoPlayer = true;
            Log.Error("SimpleWolf on '" + name + "' has no player (no active object tagged \"Animal\" when it started); it stands guard.");
        }

        switch (currentState)
        {
            case AgentState.Patrolling:
                SetBools(idle: true, walk: false, attack: false);
                if (d <= chaseRadius)
                {
                    currentState = AgentState.Chasing;
                    SetBools(idle: false, walk: true, attack: false);
                    GoTo(player);
                }

                break;

            case AgentState.Chasing:
                GoTo(player);
                if (d <= attackRadius)
                {
                    currentState = AgentState.Attacking;
                }

                // Tested after the attack, so a chase radius below the attack radius wins.
                if (d > chaseRadius)
                {
                    currentState = AgentState.Patrolling;
                    GoHome();
                    Log.Info(WaypointRoute.Line(currentWaypoint));
                }

                break;

            case AgentState.Attacking:
                // No destination is set while attacking, so the agent keeps the last one given by
                // Chasing until the player moves beyond attackRadius.
                SetBools(idle: false, walk: false, attack: true);
                if (d > attackRadius)
                {
                    currentState = AgentState.Chasing;
                    SetBools(idle: false, walk: true, attack: false);
                    GoTo(player);
                }

                break;
        }
    }

    private void GoHome()
    {
        // Tested again on each return, since the home object may have gone after Start found it.
        if (Firstpoints.Alive())
        {
            GoTo(Firstpoints);
        }
        else
        {
            ReportNoHome();
        }
    }

    private void ReportNoHome()
    {
        // Start and GoHome share this flag, so a missing home gives one error line however many
        // chases follow.
        if (!reportedNoHome)
        {
            reportedNoHome = true;
            Log.Error("SimpleWolf on '" + name + "' has no Firstpoints; after a chase it stays where it stops.");
        }
    }

    private void GoTo(Transform? target)
    {
        if (agent.Alive() && target.Alive())
        {
            // The position is handed over as a value, so following a moving target takes a new
            // call each frame, as Chasing does.
            agent.SetDestination(target.position);
        }
    }

    private void SetBools(bool idle, bool walk, bool attack)
    {
        if (anim.Alive())
        {
            anim.SetBool("Idle", idle);
            anim.SetBool("Walk", walk);
            anim.SetBool("Attack", attack);
        }
    }
}
