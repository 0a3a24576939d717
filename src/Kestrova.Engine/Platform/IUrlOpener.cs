namespace Kestrova.Engine.Platform;

/// <summary>Opens an address in the browser or store (privacy policy, rating page, more games).</summary>
public interface IUrlOpener
{
    /// <summary>Hands <paramref name="url"/> to the machine; false when it was refused (only web addresses are opened).</summary>
    bool OpenUrl(string url);
}
