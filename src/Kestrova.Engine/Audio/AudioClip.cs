using System.Diagnostics.CodeAnalysis;

namespace Kestrova.Engine.Audio;

/// <summary>
/// A mono sound: float samples in -1..1 at <see cref="frequency"/> samples per second. Clips are
/// immutable once made and may be shared by any number of sources. A lazy clip knows its length
/// up front and synthesises its samples on first use of <see cref="Data"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly Lock gate = new();
    private float[]? data;
    private Func<float[]>? generate;

    /// <summary>A clip over <paramref name="samples"/>; the clip owns the array from now on (do not change it).</summary>
    public AudioClip(string name, int frequency, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        this.name = name ?? string.Empty;
        this.frequency = frequency;
        this.samples = samples.Length;
        data = Sanitize(samples);
    }

    private AudioClip(string name, int frequency, int sampleCount, Func<float[]> generate)
    {
        this.name = name ?? string.Empty;
        this.frequency = frequency;
        samples = sampleCount;
        this.generate = generate;
    }

    /// <summary>
    /// A clip whose samples are made by <paramref name="generate"/> the first time they are read.
    /// The generator must return <paramref name="sampleCount"/> samples; a shorter result is padded
    /// with silence, a longer one cut.
    /// </summary>
    public static AudioClip CreateLazy(string name, int frequency, int sampleCount, Func<float[]> generate)
    {
        ArgumentNullException.ThrowIfNull(generate);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        return new AudioClip(name, frequency, sampleCount, generate);
    }

    /// <summary>The clip's name, by which sound lists and logs refer to it.</summary>
    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Length in samples.</summary>
    public int samples { get; }

    /// <summary>Always 1: clips are mono.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Behaviour-facing clip property, read from the instance like frequency and samples.")]
    public int channels => 1;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>True once the samples exist (always for clips made from an array).</summary>
    public bool IsGenerated => data is not null;

    /// <summary>The samples, synthesised now if the clip is lazy and this is the first read.</summary>
    public ReadOnlySpan<float> Data => Volatile.Read(ref data) ?? Generate();

    /// <summary>
    /// Starts synthesising a lazy clip on a worker thread so that its first play does not stall a
    /// frame. Only the clip's own samples are touched there; a read of <see cref="Data"/> before it
    /// finishes waits for it. Does nothing for a clip that is ready.
    /// </summary>
    public void PrepareInBackground()
    {
        if (Volatile.Read(ref data) is null)
        {
            ThreadPool.QueueUserWorkItem(static clip => clip.Generate(), this, preferLocal: false);
        }
    }

    public override string ToString() => name;

    private float[] Generate()
    {
        lock (gate)
        {
            if (data is not null)
            {
                return data;
            }

            float[] made;
            try
            {
                made = generate!();
            }
            catch (Exception)
            {
                // A synthesis fault must not take the game down: the clip plays as silence.
                made = new float[samples];
            }

            if (made.Length != samples)
            {
                Array.Resize(ref made, samples);
            }

            Volatile.Write(ref data, Sanitize(made));
            generate = null;
            return made;
        }
    }

    private static float[] Sanitize(float[] samples)
    {
        // A non-finite sample would poison every mix it enters; a silent one is harmless.
        for (int i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                samples[i] = 0f;
            }
        }

        return samples;
    }
}
