namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// A second-order filter (the RBJ cookbook shapes) in transposed direct form II. Mutable state:
/// keep one per signal path and do not copy it mid-stream.
/// </summary>
public struct Biquad
{
    private double b0, b1, b2, a1, a2;
    private double z1, z2;

    /// <summary>
    /// A low pass at <paramref name="cutoff"/> Hz with resonance <paramref name="q"/> (0.7: none), for a
    /// signal of <paramref name="sampleRate"/> samples per second.
    /// </summary>
    public static Biquad LowPass(double cutoff, double q, int sampleRate)
    {
        var f = default(Biquad);
        f.SetLowPass(cutoff, q, sampleRate);
        return f;
    }

    /// <summary>A high pass at <paramref name="cutoff"/> Hz with resonance <paramref name="q"/>.</summary>
    public static Biquad HighPass(double cutoff, double q, int sampleRate)
    {
        var f = default(Biquad);
        f.SetHighPass(cutoff, q, sampleRate);
        return f;
    }

    /// <summary>A band pass around <paramref name="centre"/> Hz, <paramref name="q"/> wide (higher: narrower).</summary>
    public static Biquad BandPass(double centre, double q, int sampleRate)
    {
        var f = default(Biquad);
        f.SetBandPass(centre, q, sampleRate);
        return f;
    }

    /// <summary>Retunes to a low pass, keeping the filter's state so a sweep does not click.</summary>
    public void SetLowPass(double cutoff, double q, int sampleRate)
    {
        Prepare(cutoff, q, sampleRate, out double cos, out double alpha);
        double a0 = 1 + alpha;
        b1 = (1 - cos) / a0;
        b0 = b1 / 2;
        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    /// <summary>Retunes to a high pass, keeping the filter's state.</summary>
    public void SetHighPass(double cutoff, double q, int sampleRate)
    {
        Prepare(cutoff, q, sampleRate, out double cos, out double alpha);
        double a0 = 1 + alpha;
        b0 = (1 + cos) / 2 / a0;
        b1 = -(1 + cos) / a0;
        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    /// <summary>Band pass with 0 dB peak gain at the centre.</summary>
    public void SetBandPass(double centre, double q, int sampleRate)
    {
        Prepare(centre, q, sampleRate, out double cos, out double alpha);
        double a0 = 1 + alpha;
        b0 = alpha / a0;
        b1 = 0;
        b2 = -alpha / a0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    /// <summary>Filters the next sample.</summary>
    public float Process(float x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }

    private static void Prepare(double frequency, double q, int sampleRate, out double cos, out double alpha)
    {
        double f = Math.Clamp(frequency, 10, sampleRate * 0.45);
        double w = 2 * Math.PI * f / sampleRate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2 * Math.Max(q, 0.05));
    }
}
