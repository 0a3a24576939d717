using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>A neutral or prey animal on its waypoints: it never comes at the player, it holds its leg and speeds up.</summary>
public class NonAttackAnimals : Behaviour
{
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

    public void GotoNextWaypoint()
    {
    }
}
