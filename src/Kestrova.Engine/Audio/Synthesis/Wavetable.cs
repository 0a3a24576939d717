namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// One cycle of a waveform, read with linear interpolation by a phase in cycles. Table lookups
/// keep a minute of music cheap to synthesise compared with calling Math.Sin per sample.
/// </summary>
public sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] table = new float[Size + 1];

    private Wavetable(Func<double, double> cycle)
    {
        double peak = 0;
        var raw = new double[Size];
        for (int i = 0; i < Size; i++)
        {
            raw[i] = cycle((double)i / Size);
            peak = Math.Max(peak, Math.Abs(raw[i]));
        }

        for (int i = 0; i < Size; i++)
        {
            table[i] = (float)(raw[i] / peak);
        }

        table[Size] = table[0];
    }

    /// <summary>A pure sine.</summary>
    public static Wavetable Sine { get; } = new(p => Math.Sin(2 * Math.PI * p));

    /// <summary>A sine with a few soft harmonics: flutes, pads and leads.</summary>
    public static Wavetable Soft { get; } = new(p =>
        Math.Sin(2 * Math.PI * p) + 0.3 * Math.Sin(4 * Math.PI * p) + 0.12 * Math.Sin(6 * Math.PI * p));

    /// <summary>A sine with its second and third harmonics: the bass.</summary>
    public static Wavetable Bass { get; } = new(p =>
        Math.Sin(2 * Math.PI * p) + 0.3 * Math.Sin(4 * Math.PI * p) + 0.1 * Math.Sin(6 * Math.PI * p));

    /// <summary>A band-limited saw (eight partials): brighter leads and growls.</summary>
    public static Wavetable Saw { get; } = new(p =>
    {
        double s = 0;
        for (int k = 1; k <= 8; k++)
        {
            s += Math.Sin(2 * Math.PI * k * p) / k;
        }

        return s;
    });

    /// <summary>The waveform at a phase already wrapped into [0, 1) cycles: the fast path for oscillators.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float SampleWrapped(float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        if ((uint)i >= Size)
        {
            i = 0;
            x = 0;
        }

        float a = table[i];
        return a + (table[i + 1] - a) * (x - i);
    }

    /// <summary>Advances a phase in cycles by <paramref name="step"/>, keeping it in [0, 1).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static float Advance(float phase, float step)
    {
        phase += step;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    /// <summary>The waveform at <paramref name="phase"/> cycles (any real; only the fraction counts).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float Sample(double phase)
    {
        double f = phase - Math.Floor(phase);
        double x = f * Size;
        int i = (int)x;
        if (i >= Size)
        {
            // A tiny negative phase rounds its fraction up to exactly 1.
            i = 0;
            x = 0;
        }

        float frac = (float)(x - i);
        return table[i] + (table[i + 1] - table[i]) * frac;
    }
}
