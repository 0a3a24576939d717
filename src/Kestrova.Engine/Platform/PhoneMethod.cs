namespace Kestrova.Engine.Platform;

/// <summary>
/// The body of a bridged method. <paramref name="self"/> is the instance (null for static methods and
/// constructors get the new instance). Throw <see cref="ArgumentException"/> on bad arguments: the
/// bridge logs it and the caller gets null.
/// </summary>
public delegate object? PhoneMethod(PhoneObject? self, object?[] args);
