namespace Kestrova.Desktop.Ads;

/// <summary>The picture at the heart of a house ad, drawn from shapes.</summary>
public enum HouseAdIcon
{
    Paw,
    Moon,
    Coin,
    Mountain,
    Snowflake,
}
