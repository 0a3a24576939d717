using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tweening;

/// <summary>
/// Calls an operation by name with a typed argument on every component of an object, without
/// boxing: receivers of exactly <typeparamref name="T"/> are bound once per type as compiled
/// delegates. Receivers of another one-argument or no-argument form go through the world's
/// general by-name call (which boxes, so keep per-frame receivers to the exact type).
/// </summary>
internal static class TypedMessage<T>
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Binding> Cache = new();

    /// <summary>Calls <paramref name="name"/>(<paramref name="value"/>) on each component of <paramref name="target"/>; false when none has it.</summary>
    public static bool Send(GameObject target, string name, T value)
    {
        var world = target.World;
        var components = target.Components;
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            var binding = Cache.GetOrAdd((c.GetType(), name), static key => Bind(key.Type, key.Name));
            if (binding.Typed is { } typed)
            {
                try
                {
                    typed(c, value);
                }
                catch (Exception ex)
                {
                    world.ReportException(c, name, ex);
                }

                received = true;
            }
            else if (binding.HasOtherForm)
            {
                received |= world.CallByName(c, name, value);
            }
        }

        return received;
    }

    private static Binding Bind(Type type, string name)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = m.GetParameters();
                if (parameters.Length != 1 || parameters[0].ParameterType != typeof(T))
                {
                    continue;
                }

                var instance = Expression.Parameter(typeof(object), "target");
                var argument = Expression.Parameter(typeof(T), "value");
                var call = Expression.Call(Expression.Convert(instance, t), m, argument);
                return new Binding(Expression.Lambda<Action<object, T>>(call, instance, argument).Compile(), false);
            }
        }

        return new Binding(null, MethodCache.Find(type, name) is not null);
    }

    private readonly record struct Binding(Action<object, T>? Typed, bool HasOtherForm);
}
