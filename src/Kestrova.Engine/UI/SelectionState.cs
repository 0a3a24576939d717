namespace Kestrova.Engine.UI;

/// <summary>How a selectable widget looks this frame.</summary>
public enum SelectionState
{
    Normal = 0,

    /// <summary>The mouse is over it (or a press that started on it has wandered off).</summary>
    Highlighted = 1,

    /// <summary>A press that started on it is held over it.</summary>
    Pressed = 2,

    /// <summary>Not interactable: it takes no presses.</summary>
    Disabled = 4,
}
