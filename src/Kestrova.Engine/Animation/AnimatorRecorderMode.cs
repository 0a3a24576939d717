namespace Kestrova.Engine.Animation;

public enum AnimatorRecorderMode
{
    /// <summary>Live: neither recording nor playing a recording back.</summary>
    Offline,

    /// <summary>Live, and every advance is recorded.</summary>
    Record,

    /// <summary>Standing still and showing the recorded pose at <see cref="Animator.playbackTime"/>.</summary>
    Playback,
}
