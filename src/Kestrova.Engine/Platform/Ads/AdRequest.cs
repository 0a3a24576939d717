namespace Kestrova.Engine.Platform.Ads;

/// <summary>What an ad load asks for: targeting keywords (none for banners).</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];
}
