/*
 * Runs a hostile animal as a three-state machine, moved on once per Update by the distance to the
 * player. Start finds the agent and animator and sets out on the first leg; from then on each
 * state writes animator flags or the agent's destination and picks the next state. Apart from the
 * steps taken at the switch itself, a newly chosen state does its work from the following frame.
 * WaypointRoute handles route steps, arrival and distance, while the index and the report flags it
 * updates are kept here.
 */
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>A hostile animal that walks its waypoints, chases the player within reach and attacks up close.</summary>
public class EnemyAnimal : Behaviour
{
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

    public Transform[] waypoints = [];
    public Transform? player;
    public float chaseRadius = 10f;
    public float attackRadius = 2f;
    public Animator? anim;
    public NavMeshAgent? agent;
    public int currentWaypoint;
    public bool TranformFind = true;
    public enemyType enemyState;
    public AgentState currentState = AgentState.Patrolling;

    // The next waypoint is taken this far short of the current one.
    private const float NextLegWithin = 2.5f;

    private bool reportedMissingWaypoint;
    private bool reportedNoPlayer;

    public void GotoNextWaypoint() => currentWaypoint = WaypointRoute.Step(this, waypoints, currentWaypoint, agent, ref reportedMissingWaypoint);

    protected override void Start()
    {
        // A component found on the animal wins over the one assigned to the field. This has to
        // come before GotoNextWaypoint, which passes agent on.
        agent = GetComponent<NavMeshAgent>() ?? agent;
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>() ?? anim;
        WaypointRoute.ReportMissingParts(Log, this, anim is not null, agent is not null);
        GotoNextWaypoint();
    }

    protected override void Update()
    {
        // The tag search runs once and overwrites an assigned player, even with null. Setting the
        // flag to true again repeats the search on the next Update.
        if (TranformFind)
        {
            player = World.FindWithTag("Animal")?.transform;
            TranformFind = false;
        }

        float d = WaypointRoute.PlayerDistance(this, player, ref reportedNoPlayer, "it only patrols.");

        switch (currentState)
        {
            case AgentState.Patrolling:
                SetBools(walk: true, attack: false);
                if (WaypointRoute.Arrived(agent, NextLegWithin))
                {
                    GotoNextWaypoint();
                }

                // With the default radii, a player at distance 1.5 turns Patrolling into Chasing
                // in this frame and Chasing into Attacking in the next; the attack flag goes up in
                // the third. ChasePlayer comes after the route step, so the player's position
                // replaces a leg begun just above.
                if (d <= chaseRadius)
                {
                    currentState = AgentState.Chasing;
                    SetBools(walk: true, attack: false);
                    ChasePlayer();
                }

                break;

            case AgentState.Chasing:
                ChasePlayer();
                if (d <= attackRadius)
                {
                    currentState = AgentState.Attacking;
                }

                // Tested after the attack, so a chase radius below the attack radius wins.
                if (d > chaseRadius)
                {
                    currentState = AgentState.Patrolling;
                    GotoNextWaypoint();
                }

                break;

            case AgentState.Attacking:
                // The destination stays: the animal walks on to where the player was and bites there.
                SetBools(walk: false, attack: true);
                if (d > attackRadius)
                {
                    currentState = AgentState.Chasing;
                    SetBools(walk: true, attack: false);
                    ChasePlayer();
                }

                break;
        }
    }

    private void ChasePlayer()
    {
        if (agent.Alive() && player.Alive())
        {
            agent.SetDestination(player.position);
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
