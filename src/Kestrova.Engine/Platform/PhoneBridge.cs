using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Platform;

/// <summary>
/// The phone bridge as a registry of our own classes. <see cref="CreateStandard"/> gives the classes
/// the game uses (the send intent and the player activity, which hands shares to a share sheet);
/// hosts add more with <see cref="Define"/>. Main thread only.
/// </summary>
public sealed class PhoneBridge : IPhoneBridge
{
    private readonly LogService log;
    private readonly Dictionary<string, PhoneClass> classes = new(StringComparer.Ordinal);

    public PhoneBridge(LogService log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
    }

    /// <summary>A bridge with the standard classes, sharing through <paramref name="shareSheet"/>.</summary>
    public static PhoneBridge CreateStandard(LogService log, IShareSheet shareSheet)
    {
        var bridge = new PhoneBridge(log);
        AndroidShareClasses.Register(bridge, shareSheet);
        return bridge;
    }

    /// <summary>Defines (or redefines) a class; fill it in through the returned object.</summary>
    public PhoneClass Define(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        var type = new PhoneClass(this, className);
        classes[className] = type;
        return type;
    }

    public PhoneClass? FindClass(string className)
    {
        if (className is not null && classes.TryGetValue(className, out var type))
        {
            return type;
        }

        Report($"no class named '{className}'.");
        return null;
    }

    internal void Report(string problem) => log.Error("Phone bridge: " + problem);
}
