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
    public float alertArea;
    public float chaseArea;
    public float attackArea;
    public float dist;
    public bool die;
    public float raycastRange = 8f;
    public bool IsFirstTime = true;

    public void hits()
    {
    }

    public void catchs()
    {
    }
}
