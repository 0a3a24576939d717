using System.Reflection;

namespace Kestrova.Engine.Core;

/// <summary>A cached operation found by name: its no-argument and one-argument forms.</summary>
internal sealed class NamedMethod
{
    private readonly MethodInvoker? noArg;
    private readonly MethodInvoker? oneArg;
    private readonly Type? argType;

    public NamedMethod(MethodInfo? noArgMethod, MethodInfo? oneArgMethod)
    {
        if (noArgMethod is not null)
        {
            noArg = MethodInvoker.Create(noArgMethod);
        }

        if (oneArgMethod is not null)
        {
            oneArg = MethodInvoker.Create(oneArgMethod);
            argType = oneArgMethod.GetParameters()[0].ParameterType;
        }
    }

    public bool HasNoArgForm => noArg is not null;

    /// <summary>Calls the no-argument form, or the one-argument form with its type's default.</summary>
    public void Call(object target)
    {
        if (noArg is not null)
        {
            noArg.Invoke(target);
        }
        else
        {
            oneArg!.Invoke(target, DefaultOf(argType!));
        }
    }

    /// <summary>Calls with an argument when the one-argument form accepts it, else the no-argument form.</summary>
    public bool Call(object target, object? arg)
    {
        if (oneArg is not null && Accepts(arg))
        {
            oneArg.Invoke(target, Convert(arg));
            return true;
        }

        if (noArg is not null)
        {
            noArg.Invoke(target);
            return true;
        }

        return false;
    }

    private bool Accepts(object? arg)
    {
        if (arg is null)
        {
            return !argType!.IsValueType || Nullable.GetUnderlyingType(argType) is not null;
        }

        return argType!.IsInstanceOfType(arg) || (IsNumber(argType) && IsNumber(arg.GetType()));
    }

    private object? Convert(object? arg) =>
        arg is not null && !argType!.IsInstanceOfType(arg) ? System.Convert.ChangeType(arg, argType, System.Globalization.CultureInfo.InvariantCulture) : arg;

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte);

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
