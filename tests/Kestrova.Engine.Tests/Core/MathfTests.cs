/*
 * Checks the angle, rounding, smoothing and wrapping helpers against known values, including ties,
 * exact half turns and overshoot.
 */
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Core;

public class MathfTests
{
    /// <summary>
    /// From 350 to 10 the plain difference is -340, which wraps to +20. An exact half turn stays
    /// +180, and 0 to 540 reduces to the same.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, -270f, 0f)]
    public void DeltaAngle_goes_the_short_way(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 4);

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.4f, 2f)]
    public void Rounding_halves_go_to_even(float value, float expected) => Assert.Equal(expected, Mathf.RoundHalfEven(value));

    [Fact]
    public void SmoothDamp_follows_the_critically_damped_formula()
    {
        float v = 0f;
        float dt = 1f / 60f;
        float result = Mathf.SmoothDamp(0f, 10f, ref v, 0.1f, dt);

        // The expected step is worked out independently: starting from rest with a gap of -10, one
        // frame gives a position of about 0.44 and a speed of about 47.8.
        float omega = 2f / 0.1f;
        float x = omega * dt;
        float k = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float c = -10f;
        float t = omega * c * dt;
        Assert.Equal((-omega * t) * k, v, 4);
        Assert.Equal(10f + ((c + t) * k), result, 4);
    }

    [Fact]
    public void SmoothDamp_never_passes_its_target()
    {
        // A speed of 500 across a gap of 0.1 would overshoot widely, so the result must stop on
        // the target and the speed drop to zero.
        float v = 500f;
        float result = Mathf.SmoothDamp(9.9f, 10f, ref v, 0.1f, 0.1f);
        Assert.Equal(10f, result);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void SmoothDampAngle_turns_through_zero_from_350_to_10()
    {
        float v = 0f;
        float yaw = 350f;
        for (int i = 0; i < 120; i++)
        {
            yaw = Mathf.SmoothDampAngle(yaw, 10f, ref v, 0.1f, 1f / 60f);
            Assert.InRange(yaw, 349.9f, 370.1f);
        }

        // The yaw runs on past 360 and settles at 370 instead of jumping to 10, so callers get a
        // continuous angle.
        Assert.Equal(370f, yaw, 2);
    }

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    public void Repeat_wraps(float t, float length, float expected) => Assert.Equal(expected, Mathf.Repeat(t, length), 4);
}
