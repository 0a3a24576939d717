using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.creatures;

/// <summary>
/// A headless world on a flat 40 x 40 navigation surface from (0, 0), with makers for the player
/// and for animals that carry an agent and the creature animator.
/// </summary>
internal sealed class WaypointWorld : IDisposable
{
    public const float Size = 40f;

    // Baked once: the grid is only read by the agents that walk it.
    private static readonly NavGrid Ground = new NavMeshBaker().Bake(HeightSamplerSurface.Flat(Vector2.Zero, new Vector2(Size)));

    // No bite events: these worlds have no strike components to receive them.
    private static readonly AnimatorController Creature = AnimalControllers.CreateCreature(biteEvent: null, biteEndEvent: null);

    public WaypointWorld()
    {
        GameStatics.Reset();
        Host.World.GetSystem<NavigationSystem>().SetSurface(Ground);
    }

    public TestWorld Host { get; } = new();

    public GameWorld World => Host.World;

    /// <summary>The player's animal, tagged "Animal".</summary>
    public Transform Player(Vector3 position)
    {
        var go = new GameObject("Wolf", World) { tag = "Animal" };
        go.transform.position = position;
        return go.transform;
    }

    /// <summary>A scene point.</summary>
    public Transform Point(string name, Vector3 position)
    {
        var go = new GameObject(name, World);
        go.transform.position = position;
        return go.transform;
    }

    /// <summary>
    /// An animal object with an agent of <paramref name="speed"/> (0 holds it in place) and the creature
    /// animator, each left off when asked, and the behaviour <typeparamref name="T"/> set up by <paramref name="setup"/>.
    /// </summary>
    public T Animal<T>(Vector3 position, float speed, Action<T>? setup = null, bool withAgent = true, bool withAnimator = true)
        where T : Behaviour, new()
    {
        var go = new GameObject("Boar", World) { tag = "Enemy" };
        go.transform.position = position;
        if (withAgent)
        {
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = speed;
            agent.acceleration = 40f;
            agent.angularSpeed = 720f;
        }

        if (withAnimator)
        {
            go.AddComponent<Animator>().runtimeAnimatorController = Creature;
        }

        var behaviour = go.AddComponent<T>();
        setup?.Invoke(behaviour);
        return behaviour;
    }

    /// <summary>The indices of the "Current Waypoint: " lines logged so far, in order.</summary>
    public List<int> WaypointLines()
    {
        var found = new List<int>();
        foreach (var entry in World.Log.Memory.ToList())
        {
            if (entry.Text.StartsWith("Current Waypoint: ", StringComparison.Ordinal))
            {
                found.Add(int.Parse(entry.Text["Current Waypoint: ".Length..], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return found;
    }

    public int Count(string line)
    {
        int n = 0;
        foreach (var entry in World.Log.Memory.ToList())
        {
            if (entry.Text == line)
            {
                n++;
            }
        }

        return n;
    }

    public void Dispose() => Host.Dispose();
}
