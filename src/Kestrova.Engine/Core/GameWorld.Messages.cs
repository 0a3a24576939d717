namespace Kestrova.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>
    /// Calls the operation named <paramref name="methodName"/> on every component of the object
    /// that has it (with the argument when it takes one). Logs an error when nobody receives it.
    /// Returns whether some component received it (false for a destroyed object).
    /// </summary>
    public bool SendMessage(GameObject target, string methodName, object? value = null)
    {
        if (target.IsDestroyed)
        {
            return false;
        }

        bool received = false;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            var method = MethodCache.Find(c.GetType(), methodName);
            if (method is null)
            {
                continue;
            }

            try
            {
                received |= method.Call(c, value);
            }
            catch (Exception ex)
            {
                received = true;
                ReportException(c, methodName, ex.InnerException ?? ex);
            }

            // A receiver that removed itself at once shifted the rest down by one.
            if (i < list.Count && !ReferenceEquals(list[i], c) && !list.Contains(c))
            {
                i--;
            }
        }

        if (!received)
        {
            Log.Error($"SendMessage {methodName} has no receiver!");
        }

        return received;
    }

    /// <summary>Calls an operation by name on one component; false (and nothing logged) when it has none.</summary>
    public bool CallByName(Component target, string methodName, object? value = null)
    {
        var method = MethodCache.Find(target.GetType(), methodName);
        if (method is null)
        {
            return false;
        }

        try
        {
            return value is null ? CallNoArg(method, target) : method.Call(target, value);
        }
        catch (Exception ex)
        {
            ReportException(target, methodName, ex.InnerException ?? ex);
            return true;
        }
    }

    private static bool CallNoArg(NamedMethod method, Component target)
    {
        method.Call(target);
        return true;
    }
}
