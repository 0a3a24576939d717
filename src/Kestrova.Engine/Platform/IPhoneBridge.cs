namespace Kestrova.Engine.Platform;

/// <summary>
/// The bridge to phone platform classes: look a class up by its name, then create instances, read
/// static fields and call methods on it by name. Failures (unknown names, bad arguments) are logged
/// and give null; nothing is thrown at the game.
/// </summary>
public interface IPhoneBridge
{
    /// <summary>The class named <paramref name="className"/> (such as "android.content.Intent"), or null with an error logged.</summary>
    PhoneClass? FindClass(string className);
}
