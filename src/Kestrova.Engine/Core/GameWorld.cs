using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Input;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Core;

/// <summary>
/// One running engine: the objects of the loaded scenes, the clock, input, the log and the
/// services, stepped one frame at a time by a host. Everything runs on the thread that steps it.
/// </summary>
public sealed partial class GameWorld
{
    [ThreadStatic]
    private static GameWorld? current;

    private readonly List<GameObject?> objects = new(256);
    private readonly BehaviourList updaters = new();
    private readonly BehaviourList fixedUpdaters = new();
    private readonly BehaviourList lateUpdaters = new();
    private readonly List<Behaviour> pendingStart = new(64);
    private readonly List<(EngineObject Target, double Due)> pendingDestroy = new(32);
    private readonly List<GameObject> deferredObjects = new(256);
    private readonly Dictionary<Type, WorldSystem> systemsByType = [];
    private WorldSystem[] systems = [];
    private int deferDepth;
    private bool objectsHaveHoles;
    private int buildingSceneHandle;

    /// <summary>A world with headless services: an in-memory store and headless platform services.</summary>
    public GameWorld(LogService? log = null, int seed = 0)
        : this(new GameWorldOptions { Log = log, Seed = seed })
    {
    }

    /// <summary>A world with the services in <paramref name="options"/>; they cannot be swapped later.</summary>
    public GameWorld(GameWorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Log = options.Log ?? new LogService();
        Time = new GameClock(Log);
        Input = new InputState();
        Random = new RandomService(options.Seed);
        Screen = new ScreenInfo();
        TimedCalls = new TimedCallScheduler(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Store = options.Store ?? new SettingsStore(Log, null);
        Platform = options.Platform ?? PlatformServices.CreateHeadless(Log, Kestrova.Engine.Platform.Ads.AdsMode.Test, options.Seed);
        current = this;
    }

    /// <summary>The world this thread is stepping (or made last); where new objects go by default.</summary>
    public static GameWorld? Current
    {
        get => current;
        set => current = value;
    }

    public LogService Log { get; }

    public GameClock Time { get; }

    public InputState Input { get; }

    public RandomService Random { get; }

    public ScreenInfo Screen { get; }

    public SceneManager Scenes { get; }

    /// <summary>The machine's services (ads, sharing, addresses, app state), given when the world is made.</summary>
    public PlatformServices Platform { get; }

    /// <summary>The key-value settings store, given when the world is made (in memory only by default).</summary>
    public SettingsStore Store { get; }

    public TimedCallScheduler TimedCalls { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>Called once a frame when a host draws, after LateUpdate.</summary>
    public Action<GameWorld>? Render { get; set; }

    /// <summary>Called at the very end of every frame, after destructions and loads (stores flush here).</summary>
    public event Action<GameWorld>? FrameEnded;

    /// <summary>Objects of the loaded scenes in creation order (destroyed ones removed at frame end).</summary>
    public IEnumerable<GameObject> AllObjects
    {
        get
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (go is not null && !go.IsDestroyed)
                {
                    yield return go;
                }
            }
        }
    }

    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var go in objects)
            {
                if (go is not null && !go.IsDestroyed)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The world's single instance of a service, made on first use.</summary>
    public T GetSystem<T>()
        where T : WorldSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var made = new T { World = this };
        systemsByType[typeof(T)] = made;
        systems = [.. systems, made];
        Array.Sort(systems, static (a, b) => a.Phase.CompareTo(b.Phase));
        made.Initialize();
        return made;
    }

    public bool TryGetSystem<T>(out T system)
        where T : WorldSystem
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
        {
            system = (T)s;
            return true;
        }

        system = null!;
        return false;
    }

    // ---- Registry and lifecycle ----

    internal void Register(GameObject go)
    {
        go.RegistryIndex = objects.Count;
        go.sceneHandle = buildingSceneHandle;
        objects.Add(go);
        if (deferDepth > 0)
        {
            deferredObjects.Add(go);
        }
    }

    internal void Unregister(GameObject go)
    {
        if (go.RegistryIndex >= 0 && go.RegistryIndex < objects.Count && ReferenceEquals(objects[go.RegistryIndex], go))
        {
            objects[go.RegistryIndex] = null;
            objectsHaveHoles = true;
        }

        go.RegistryIndex = -1;
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (deferDepth > 0 || go.IsPrefab || !go.activeInHierarchy)
        {
            return;
        }

        AwakeComponent(c);
    }

    internal void OnActiveInHierarchyChanged(GameObject go, bool active)
    {
        if (deferDepth > 0)
        {
            return;
        }

        var list = go.Components;
        if (active)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.Awoken)
                {
                    AwakeComponent(c);
                }
                else if (c.IsEnabledForLifecycle && !c.IsDestroyed)
                {
                    c.DeliverEnable();
                }
            }
        }
        else
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Awoken && c.IsEnabledForLifecycle && !c.IsDestroyed)
                {
                    c.DeliverDisable();
                }

                if (c is Behaviour b)
                {
                    Routines.StopAll(b);
                }
            }
        }
    }

    private void AwakeComponent(Component c)
    {
        if (c.Awoken || c.IsDestroyed)
        {
            return;
        }

        c.Awoken = true;
        c.RunAwake();
        if (c.IsDestroyed || c.IsDestroyPending || c.gameObject.IsDestroyPending)
        {
            return;
        }

        if (c.IsEnabledForLifecycle && c.gameObject.activeInHierarchy)
        {
            c.DeliverEnable();
        }

        // Queued even when Awake switched it off: Start waits until it is active and enabled.
        if (c is Behaviour b && !b.InStartQueue && !b.Started)
        {
            b.InStartQueue = true;
            pendingStart.Add(b);
        }
    }

    /// <summary>
    /// Holds back Awake/OnEnable of everything created until the matching <see cref="EndDeferred"/>;
    /// returns the mark to give it.
    /// </summary>
    internal int BeginDeferred()
    {
        deferDepth++;
        return deferredObjects.Count;
    }

    /// <summary>Wakes, in creation order, the objects created since <paramref name="mark"/> that are active.</summary>
    internal void EndDeferred(int mark)
    {
        if (--deferDepth > 0)
        {
            return;
        }

        // Awake may create further objects; they are woken as they come. An Instantiate inside one
        // of these Awakes wakes only its own copies (from its own mark) before it returns, and the
        // objects after this one keep their turn.
        for (int i = mark; i < deferredObjects.Count; i++)
        {
            var go = deferredObjects[i];
            if (go.IsDestroyed || go.IsPrefab)
            {
                continue;
            }

            go.RefreshHierarchyActiveSilentlyFromParents();
            if (!go.activeInHierarchy)
            {
                continue;
            }

            var list = go.Components;
            for (int k = 0; k < list.Count; k++)
            {
                AwakeComponent(list[k]);
            }
        }

        deferredObjects.RemoveRange(mark, deferredObjects.Count - mark);
    }

    /// <summary>Runs a behaviour step, logging any exception instead of letting it into the frame.</summary>
    internal void Guard(Behaviour b, string step, Action<Behaviour> action)
    {
        try
        {
            action(b);
        }
        catch (Exception ex)
        {
            ReportException(b, step, ex);
        }
    }

    internal void ReportException(EngineObject? source, string step, Exception ex)
    {
        var where = source is null ? step : $"{source.GetType().Name}.{step} on '{source.name}'";
        Log.Error($"{ex.GetType().Name} in {where}: {ex.Message}\n{ex.StackTrace}");
    }

    // ---- Scenes ----

    internal void TearDownSceneObjects()
    {
        foreach (var s in systems)
        {
            s.OnSceneUnloading();
        }

        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go is null || go.IsDestroyed || go.transform.parent is not null || go.SurvivesLoads)
            {
                continue;
            }

            DestroyNow(go);
        }

        CompactAfterDestruction();
    }

    internal void BuildScene(SceneDefinition def, int index)
    {
        var previous = current;
        current = this;
        buildingSceneHandle = index;
        int mark = BeginDeferred();
        try
        {
            def.Build(this);
        }
        catch (Exception ex)
        {
            Log.Error($"Scene '{def.Name}' failed to build: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        finally
        {
            EndDeferred(mark);
            current = previous ?? this;
        }
    }

    /// <summary>Marks a root object (or the root of the given one) to survive scene loads.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "A world service; behaviours reach it through theirs (Component.DontDestroyOnLoad).")]
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root.SurvivesLoads = true;
        MarkSurvivor(root);
    }

    private static void MarkSurvivor(GameObject go)
    {
        go.sceneHandle = -1;
        foreach (var child in go.transform.ChildList)
        {
            MarkSurvivor(child.gameObject);
        }
    }
}
