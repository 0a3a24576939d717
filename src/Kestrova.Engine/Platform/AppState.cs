namespace Kestrova.Engine.Platform;

/// <summary>Whether the app is in front of the user. The names are logged as they are.</summary>
public enum AppState
{
    Background,
    Foreground,
}
