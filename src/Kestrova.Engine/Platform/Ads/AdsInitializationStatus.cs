namespace Kestrova.Engine.Platform.Ads;

/// <summary>What initialisation reports; the game ignores it, tools may show it.</summary>
public sealed record AdsInitializationStatus(bool IsReady, string Description);
