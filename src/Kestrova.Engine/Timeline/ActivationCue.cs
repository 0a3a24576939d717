namespace Kestrova.Engine.Timeline;

/// <summary>At <paramref name="Time"/> seconds the track's object is made active or inactive.</summary>
public readonly record struct ActivationCue(float Time, bool Active);
