namespace Kestrova.Engine.Tweening;

/// <summary>
/// The ease curves of a tween, by their Penner names. A curve maps the elapsed fraction of a
/// tween (0..1) to the fraction of the way from the start value to the end value; Back and
/// Elastic curves overshoot past 0 or 1 on the way.
/// </summary>
public enum EaseType
{
    linear,
    easeInQuad,
    easeOutQuad,
    easeInOutQuad,
    easeInCubic,
    easeOutCubic,
    easeInOutCubic,
    easeInQuart,
    easeOutQuart,
    easeInOutQuart,
    easeInQuint,
    easeOutQuint,
    easeInOutQuint,
    easeInSine,
    easeOutSine,
    easeInOutSine,
    easeInExpo,
    easeOutExpo,
    easeInOutExpo,
    easeInCirc,
    easeOutCirc,
    easeInOutCirc,
    easeInBack,
    easeOutBack,
    easeInOutBack,
    easeInElastic,
    easeOutElastic,
    easeInOutElastic,
    easeInBounce,
    easeOutBounce,
    easeInOutBounce,
}
