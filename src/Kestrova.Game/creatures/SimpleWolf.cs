using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>A guard: idle at home, chases and attacks the player within reach, walks home when the player escapes.</summary>
public class SimpleWolf : Behaviour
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

    public Transform? Firstpoints;
    public Transform? player;
    public float chaseRadius = 10f;
    public float attackRadius = 2f;
    public Animator? anim;
    public NavMeshAgent? agent;
    public int currentWaypoint;
    public enemyType enemyState;
    public AgentState currentState = AgentState.Patrolling;
}
