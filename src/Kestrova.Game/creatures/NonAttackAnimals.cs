/*
 * Walks a neutral animal along its route and changes only its pace as the player comes near. Start
 * finds the agent and animator and begins the first leg; Update then measures the distance and
 * runs one of three states. New legs are requested only while Patrolling or on returning to it,
 * and the player's position is never used as a destination. The index and report flags handed to
 * WaypointRoute are kept here between frames.
 */
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>A neutral or prey animal on its waypoints: it never comes at the player, it holds its leg and speeds up.</summary>
public class NonAttackAnimals : Behaviour
{
    /// <summary>
    /// Chasing here means wary, at WaryPace, and Attacking means hurrying on at FleePace; neither
    /// state moves towards the player or raises the attack flag.
    /// </summary>
    public enum AgentState
    {
        Patrolling = 0,
        Chasing = 1,
        Attacking = 2,
    }

    public static NonAttackAnimals? instance;
    public Transform[] waypoints = [];
    public Transform? player;
    public float chaseRadius = 10f;
    public float attackRadius = 2f;
    public Animator? anim;
    public NavMeshAgent? agent;
    public int currentWaypoint;
    public bool isFind;
    public AgentState currentState = AgentState.Patrolling;

    // The next waypoint is taken this far short of the current one.
    private const float NextLegWithin = 2.5f;
    private const float WaryPace = 2.5f;
    private const float FleePace = 5f;

    private bool reportedMissingWaypoint;
    private bool reportedNoPlayer;

    public void GotoNextWaypoint() => currentWaypoint = WaypointRoute.Step(this, waypoints, currentWaypoint, agent, ref reportedMissingWaypoint);

    protected override void Start()
    {
        // Each animal that starts replaces the previous entry, so this refers to the one that
        // started last.
        instance = this;
        agent = GetComponent<NavMeshAgent>() ?? agent;
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>() ?? anim;
        WaypointRoute.ReportMissingParts(Log, this, anim is not null, agent is not null);
        GotoNextWaypoint();
    }

    protected override void Update()
    {
        // False means the search is still to be done. It runs once, and its result replaces an
        // assigned player even when nothing was found.
        if (!isFind)
        {
            player = World.FindWithTag("Animal")?.transform;
            isFind = true;
        }

        float d = WaypointRoute.PlayerDistance(this, player, ref reportedNoPlayer, "it only walks its route.");

        switch (currentState)
        {
            case AgentState.Patrolling:
                SetBools(walk: true, attack: false);
                if (WaypointRoute.Arrived(agent, NextLegWithin))
                {
                    GotoNextWaypoint();
                }

                // Wary, it keeps its leg: no new destination, and no new leg until the player is gone.
                if (d <= chaseRadius)
                {
                    currentState = AgentState.Chasing;
                    SetBools(walk: true, attack: false);
                }

                break;

            case AgentState.Chasing:
                SetSpeed(WaryPace);
                if (d <= attackRadius)
                {
                    currentState = AgentState.Attacking;
                }

                // Tested last, so with a chase radius below the attack radius this overrides the
                // switch to Attacking made just above.
                if (d > chaseRadius)
                {
                    currentState = AgentState.Patrolling;
                    // Patrolling sets no speed of its own. The agent walks at its configured speed
                    // until the first encounter and at 2.5 afterwards.
                    SetSpeed(WaryPace);
                    GotoNextWaypoint();
                }

                break;

            case AgentState.Attacking:
                SetBools(walk: true, attack: false);
                // With the default radii, a player at 1.5 makes the animal wary in the first
                // frame, selects this state in the second and raises the speed to 5 in the third.
                // Once the player is beyond 2, the next Chasing frame lowers it to 2.5.
                SetSpeed(FleePace);
                if (d > attackRadius)
                {
                    currentState = AgentState.Chasing;
                    SetBools(walk: true, attack: false);
                }

                break;
        }
    }

    private void SetSpeed(float value)
    {
        if (agent.Alive())
        {
            agent.speed = value;
        }
    }

    private void SetBools(bool walk, bool attack)
    {
        if (anim.Alive())
        {
            anim.SetBool("Walk", walk);
            anim.SetBool("Attack", attack);
        }
    }
}
