/*
 * Turns the elapsed fraction of a tween into an eased fraction, as pure functions with no stored
 * state. Evaluate settles both ends of the range itself and hands only values strictly between 0
 * and 1 to EvaluateUnclamped, which picks the formula. The bounce curves there share OutBounce,
 * mirrored or halved to suit.
 */
namespace Kestrova.Engine.Tweening;

/// <summary>Robert Penner's easing equations over a normalised time t in 0..1.</summary>
public static class Ease
{
    private const double BackOvershoot = 1.70158;
    /// <summary>
    /// About 2.595; the in-out curve uses this larger pull because each half covers only half the
    /// distance.
    /// </summary>
    private const double BackInOut = BackOvershoot * 1.525;
    /// <summary>
    /// Multiplies the sine's argument, so it is radians per step rather than a length: with t * 10
    /// inside, one full swing takes 0.3 of t.
    /// </summary>
    private const double ElasticPeriod = 2 * Math.PI / 3;
    private const double ElasticInOutPeriod = 2 * Math.PI / 4.5;

    /// <summary>
    /// The eased fraction at <paramref name="t"/>. t is clamped to 0..1 first, and every curve
    /// gives exactly 0 at 0 and exactly 1 at 1. A non-finite t counts as 0.
    /// </summary>
    public static float Evaluate(EaseType ease, float t)
    {
        // Written as a negation because NaN fails every comparison, so it lands here along with
        // zero and negatives.
        if (!(t > 0f))
        {
            return 0f;
        }

        // Needed for an exact finish: easeOutExpo at 1 would give 1 - 2^-10, about 0.999.
        if (t >= 1f)
        {
            return 1f;
        }

        return (float)EvaluateUnclamped(ease, t);
    }

    /// <summary>
    /// Expects t strictly inside 0..1. Results may leave that range: easeInBack dips to about -0.1
    /// near t = 0.42. An undefined enum value falls through to linear.
    /// </summary>
    private static double EvaluateUnclamped(EaseType ease, double t) => ease switch
    {
        EaseType.linear => t,
        EaseType.easeInQuad => t * t,
        EaseType.easeOutQuad => 1 - (1 - t) * (1 - t),
        EaseType.easeInOutQuad => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2,
        EaseType.easeInCubic => t * t * t,
        EaseType.easeOutCubic => 1 - Math.Pow(1 - t, 3),
        EaseType.easeInOutCubic => t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2,
        EaseType.easeInQuart => t * t * t * t,
        EaseType.easeOutQuart => 1 - Math.Pow(1 - t, 4),
        EaseType.easeInOutQuart => t < 0.5 ? 8 * t * t * t * t : 1 - Math.Pow(-2 * t + 2, 4) / 2,
        EaseType.easeInQuint => t * t * t * t * t,
        EaseType.easeOutQuint => 1 - Math.Pow(1 - t, 5),
        EaseType.easeInOutQuint => t < 0.5 ? 16 * t * t * t * t * t : 1 - Math.Pow(-2 * t + 2, 5) / 2,
        EaseType.easeInSine => 1 - Math.Cos(t * Math.PI / 2),
        EaseType.easeOutSine => Math.Sin(t * Math.PI / 2),
        EaseType.easeInOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
        EaseType.easeInExpo => Math.Pow(2, 10 * t - 10),
        EaseType.easeOutExpo => 1 - Math.Pow(2, -10 * t),
        EaseType.easeInOutExpo => t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2,
        EaseType.easeInCirc => 1 - Math.Sqrt(1 - t * t),
        EaseType.easeOutCirc => Math.Sqrt(1 - (t - 1) * (t - 1)),
        EaseType.easeInOutCirc => t < 0.5
            ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2
            : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2,
        EaseType.easeInBack => (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t,
        EaseType.easeOutBack => 1 + (BackOvershoot + 1) * Math.Pow(t - 1, 3) + BackOvershoot * Math.Pow(t - 1, 2),
        EaseType.easeInOutBack => t < 0.5
            ? Math.Pow(2 * t, 2) * ((BackInOut + 1) * 2 * t - BackInOut) / 2
            : (Math.Pow(2 * t - 2, 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) / 2,
        EaseType.easeInElastic => -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * ElasticPeriod),
        EaseType.easeOutElastic => Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * ElasticPeriod) + 1,
        EaseType.easeInOutElastic => t < 0.5
            ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * ElasticInOutPeriod)) / 2
            : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * ElasticInOutPeriod) / 2 + 1,
        EaseType.easeInBounce => 1 - OutBounce(1 - t),
        EaseType.easeOutBounce => OutBounce(t),
        EaseType.easeInOutBounce => t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
        _ => t,
    };

    /// <summary>
    /// Four parabolas with floors 0, 0.75, 0.9375 and 0.984375. Since n equals d squared,
    /// neighbouring arcs meet at 1, so changing one constant alone makes the curve jump.
    /// </summary>
    private static double OutBounce(double t)
    {
        const double n = 7.5625;
        const double d = 2.75;
        if (t < 1 / d)
        {
            return n * t * t;
        }

        if (t < 2 / d)
        {
            // Recentres t on the arc's lowest point: t = 0.5 becomes about -0.045, giving 0.7656.
            t -= 1.5 / d;
            return n * t * t + 0.75;
        }

        if (t < 2.5 / d)
        {
            t -= 2.25 / d;
            return n * t * t + 0.9375;
        }

        // Centre of the last arc, which reaches 1 at t = 1.
        t -= 2.625 / d;
        return n * t * t + 0.984375;
    }
}
