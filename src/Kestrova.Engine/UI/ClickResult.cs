namespace Kestrova.Engine.UI;

/// <summary>What became of a click asked for by name (scripts, tools).</summary>
public enum ClickResult
{
    Clicked = 0,

    /// <summary>No button is on an object of that name.</summary>
    NotFound = 1,

    /// <summary>Buttons of that name exist but none is on an active object with the button enabled.</summary>
    Inactive = 2,

    /// <summary>The active button of that name is not interactable.</summary>
    NotInteractable = 3,
}
