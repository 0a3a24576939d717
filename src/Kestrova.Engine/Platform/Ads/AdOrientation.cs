namespace Kestrova.Engine.Platform.Ads;

/// <summary>Screen orientation an app-open ad is made for.</summary>
public enum AdOrientation
{
    Portrait,
    Landscape,
}
