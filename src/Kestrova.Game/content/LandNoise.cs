using Kestrova.Engine.Core;

namespace Kestrova.Game.content;

/// <summary>The shaping the outdoor scenes' height functions share: fractal value noise and a smooth step.</summary>
public static class LandNoise
{
    /// <summary>Value noise summed over <paramref name="octaves"/> octaves, each twice as fine and half as strong; 0..1.</summary>
    public static float Fbm(float x, float z, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += ValueNoise.Sample(x, z) * amp;
            norm += amp;
            x = x * 2.03f + 17.1f;
            z = z * 2.03f - 9.4f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>0 at <paramref name="a"/>, 1 at <paramref name="b"/> (either order), easing in and out between.</summary>
    public static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
