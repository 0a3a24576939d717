using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.creatures;

/// <summary>
/// A <see cref="WaypointWorld"/> on rolling ground 140 x 140 around the origin, with a deep pond
/// centred on <see cref="Pond"/> whose water no animal may stand in; it makes the templates the
/// spawners copy and the open-world kill counter.
/// </summary>
internal sealed class SpawnerArena : IDisposable
{
    public const float Half = 70f;
    public const float WaterLevel = -5f;
    public static readonly Vector3 Pond = new(45f, 0f, 45f);

    // Baked once: the grid is only read.
    public static readonly NavGrid Ground = new NavMeshBaker(new NavBakeSettings { WaterLevel = WaterLevel })
        .Bake(new HeightSamplerSurface(Height, new Vector2(-Half), new Vector2(2f * Half)));

    private static readonly AnimatorController Creature = AnimalControllers.CreateCreature(biteEvent: null, biteEndEvent: null);

    public SpawnerArena()
    {
        EnemyDeamge.instance = null;
        NonAttackAnimals.instance = null;
        UiController.instance = null;
        World.GetSystem<NavigationSystem>().SetSurface(Ground);
    }

    public WaypointWorld Inner { get; } = new();

    public TestWorld Host => Inner.Host;

    public GameWorld World => Inner.World;

    /// <summary>Gentle hills, a couple of units up and down, and the pond sixteen units deep at its middle.</summary>
    public static float Height(float x, float z)
    {
        float dx = x - Pond.X;
        float dz = z - Pond.Z;
        return (2.5f * MathF.Sin(x / 9f)) + (1.8f * MathF.Cos(z / 7f)) - (16f * MathF.Exp(-((dx * dx) + (dz * dz)) / 200f));
    }

    /// <summary>
    /// A template of an animal carrying <typeparamref name="T"/>, an agent raised by a base offset and the
    /// creature animator; hostile ones also carry their health.
    /// </summary>
    public GameObject Template<T>(string name, bool withHealth = false)
        where T : Behaviour, new()
    {
        var go = GameObject.CreatePrefab(name, World);
        go.tag = "Enemy";
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 3f;
        agent.baseOffset = 0.4f;
        go.AddComponent<Animator>().runtimeAnimatorController = Creature;
        go.AddComponent<T>();
        if (withHealth)
        {
            var health = go.AddComponent<EnemyDeamge>();
            health.animator = go.GetComponent<Animator>();
            health.HealthImage = new GameObject(name + " Health", World).AddComponent<Image>();
        }

        return go;
    }

    public T Spawner<T>(Vector3 position, Action<T>? setup = null)
        where T : Behaviour, new()
    {
        var go = new GameObject("Spawner", World);
        go.transform.position = position;
        var spawner = go.AddComponent<T>();
        setup?.Invoke(spawner);
        return spawner;
    }

    /// <summary>The in-game panels in open-world mode: kills only count, bodies go 5 s after death.</summary>
    public UiController OpenWorldPanels()
    {
        var panels = new GameObject("Canvas", World);
        var ui = panels.AddComponent<UiController>();
        ui.isOpenWorld = true;
        ui.killText = new GameObject("KillText", World).AddComponent<Text>();
        return ui;
    }

    /// <summary>Steps frames while the player stays where the caller put it, calling <paramref name="each"/> after every frame.</summary>
    public void Run(float seconds, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            each?.Invoke();
        }
    }

    public int Count(string line) => Inner.Count(line);

    public void Dispose() => Inner.Dispose();
}
