namespace Kestrova.Engine.UI;

/// <summary>How a canvas is placed on the screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything, after every camera.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Drawn for its camera, under every overlay canvas; without a camera it acts as an overlay.</summary>
    ScreenSpaceCamera = 1,
}
