using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// What every widget event shares: handlers bound in the scene (kept by copies of the object) and
/// handlers added at run time (removed by <see cref="RemoveAllListeners"/>); scene ones run first,
/// each kind in the order added. <typeparamref name="TCall"/> is the run-time handler's delegate.
/// </summary>
public abstract class UIEventCore<TCall>
    where TCall : Delegate
{
    private readonly List<TCall> runtime = [];
    private TCall[] scratch = [];
    private int depth;

    private protected List<PersistentCall> Persistent { get; } = [];

    /// <summary>Run-time handlers currently added.</summary>
    public int runtimeListenerCount => runtime.Count;

    public int GetPersistentEventCount() => Persistent.Count;

    public PersistentCall GetPersistentCall(int index) => Persistent[index];

    public string? GetPersistentMethodName(int index) => Persistent[index].methodName;

    public EngineObject? GetPersistentTarget(int index) => Persistent[index].target;

    /// <summary>Adds a run-time handler.</summary>
    public void AddListener(TCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        runtime.Add(call);
    }

    /// <summary>Removes one run-time handler (the last added equal one); scene handlers are untouched.</summary>
    public void RemoveListener(TCall call)
    {
        int i = runtime.LastIndexOf(call);
        if (i >= 0)
        {
            runtime.RemoveAt(i);
        }
    }

    /// <summary>Removes every run-time handler; the handlers bound in the scene stay.</summary>
    public void RemoveAllListeners() => runtime.Clear();

    /// <summary>Binds a handler in the scene.</summary>
    public void AddPersistentListener(TCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        Persistent.Add(new PersistentCall(call.Target as EngineObject, call.Method.Name, call, false, null));
    }

    /// <summary>Binds, in the scene, the operation of that name on <paramref name="target"/> (a component or an object).</summary>
    public void AddPersistentListener(EngineObject target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Persistent.Add(new PersistentCall(target, methodName, null, false, null));
    }

    /// <summary>Binds, in the scene, the operation of that name with a fixed argument (an index, an address, a flag).</summary>
    public void AddPersistentListener(EngineObject target, string methodName, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Persistent.Add(new PersistentCall(target, methodName, null, true, argument));
    }

    /// <summary>Calls the scene handlers, then the run-time ones through <paramref name="call"/>. Handlers added or removed meanwhile take effect next time.</summary>
    private protected void Raise<TValue>(TValue value, bool hasValue, Action<TCall, TValue> call)
    {
        int n = Persistent.Count;
        for (int i = 0; i < n && i < Persistent.Count; i++)
        {
            Persistent[i].Invoke(value, hasValue);
        }

        int m = runtime.Count;
        if (m == 0)
        {
            return;
        }

        // A handler may change the list or raise this event again: work from a copy.
        var copy = depth == 0 ? EnsureScratch(m) : new TCall[m];
        runtime.CopyTo(copy);
        depth++;
        try
        {
            for (int i = 0; i < m; i++)
            {
                var handler = copy[i];
                try
                {
                    call(handler, value);
                }
                catch (Exception ex)
                {
                    var source = handler.Target as EngineObject;
                    (PersistentCall.WorldOf(source) ?? GameWorld.Current)?.ReportException(source, handler.Method.Name, ex);
                }
            }
        }
        finally
        {
            depth--;
            if (depth == 0)
            {
                Array.Clear(copy, 0, m);
            }
        }
    }

    /// <summary>Copies the scene handlers into <paramref name="copy"/>, pointed at the copies of what they target.</summary>
    private protected void CopyPersistentTo(UIEventCore<TCall> copy, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        foreach (var p in Persistent)
        {
            copy.Persistent.Add(p.Remapped(map));
        }
    }

    private TCall[] EnsureScratch(int n)
    {
        if (scratch.Length < n)
        {
            scratch = new TCall[Math.Max(n, scratch.Length * 2)];
        }

        return scratch;
    }
}
