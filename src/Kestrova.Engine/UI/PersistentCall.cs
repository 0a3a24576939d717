using System.Reflection;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// A handler bound in the scene: an operation by name on a target (with a fixed argument or the
/// event's own value), or a delegate. Copies of an object tree point their bindings at the copies.
/// </summary>
public sealed class PersistentCall
{
    internal PersistentCall(EngineObject? target, string? methodName, Delegate? call, bool hasArgument, object? argument)
    {
        this.target = target;
        this.methodName = methodName;
        Call = call;
        this.hasArgument = hasArgument;
        this.argument = argument;
    }

    /// <summary>The object the handler acts on (the delegate's target for delegate bindings).</summary>
    public EngineObject? target { get; }

    /// <summary>Name of the operation called (the delegate's method name for delegate bindings).</summary>
    public string? methodName { get; }

    /// <summary>The fixed argument given in the scene, when <see cref="hasArgument"/>.</summary>
    public object? argument { get; }

    public bool hasArgument { get; }

    internal Delegate? Call { get; }

    /// <summary>A copy whose target (and delegate target) is remapped through <paramref name="map"/>.</summary>
    internal PersistentCall Remapped(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var newTarget = target is not null && map.TryGetValue(target, out var t) ? t : target;
        var newArgument = argument is EngineObject eo && map.TryGetValue(eo, out var a) ? a : argument;
        var newCall = Call;
        if (Call is not null && Call.Target is EngineObject owner && map.TryGetValue(owner, out var mapped) && !Call.Method.IsStatic)
        {
            newCall = Delegate.CreateDelegate(Call.GetType(), mapped, Call.Method);
        }

        return new PersistentCall(newTarget, methodName, newCall, hasArgument, newArgument);
    }

    /// <summary>Runs the binding; a handler that throws is logged and does not stop the others.</summary>
    internal void Invoke<T>(T value, bool hasValue)
    {
        try
        {
            if (Call is not null)
            {
                switch (Call)
                {
                    case Action a:
                        a();
                        break;
                    case Action<T> at:
                        at(value);
                        break;
                    default:
                        Call.DynamicInvoke(hasArgument ? [argument] : hasValue ? [value] : null);
                        break;
                }

                return;
            }

            if (!target.Alive() || methodName is null)
            {
                return;
            }

            var method = MethodCache.Find(target.GetType(), methodName);
            if (method is null)
            {
                WorldOf(target)?.Log.Error($"The handler {target.GetType().Name}.{methodName} bound on '{target.name}' does not exist.");
                return;
            }

            if (hasArgument)
            {
                method.Call(target, argument);
            }
            else if (hasValue)
            {
                method.Call(target, value);
            }
            else
            {
                method.Call(target);
            }
        }
        catch (Exception ex)
        {
            var inner = ex is TargetInvocationException { InnerException: { } ie } ? ie : ex;
            var source = target ?? Call?.Target as EngineObject;
            var world = WorldOf(source) ?? GameWorld.Current;
            world?.ReportException(source, methodName ?? Call?.Method.Name ?? "handler", inner);
        }
    }

    internal static GameWorld? WorldOf(EngineObject? obj) => obj switch
    {
        Component c when !c.IsDestroyed => TryWorld(c),
        GameObject go => go.World,
        _ => null,
    };

    private static GameWorld? TryWorld(Component c)
    {
        try
        {
            return c.World;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
