using System.Collections;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Core;

/// <summary>
/// A component with an enabled flag and the lifecycle steps the world calls. Override only the
/// steps you need: only types that override Update, FixedUpdate or LateUpdate are iterated.
/// </summary>
public abstract class Behaviour : Component
{
    private bool isEnabled = true;

    internal bool Started;
    internal bool InStartQueue;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
            {
                return;
            }

            isEnabled = value;
            if (IsDestroyed || !Awoken || !gameObject.activeInHierarchy)
            {
                return;
            }

            if (value)
            {
                DeliverEnable();
            }
            else
            {
                DeliverDisable();
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => isEnabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal override bool IsEnabledForLifecycle => isEnabled;

    internal bool FastActiveAndEnabled => isEnabled && GameObjectUnchecked.activeInHierarchy && !IsDestroyed;

    internal GameObject GameObjectUnchecked = null!;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called in the physics step when a collider enters a trigger this object is part of (or this object's collider enters one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    // ---- Timed calls by name (game time) ----

    /// <summary>Calls the operation of this component named <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.TimedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the operation after <paramref name="delay"/> s, then every <paramref name="repeatRate"/> s of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        World.TimedCalls.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => World.TimedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.TimedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.TimedCalls.IsPending(this, methodName);

    public bool IsInvoking() => World.TimedCalls.IsPending(this, null);

    // ---- Routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait. Stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.Routines.Stop(routine);

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    // ---- Lifecycle plumbing ----
    internal override void RunAwake() => World.Guard(this, nameof(Awake), static b => ((Behaviour)b).Awake());

    internal override void RunOnEnable() => World.Guard(this, nameof(OnEnable), static b => ((Behaviour)b).OnEnable());

    internal override void RunOnDisable() => World.Guard(this, nameof(OnDisable), static b => ((Behaviour)b).OnDisable());

    internal override void RunOnDestroy() => World.Guard(this, nameof(OnDestroy), static b => ((Behaviour)b).OnDestroy());

    internal void RunStart() => World.Guard(this, nameof(Start), static b => ((Behaviour)b).Start());

    internal void RunUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception ex)
        {
            World.ReportException(this, nameof(Update), ex);
        }
    }

    internal void RunFixedUpdate()
    {
        try
        {
            FixedUpdate();
        }
        catch (Exception ex)
        {
            World.ReportException(this, nameof(FixedUpdate), ex);
        }
    }

    internal void RunLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception ex)
        {
            World.ReportException(this, nameof(LateUpdate), ex);
        }
    }

    internal void RunTriggerEnter(Collider other)
    {
        try
        {
            OnTriggerEnter(other);
        }
        catch (Exception ex)
        {
            World.ReportException(this, nameof(OnTriggerEnter), ex);
        }
    }

    internal void RunTriggerExit(Collider other)
    {
        try
        {
            OnTriggerExit(other);
        }
        catch (Exception ex)
        {
            World.ReportException(this, nameof(OnTriggerExit), ex);
        }
    }
}
