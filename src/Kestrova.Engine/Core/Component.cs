using Kestrova.Engine.Input;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Core;

/// <summary>A part of an object. Owned by its object; destroyed with it.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object this component is on.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on an object; add components with GameObject.AddComponent.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? string.Empty;
        set
        {
            if (owner is not null)
            {
                owner.name = value;
            }
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public GameWorld World => gameObject.World;

    /// <summary>True once Awake has run (the object has been active in the hierarchy).</summary>
    internal bool Awoken;

    protected GameClock Time => gameObject.World.Time;

    protected LogService Log => gameObject.World.Log;

    protected InputState Input => gameObject.World.Input;

    protected RandomService Random => gameObject.World.Random;

    internal void Attach(GameObject go) => owner = go;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public void SendMessage(string methodName, object? value = null) => gameObject.SendMessage(methodName, value);

    protected void Destroy(EngineObject obj, float delay = 0f) => World.Destroy(obj, delay);

    protected void DontDestroyOnLoad(GameObject go) => World.DontDestroyOnLoad(go);

    protected T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => World.Instantiate(original, position, rotation, parent);

    protected T Instantiate<T>(T original, Transform? parent = null)
        where T : EngineObject => World.Instantiate(original, parent);

    /// <summary>True between a delivered OnEnable and its OnDisable, so the two always come in pairs.</summary>
    internal bool EnableDelivered;

    internal void DeliverEnable()
    {
        if (EnableDelivered)
        {
            return;
        }

        EnableDelivered = true;
        RunOnEnable();
    }

    internal void DeliverDisable()
    {
        if (!EnableDelivered)
        {
            return;
        }

        EnableDelivered = false;
        RunOnDisable();
    }

    // Lifecycle entry points; Behaviour forwards them to the overridable steps.
    internal virtual void RunAwake()
    {
    }

    internal virtual void RunOnEnable()
    {
    }

    internal virtual void RunOnDisable()
    {
    }

    internal virtual void RunOnDestroy()
    {
    }

    /// <summary>Whether the component takes part in enable/disable (Behaviours do).</summary>
    internal virtual bool IsEnabledForLifecycle => true;
}
