namespace Kestrova.Engine.Platform;

/// <summary>Shares nothing: records every request so tests and dumps can read it.</summary>
public sealed class HeadlessShareSheet : IShareSheet
{
    private readonly List<ShareRequest> shared = [];

    /// <summary>Every request, in call order.</summary>
    public IReadOnlyList<ShareRequest> Shared => shared;

    public void ShareText(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        shared.Add(request);
    }
}
