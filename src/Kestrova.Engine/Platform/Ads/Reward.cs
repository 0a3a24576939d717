namespace Kestrova.Engine.Platform.Ads;

/// <summary>What a rewarded ad gives when watched to the end.</summary>
public sealed record Reward(string Type, double Amount);
