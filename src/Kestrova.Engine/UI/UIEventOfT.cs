using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// A widget's event that carries a value (a slider's new value). Scene bindings by name receive the
/// value when the operation takes one argument and no fixed argument was bound; otherwise as
/// <see cref="UIEvent"/>.
/// </summary>
public class UIEvent<T> : IRemappable
{
    private readonly List<PersistentCall> persistent = [];
    private readonly List<Action<T>> runtime = [];
    private Action<T>[] scratch = [];
    private int depth;

    public int runtimeListenerCount => runtime.Count;

    public int GetPersistentEventCount() => persistent.Count;

    public PersistentCall GetPersistentCall(int index) => persistent[index];

    public string? GetPersistentMethodName(int index) => persistent[index].methodName;

    public EngineObject? GetPersistentTarget(int index) => persistent[index].target;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        runtime.Add(call);
    }

    public void RemoveListener(Action<T> call)
    {
        int i = runtime.LastIndexOf(call);
        if (i >= 0)
        {
            runtime.RemoveAt(i);
        }
    }

    /// <summary>Removes every run-time handler; the handlers bound in the scene stay.</summary>
    public void RemoveAllListeners() => runtime.Clear();

    public void AddPersistentListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        persistent.Add(new PersistentCall(call.Target as EngineObject, call.Method.Name, call, false, null));
    }

    /// <summary>Binds the operation of that name; it receives the event's value when it takes one argument.</summary>
    public void AddPersistentListener(EngineObject target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        persistent.Add(new PersistentCall(target, methodName, null, false, null));
    }

    /// <summary>Binds the operation of that name with a fixed argument instead of the event's value.</summary>
    public void AddPersistentListener(EngineObject target, string methodName, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        persistent.Add(new PersistentCall(target, methodName, null, true, argument));
    }

    public void Invoke(T value)
    {
        int n = persistent.Count;
        for (int i = 0; i < n && i < persistent.Count; i++)
        {
            persistent[i].Invoke(value, hasValue: true);
        }

        int m = runtime.Count;
        if (m == 0)
        {
            return;
        }

        var copy = depth == 0 ? EnsureScratch(m) : new Action<T>[m];
        runtime.CopyTo(copy);
        depth++;
        try
        {
            for (int i = 0; i < m; i++)
            {
                var call = copy[i];
                try
                {
                    call(value);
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
        var copy = new UIEvent<T>();
        foreach (var p in persistent)
        {
            copy.persistent.Add(p.Remapped(map));
        }

        return copy;
    }

    private Action<T>[] EnsureScratch(int n)
    {
        if (scratch.Length < n)
        {
            scratch = new Action<T>[Math.Max(n, scratch.Length * 2)];
        }

        return scratch;
    }
}
