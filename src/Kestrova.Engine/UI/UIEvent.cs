using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// A widget's event (a button's click) with two kinds of handlers: those bound in the scene
/// (<see cref="AddPersistentListener(Action)"/> and its by-name forms), which copies of the object
/// keep, and those added while the game runs (<see cref="AddListener"/>), which
/// <see cref="RemoveAllListeners"/> removes. Scene handlers run first, each kind in the order added.
/// </summary>
public class UIEvent : IRemappable
{
    private readonly List<PersistentCall> persistent = [];
    private readonly List<Action> runtime = [];
    private Action[] scratch = [];
    private int depth;

    /// <summary>Run-time handlers currently added.</summary>
    public int runtimeListenerCount => runtime.Count;

    public int GetPersistentEventCount() => persistent.Count;

    public PersistentCall GetPersistentCall(int index) => persistent[index];

    public string? GetPersistentMethodName(int index) => persistent[index].methodName;

    public EngineObject? GetPersistentTarget(int index) => persistent[index].target;

    /// <summary>Adds a run-time handler.</summary>
    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        runtime.Add(call);
    }

    /// <summary>Removes one run-time handler (the last added equal one); scene handlers are untouched.</summary>
    public void RemoveListener(Action call)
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
    public void AddPersistentListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        persistent.Add(new PersistentCall(call.Target as EngineObject, call.Method.Name, call, false, null));
    }

    /// <summary>Binds, in the scene, the operation of that name on <paramref name="target"/> (a component or an object).</summary>
    public void AddPersistentListener(EngineObject target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        persistent.Add(new PersistentCall(target, methodName, null, false, null));
    }

    /// <summary>Binds, in the scene, the operation of that name with a fixed argument (an index, an address, a flag).</summary>
    public void AddPersistentListener(EngineObject target, string methodName, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        persistent.Add(new PersistentCall(target, methodName, null, true, argument));
    }

    /// <summary>Calls every handler: scene ones, then run-time ones. Handlers added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        int n = persistent.Count;
        for (int i = 0; i < n && i < persistent.Count; i++)
        {
            persistent[i].Invoke(0, hasValue: false);
        }

        int m = runtime.Count;
        if (m == 0)
        {
            return;
        }

        // A handler may change the list or raise this event again: work from a copy.
        var copy = depth == 0 ? EnsureScratch(m) : new Action[m];
        runtime.CopyTo(copy);
        depth++;
        try
        {
            for (int i = 0; i < m; i++)
            {
                var call = copy[i];
                try
                {
                    call();
                }
                catch (Exception ex)
                {
                    var source = call.Target as EngineObject;
                    (PersistentCall.WorldOf(source) ?? GameWorld.Current)?.ReportException(source, call.Method.Name, ex);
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

    public object CloneRemapped(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var copy = new UIEvent();
        foreach (var p in persistent)
        {
            copy.persistent.Add(p.Remapped(map));
        }

        return copy;
    }

    private Action[] EnsureScratch(int n)
    {
        if (scratch.Length < n)
        {
            scratch = new Action[Math.Max(n, scratch.Length * 2)];
        }

        return scratch;
    }
}
