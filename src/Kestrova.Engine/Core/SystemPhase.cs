namespace Kestrova.Engine.Core;

/// <summary>Where in the frame a <see cref="WorldSystem"/> steps. Values are the order within a frame.</summary>
public enum SystemPhase
{
    /// <summary>Right after input is sampled (widget hit testing).</summary>
    Input = 0,

    /// <summary>After every fixed step's FixedUpdate calls: collisions and triggers.</summary>
    Physics = 1,

    /// <summary>After timed calls and routines: agents move.</summary>
    Navigation = 2,

    /// <summary>Animators advance and fire their events.</summary>
    Animation = 3,

    /// <summary>Tweens advance.</summary>
    Tweening = 4,

    /// <summary>After end-of-frame routines, before destructions and loads.</summary>
    EndOfFrame = 5,
}
