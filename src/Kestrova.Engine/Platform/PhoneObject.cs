namespace Kestrova.Engine.Platform;

/// <summary>An instance of a bridged class. Its methods keep their state in <see cref="Fields"/>.</summary>
public sealed class PhoneObject
{
    internal PhoneObject(PhoneClass type) => Class = type;

    public PhoneClass Class { get; }

    /// <summary>The instance's own state, by name, as its class's methods keep it.</summary>
    public Dictionary<string, object?> Fields { get; } = new(StringComparer.Ordinal);

    /// <summary>Calls an instance method; null when it returns nothing or fails (the failure is logged).</summary>
    public object? Call(string method, params object?[] args) => Class.Invoke(this, method, args, isStatic: false);

    /// <summary>Calls an instance method whose result must be a <typeparamref name="T"/>; default with an error otherwise.</summary>
    public T? Call<T>(string method, params object?[] args) => Class.As<T>(Call(method, args), method);

    public override string ToString() => Class.Name + " instance";
}
