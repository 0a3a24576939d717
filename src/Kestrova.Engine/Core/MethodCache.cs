using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrova.Engine.Core;

/// <summary>Operations looked up by name (timed calls, messages, events), resolved once per type and cached.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), NamedMethod?> Cache = new();

    /// <summary>The instance operation of that name taking no argument or one; null when the type has none.</summary>
    public static NamedMethod? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Resolve(key.Type, key.Name));

    private static NamedMethod? Resolve(Type type, string name)
    {
        MethodInfo? noArg = null;
        MethodInfo? oneArg = null;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = m.GetParameters();
                if (parameters.Length == 0)
                {
                    noArg ??= m;
                }
                else if (parameters.Length == 1 && !parameters[0].ParameterType.IsByRef && !parameters[0].ParameterType.IsPointer)
                {
                    oneArg ??= m;
                }
            }
        }

        return noArg is null && oneArg is null ? null : new NamedMethod(noArg, oneArg);
    }
}
