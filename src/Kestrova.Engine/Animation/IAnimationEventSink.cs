namespace Kestrova.Engine.Animation;

/// <summary>Receives the events a state machine passes while it advances.</summary>
internal interface IAnimationEventSink
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
