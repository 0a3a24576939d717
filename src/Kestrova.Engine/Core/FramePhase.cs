namespace Kestrova.Engine.Core;

/// <summary>The parts of a frame that <see cref="FrameTimings"/> times, in the order a frame runs them.</summary>
public enum FramePhase
{
    /// <summary>The clock, input sampling, the platform's tick and the input systems.</summary>
    Input = 0,

    /// <summary>Every fixed step of the frame: FixedUpdate calls and the physics step after each.</summary>
    FixedSteps = 1,

    /// <summary>Start of behaviours that have not started, then Update.</summary>
    Update = 2,

    /// <summary>Timed calls that are due, then routines that resume.</summary>
    TimedCallsAndRoutines = 3,

    /// <summary>Navigation agents move.</summary>
    Agents = 4,

    /// <summary>Animators advance and fire their events.</summary>
    Animators = 5,

    /// <summary>Tweens advance.</summary>
    Tweens = 6,

    /// <summary>LateUpdate calls.</summary>
    LateUpdate = 7,

    /// <summary>The host's drawing, less the time the host reports as presenting (<see cref="FrameTimings.BeginPresent"/>).</summary>
    Render = 8,

    /// <summary>End-of-frame routines and systems, destructions, scene loads and the store's flush.</summary>
    EndOfFrame = 9,
}
