/*
 * Checks the easing functions one curve at a time through Ease.Evaluate, which maps a progress of
 * 0 to 1 to an eased value. The first two theories take their cases from AllCurves and test what
 * the curves share: exact ends and no jump beside them. The other two use fixed lists, one pinning
 * known values in between, the other the curves that must overshoot.
 */
using Kestrova.Engine.Tweening;

namespace Kestrova.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Reads the cases from the enum itself, so a new EaseType member enters the shared theories
    /// without an edit here.
    /// </summary>
    public static TheoryData<EaseType> AllCurves()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_0_and_ends_at_1(EaseType ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f));
        Assert.Equal(1f, Ease.Evaluate(ease, 1f));
        // Progress outside the range is clamped: NaN counts as the start and 3 as the end.
        Assert.Equal(0f, Ease.Evaluate(ease, float.NaN));
        Assert.Equal(1f, Ease.Evaluate(ease, 3f));
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_is_continuous_near_its_ends(EaseType ease)
    {
        // Catches a formula whose closed form misses 0 or 1 by a jump (for example a wrong constant).
        Assert.InRange(Ease.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        // 1 - 1e-6 is still below 1 in a float, so this evaluates the formula itself and not the
        // clamped end.
        Assert.InRange(Ease.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(EaseType.linear, 0.25f, 0.25f)]
    [InlineData(EaseType.easeOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.easeInBounce, 0.5f, 0.234375f)]
    [InlineData(EaseType.easeInOutBounce, 0.25f, 0.1171875f)]
    [InlineData(EaseType.easeInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.easeOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.easeInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.easeInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.easeOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.easeInOutCubic, 0.75f, 0.9375f)]
    [InlineData(EaseType.easeInQuart, 0.5f, 0.0625f)]
    [InlineData(EaseType.easeOutQuart, 0.5f, 0.9375f)]
    [InlineData(EaseType.easeInQuint, 0.5f, 0.03125f)]
    [InlineData(EaseType.easeOutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseType.easeInOutQuint, 0.25f, 0.015625f)]
    [InlineData(EaseType.easeInSine, 0.5f, 0.29289322f)]
    [InlineData(EaseType.easeOutSine, 0.5f, 0.70710677f)]
    [InlineData(EaseType.easeInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInOutSine, 0.25f, 0.14644662f)]
    [InlineData(EaseType.easeInExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.easeOutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.easeOutExpo, 0.1f, 0.5f)]
    [InlineData(EaseType.easeInOutExpo, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInCirc, 0.5f, 0.13397461f)]
    [InlineData(EaseType.easeOutCirc, 0.5f, 0.8660254f)]
    [InlineData(EaseType.easeInBack, 0.5f, -0.0876975f)]
    [InlineData(EaseType.easeOutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseType.easeInOutBack, 0.5f, 0.5f)]
    [InlineData(EaseType.easeOutElastic, 0.5f, 1.015625f)]
    [InlineData(EaseType.easeInElastic, 0.5f, -0.015625f)]
    [InlineData(EaseType.easeInOutElastic, 0.5f, 0.5f)]
    public void Curves_take_their_textbook_values(EaseType ease, float t, float expected)
    {
        // The 5 is decimal places. As an example, easeInOutCubic at 0.75 is 1 - 0.5³ / 2 = 0.9375.
        Assert.Equal(expected, Ease.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(EaseType.easeOutBack)]
    [InlineData(EaseType.easeOutElastic)]
    public void Overshooting_curves_pass_beyond_the_end_value(EaseType ease)
    {
        // Samples 0.01 to 0.99. Both curves already exceed 1.01 at 0.5, with about 1.088 for back
        // and 1.016 for elastic.
        float max = 0f;
        for (int i = 1; i < 100; i++)
        {
            max = Math.Max(max, Ease.Evaluate(ease, i / 100f));
        }

        Assert.True(max > 1.01f);
    }
}
