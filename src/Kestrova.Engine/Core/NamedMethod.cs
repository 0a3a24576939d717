/*
 * Wraps up to two reflected methods as compiled delegates that take the target as a plain object.
 * MethodCache builds an instance only when at least one form exists, and the calls rely on that.
 * Call without an argument prefers the no-argument form, while Call with one prefers the
 * one-argument form if the value fits.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Kestrova.Engine.Core;

/// <summary>A cached operation found by name: its no-argument and one-argument forms.</summary>
internal sealed class NamedMethod
{
    private readonly Action<object>? noArg;
    private readonly Action<object, object?>? oneArg;
    private readonly Type? argType;

    public NamedMethod(MethodInfo? noArgMethod, MethodInfo? oneArgMethod)
    {
        // Compiled once per operation: timed calls and messages then cost about a virtual call.
        if (noArgMethod is not null)
        {
            var target = Expression.Parameter(typeof(object), "target");
            // The cast to the declaring type lets one delegate serve every derived type; a target
            // of an unrelated type throws.
            var call = Expression.Call(Expression.Convert(target, noArgMethod.DeclaringType!), noArgMethod);
            noArg = Expression.Lambda<Action<object>>(call, target).Compile();
        }

        if (oneArgMethod is not null)
        {
            argType = oneArgMethod.GetParameters()[0].ParameterType;
            var target = Expression.Parameter(typeof(object), "target");
            var arg = Expression.Parameter(typeof(object), "arg");
            var call = Expression.Call(Expression.Convert(target, oneArgMethod.DeclaringType!), oneArgMethod, Expression.Convert(arg, argType));
            oneArg = Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
        }
    }

    public bool HasNoArgForm => noArg is not null;

    /// <summary>Calls the no-argument form, or the one-argument form with its type's default.</summary>
    public void Call(object target)
    {
        if (noArg is not null)
        {
            noArg(target);
        }
        else
        {
            // With no parameterless form, a method taking an int receives 0 and one taking a
            // reference type receives null.
            oneArg!(target, DefaultOf(argType!));
        }
    }

    /// <summary>Calls with an argument when the one-argument form accepts it, else the no-argument form.</summary>
    public bool Call(object target, object? arg)
    {
        // An argument that does not fit is dropped in favour of the no-argument form; false means
        // that nothing was called.
        if (oneArg is not null && Accepts(arg))
        {
            oneArg(target, Convert(arg));
            return true;
        }

        if (noArg is not null)
        {
            noArg(target);
            return true;
        }

        return false;
    }

    private bool Accepts(object? arg)
    {
        // Null fits reference types and Nullable parameters, but not plain value types.
        if (arg is null)
        {
            return !argType!.IsValueType || Nullable.GetUnderlyingType(argType) is not null;
        }

        // Numbers of different listed types are let through here because Convert changes them
        // before the call.
        return argType!.IsInstanceOfType(arg) || (IsNumber(argType) && IsNumber(arg.GetType()));
    }

    /// <summary>
    /// ChangeType rounds halves to even, so 2.5 passed to an int parameter arrives as 2; a value
    /// outside the parameter's range throws.
    /// </summary>
    private object? Convert(object? arg) =>
        arg is not null && !argType!.IsInstanceOfType(arg) ? System.Convert.ChangeType(arg, argType, System.Globalization.CultureInfo.InvariantCulture) : arg;

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte);

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
