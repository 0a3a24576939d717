namespace Kestrova.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    /// <summary>A number reported to the update callbacks; nothing is written by the tween itself.</summary>
    Value,

    /// <summary>A 3-vector reported to the update callbacks.</summary>
    ValueVector3,

    /// <summary>A colour (RGBA as a 4-vector) reported to the update callbacks.</summary>
    ValueColor,

    /// <summary>Local scale, on the axes of the channel mask.</summary>
    Scale,

    /// <summary>Local position, on the axes of the channel mask.</summary>
    MoveLocal,

    /// <summary>World position, on the axes of the channel mask.</summary>
    Move,

    /// <summary>Local Euler angles interpolated number by number, so a turn may go past 180 degrees.</summary>
    RotateLocal,

    /// <summary>A turn of the local rotation by an angle about an axis in the object's own frame.</summary>
    RotateAroundLocal,

    /// <summary>A turn of the world rotation by an angle about a world axis.</summary>
    RotateAround,

    /// <summary>Alpha of every colour target on the object.</summary>
    Alpha,

    /// <summary>Whole colour of every colour target on the object.</summary>
    Color,

    /// <summary>Nothing but a wait: the completion callbacks run after the delay.</summary>
    DelayedCall,
}
