namespace Kestrova.Game.autopilot;

/// <summary>What the autopilot is about at a moment; it says so in the log when this changes.</summary>
public enum AutopilotIntent
{
    /// <summary>Not yet looked.</summary>
    None,

    /// <summary>Nothing it can do moves the level on: it stands and waits (a timed win, a paused game).</summary>
    Waiting,

    /// <summary>A shown panel button moves the level on: the statement's OK, a task's Accept, a conversation's Continue.</summary>
    PressingPanel,

    /// <summary>A place offers the hand button.</summary>
    PressingHand,

    /// <summary>Running to a place that wins by being reached: a finish point or a water crossing.</summary>
    Reaching,

    /// <summary>Going for the nearest living quarry: a hostile animal the kill goal needs, or the cat.</summary>
    Hunting,

    /// <summary>Walking into a place that starts something: a task spot or a challenge zone.</summary>
    Visiting,

    /// <summary>Walking toward a spawner that has not sent its animals yet, to wake it.</summary>
    Waking,

    /// <summary>Walking where the quest marker points.</summary>
    Following,

    /// <summary>The complete or failed panel shows: every input let go, nothing more done.</summary>
    Stopped,

    /// <summary>The player's animal has fallen: every input let go.</summary>
    Down,
}
