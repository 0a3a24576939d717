/*
 * Holds the day, evening and night looks to what a player must be able to see, by relations and
 * ranges more than by exact colours. The helpers reduce a look to a few numbers, such as the light
 * on flat ground or the sun's height in degrees, and the tests compare those between looks. Tuning
 * a colour is therefore free within these limits. A last test checks that copying a look misses no
 * field.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Tests.Rendering;

public class SkySettingsTests
{
    /// <summary>How bright a flat surface facing up is under a look: ambient from above plus the sun at its height.</summary>
    private static float GroundLight(SkySettings s)
    {
        // A sun below the horizon has a negative Y; the maximum with 0 keeps it from taking light
        // away from the ambient part.
        Vector3 light = s.ambientSky + s.sunColor * s.sunIntensity * MathF.Max(s.sunDirection.Y, 0f);
        return (light.X * 0.2126f) + (light.Y * 0.7152f) + (light.Z * 0.0722f);
    }

    /// <summary>
    /// The Y of a unit vector is the sine of its angle above the horizon, so the direction is
    /// normalised before the arcsine.
    /// </summary>
    private static float Elevation(SkySettings s) => MathF.Asin(Vector3.Normalize(s.sunDirection).Y) * 180f / MathF.PI;

    private static float Luma(Vector3 c) => (c.X * 0.2126f) + (c.Y * 0.7152f) + (c.Z * 0.0722f);

    [Fact]
    public void Evening_is_a_low_warm_sun_that_throws_long_shadows()
    {
        var day = SkySettings.Day();
        var evening = SkySettings.Evening();

        // The shadow check below is the tighter upper limit: 1 / tan(elevation) reaches 3 at about
        // 18.4 degrees, so 19 would pass here and fail there.
        Assert.InRange(Elevation(evening), 8f, 20f);
        Assert.True(Elevation(day) > 40f, $"day sun at {Elevation(day)} degrees");
        // A shadow is height / tan(elevation): at least three times its height at evening.
        Assert.True(1f / MathF.Tan(Elevation(evening) * MathF.PI / 180f) >= 3f);
        Assert.True(evening.sunColor.X > evening.sunColor.Z * 1.8f, $"warm sunlight {evening.sunColor}");
        Assert.True(evening.shadowStrength > 0.5f);
    }

    [Fact]
    public void Night_is_moonlit_darker_and_foggier_yet_leaves_the_ground_readable_and_eyes_shining()
    {
        var day = SkySettings.Day();
        var night = SkySettings.Night();

        Assert.True(night.sunColor.Z > night.sunColor.X, $"cool moonlight {night.sunColor}");
        Assert.True(GroundLight(night) < GroundLight(day) * 0.5f, $"night {GroundLight(night)} against day {GroundLight(day)}");
        Assert.True(GroundLight(night) > 0.3f, $"the ground at night gets {GroundLight(night)}: too dark to read");
        Assert.True(Luma(night.fogColor) < Luma(day.fogColor) * 0.25f);
        Assert.True(night.fogEnd < day.fogEnd);
        Assert.Equal(0f, day.shineStrength);
        Assert.True(night.shineStrength > SkySettings.Evening().shineStrength);
        Assert.True(night.shineStrength is > 0.5f and <= 1f);
    }

    [Fact]
    public void A_copy_takes_every_value()
    {
        var copy = SkySettings.Day();
        var night = SkySettings.Night();
        copy.CopyFrom(night);
        // Reflection covers each public field, so one added later and forgotten in CopyFrom fails
        // here, provided day and night differ in it.
        foreach (var field in typeof(SkySettings).GetFields())
        {
            Assert.Equal(field.GetValue(night), field.GetValue(copy));
        }
    }
}
