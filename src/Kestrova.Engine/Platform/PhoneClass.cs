namespace Kestrova.Engine.Platform;

/// <summary>
/// One class of the phone bridge: its constructor, static fields, static methods and instance
/// methods, defined by the platform layer (<see cref="PhoneBridge.Define"/>) and used by the game by name.
/// </summary>
public sealed class PhoneClass
{
    private readonly PhoneBridge bridge;
    private readonly Dictionary<string, object?> staticFields = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PhoneMethod> staticMethods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PhoneMethod> methods = new(StringComparer.Ordinal);
    private PhoneMethod? constructor;

    internal PhoneClass(PhoneBridge bridge, string name)
    {
        this.bridge = bridge;
        Name = name;
    }

    /// <summary>The full name the class is looked up by.</summary>
    public string Name { get; }

    // ---- Definition (platform layer) ----

    /// <summary>Sets what <see cref="New"/> does with the new instance and the arguments (no arguments accepted when unset).</summary>
    public PhoneClass DefineConstructor(PhoneMethod body)
    {
        constructor = body;
        return this;
    }

    public PhoneClass DefineStaticField(string name, object? value)
    {
        staticFields[name] = value;
        return this;
    }

    public PhoneClass DefineStaticMethod(string name, PhoneMethod body)
    {
        staticMethods[name] = body;
        return this;
    }

    public PhoneClass DefineMethod(string name, PhoneMethod body)
    {
        methods[name] = body;
        return this;
    }

    // ---- Use (game code) ----

    /// <summary>A new instance; null (with an error logged) when the constructor refuses the arguments.</summary>
    public PhoneObject? New(params object?[] args)
    {
        args ??= [];
        var instance = new PhoneObject(this);
        if (constructor is null)
        {
            if (args.Length != 0)
            {
                bridge.Report($"{Name} has no constructor taking {args.Length} argument(s).");
                return null;
            }

            return instance;
        }

        return Run(constructor, instance, args, "<init>", out _) ? instance : null;
    }

    /// <summary>The value of a static field; null with an error logged when there is none of that name.</summary>
    public object? GetStatic(string field)
    {
        if (field is not null && staticFields.TryGetValue(field, out var value))
        {
            return value;
        }

        bridge.Report($"{Name} has no static field '{field}'.");
        return null;
    }

    /// <summary>A static field that must hold a <typeparamref name="T"/>; default with an error otherwise.</summary>
    public T? GetStatic<T>(string field) => As<T>(GetStatic(field), field);

    public object? CallStatic(string method, params object?[] args) => Invoke(null, method, args, isStatic: true);

    public T? CallStatic<T>(string method, params object?[] args) => As<T>(CallStatic(method, args), method);

    public override string ToString() => Name;

    internal object? Invoke(PhoneObject? self, string method, object?[]? args, bool isStatic)
    {
        var table = isStatic ? staticMethods : methods;
        if (method is null || !table.TryGetValue(method, out var body))
        {
            bridge.Report($"{Name} has no {(isStatic ? "static " : string.Empty)}method '{method}'.");
            return null;
        }

        Run(body, self, args ?? [], method, out var result);
        return result;
    }

    internal T? As<T>(object? value, string member)
    {
        if (value is T typed)
        {
            return typed;
        }

        if (value is not null)
        {
            bridge.Report($"{Name}.{member} is a {value.GetType().Name}, not a {typeof(T).Name}.");
        }

        return default;
    }

    private bool Run(PhoneMethod body, PhoneObject? self, object?[] args, string member, out object? result)
    {
        try
        {
            result = body(self, args);
            return true;
        }
        catch (Exception ex)
        {
            bridge.Report($"{Name}.{member} failed: {ex.Message}");
            result = null;
            return false;
        }
    }
}
