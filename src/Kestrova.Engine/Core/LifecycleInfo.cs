/*
 * Tells which of Update, FixedUpdate and LateUpdate a behaviour type overrides; For reflects over
 * a type when it is first asked about and answers from the cache afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrova.Engine.Core;

/// <summary>Which per-frame steps a behaviour type overrides, found once per type.</summary>
internal sealed class LifecycleInfo
{
    private static readonly ConcurrentDictionary<Type, LifecycleInfo> Cache = new();

    private LifecycleInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public static LifecycleInfo For(Type type) => Cache.GetOrAdd(type, static t => new LifecycleInfo(t));

    private static bool Overrides(Type type, string method)
    {
        // The base definition must lie in Behaviour, so an overload with parameters, or a method
        // that merely hides Update with new, does not count.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
