using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Game.creatures;

namespace Kestrova.Game.content;

/// <summary>
/// Keeps the open world's far animals cheap: one farther than <see cref="sleepBeyond"/> metres from
/// the player's animal stops its route behaviour and its navigation agent and stands idle; it takes
/// up where it was going once the player is within <see cref="wakeWithin"/>. Every reaction to the
/// player happens well inside that range, so nothing a player meets behaves otherwise. A few animals
/// are looked at each frame, in turn; dead or removed ones are left alone. <see cref="animals"/> are the
/// scene's own; a spawner's animals join with <see cref="Watch"/>.
/// </summary>
public class OpenWorldDistantAnimals : Behaviour
{
    public GameObject[] animals = [];
    public float sleepBeyond = 130f;
    public float wakeWithin = 120f;
    public int checksPerFrame = 12;
    public int asleep;

    private readonly List<GameObject> watched = [];
    private readonly List<Sleeper?> sleepers = [];
    private Transform? player;
    private bool started;
    private int next;

    protected override void Start()
    {
        started = true;
        var later = watched.ToArray();
        watched.Clear();
        sleepers.Clear();
        foreach (var animal in animals)
        {
            Watch(animal);
        }

        foreach (var animal in later)
        {
            Watch(animal);
        }
    }

    /// <summary>
    /// Looks after <paramref name="animal"/> too, from now on (an animal a spawner has made). Before
    /// this behaviour starts it is kept until then.
    /// </summary>
    public void Watch(GameObject animal)
    {
        if (!animal.Alive())
        {
            return;
        }

        watched.Add(animal);
        sleepers.Add(started ? For(animal) : null);
    }

    private static Sleeper For(GameObject animal) => new()
    {
        Route = animal.GetComponent<EnemyAnimal>() as Behaviour ?? animal.GetComponent<NonAttackAnimals>() as Behaviour
            ?? animal.GetComponent<SimpleWolf>() as Behaviour ?? animal.GetComponent<AnimalAI>(),
        Agent = animal.GetComponent<NavMeshAgent>(),
        Animator = animal.GetComponent<Animator>(),
        Health = animal.GetComponent<EnemyDeamge>(),
    };

    protected override void Update()
    {
        if (!player.Alive())
        {
            player = World.FindWithTag("Animal")?.transform;
            if (!player.Alive())
            {
                return;
            }
        }

        int count = sleepers.Count;
        if (count == 0)
        {
            return;
        }

        var at = player.position;
        int checks = Math.Min(checksPerFrame, count);
        for (int c = 0; c < checks; c++)
        {
            next = (next + 1) % count;
            var animal = watched[next];
            if (!animal.Alive() || sleepers[next] is not { } s || (s.Health.Alive() && s.Health.maxHealth <= 0))
            {
                continue;
            }

            float d = Vector3.Distance(animal.transform.position, at);
            if (!s.Asleep && d > sleepBeyond)
            {
                Sleep(s);
            }
            else if (s.Asleep && d < wakeWithin)
            {
                Wake(s);
            }
        }
    }

    /// <summary>Wakes every sleeping animal at once (a far jump of the player, or the scene's end).</summary>
    public void WakeAll()
    {
        foreach (var s in sleepers)
        {
            if (s is { Asleep: true })
            {
                Wake(s);
            }
        }
    }

    private void Sleep(Sleeper s)
    {
        s.Asleep = true;
        asleep++;
        if (s.Route.Alive())
        {
            s.Route.enabled = false;
        }

        if (s.Agent.Alive())
        {
            s.Going = s.Agent.hasPath;
            s.Destination = s.Agent.destination;
            s.Agent.enabled = false;
        }

        if (s.Animator.Alive())
        {
            s.Walk = s.Animator.GetBool("Walk");
            s.Idle = s.Animator.GetBool("Idle");
            s.Attack = s.Animator.GetBool("Attack");
            s.Animator.SetBool("Walk", false);
            s.Animator.SetBool("Attack", false);
            s.Animator.SetBool("Idle", true);
        }
    }

    private void Wake(Sleeper s)
    {
        s.Asleep = false;
        asleep--;
        if (s.Animator.Alive())
        {
            s.Animator.SetBool("Walk", s.Walk);
            s.Animator.SetBool("Idle", s.Idle);
            s.Animator.SetBool("Attack", s.Attack);
        }

        if (s.Agent.Alive())
        {
            s.Agent.enabled = true;
            if (s.Going)
            {
                s.Agent.SetDestination(s.Destination);
            }
        }

        if (s.Route.Alive())
        {
            s.Route.enabled = true;
        }
    }

    /// <summary>What one animal is switched by, and what it was doing when it fell asleep.</summary>
    private sealed class Sleeper
    {
        public Behaviour? Route;
        public NavMeshAgent? Agent;
        public Animator? Animator;
        public EnemyDeamge? Health;
        public bool Asleep;
        public bool Going;
        public Vector3 Destination;
        public bool Walk;
        public bool Idle;
        public bool Attack;
    }
}
