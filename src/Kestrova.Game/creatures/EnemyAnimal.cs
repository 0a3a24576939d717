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
}
