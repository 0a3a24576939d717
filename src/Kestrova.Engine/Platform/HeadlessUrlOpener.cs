namespace Kestrova.Engine.Platform;

/// <summary>Opens nothing: records every address asked for, and accepts the ones the desktop would open.</summary>
public sealed class HeadlessUrlOpener : IUrlOpener
{
    private readonly List<string> requested = [];

    /// <summary>Every address passed to <see cref="OpenUrl"/>, in call order, refused ones included.</summary>
    public IReadOnlyList<string> Requested => requested;

    public bool OpenUrl(string url)
    {
        requested.Add(url ?? string.Empty);
        return WebAddress.IsHttpOrHttps(url);
    }
}
