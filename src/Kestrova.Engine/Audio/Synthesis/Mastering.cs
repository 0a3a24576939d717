namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>Final touches on a synthesised buffer: soft limiting, peak normalising and edge fades.</summary>
public static class Mastering
{
    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            float a = Math.Abs(s);
            if (a > peak)
            {
                peak = a;
            }
        }

        return peak;
    }

    /// <summary>Root mean square level.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
        {
            return 0f;
        }

        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales the buffer so its peak is <paramref name="target"/> (silence stays silence).</summary>
    public static void Normalize(float[] samples, float target)
    {
        float peak = Peak(samples);
        if (peak < 1e-9f)
        {
            return;
        }

        float gain = target / peak;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>
    /// Gentle limiting: levels under <paramref name="knee"/> pass unchanged, louder peaks are bent
    /// smoothly towards 1 so a busy bar never clips.
    /// </summary>
    public static void SoftLimit(float[] samples, float knee = 0.6f)
    {
        float room = 1f - knee;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            float a = Math.Abs(s);
            if (a > knee)
            {
                float over = (a - knee) / room;
                float bent = knee + room * (over / (1f + over));
                samples[i] = Math.Sign(s) * bent;
            }
        }
    }

    /// <summary>Short linear fades at both ends so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(float[] samples, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, samples.Length);
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }

        fadeOut = Math.Min(fadeOut, samples.Length);
        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }
    }

    /// <summary>
    /// Makes a noise bed loop without a seam: the last <paramref name="overlap"/> samples are
    /// cross-faded into the first ones and the buffer is shortened by that much.
    /// </summary>
    public static float[] CrossfadeLoop(float[] samples, int overlap)
    {
        overlap = Math.Clamp(overlap, 0, samples.Length / 2);
        int length = samples.Length - overlap;
        var result = new float[length];
        Array.Copy(samples, result, length);
        for (int i = 0; i < overlap; i++)
        {
            // Equal-power curves keep the level steady through the seam of uncorrelated noise.
            double t = (double)i / overlap;
            float fadeInGain = (float)Math.Sin(t * Math.PI / 2);
            float fadeOutGain = (float)Math.Cos(t * Math.PI / 2);
            result[i] = samples[i] * fadeInGain + samples[length + i] * fadeOutGain;
        }

        return result;
    }
}
