namespace Kestrova.Engine.Audio;

/// <summary>
/// A software mixer: voices of mono clips at their own sample rates, each with a volume, looping
/// or not, summed into a mono output buffer at the output rate (linear interpolation between
/// samples). A streaming backend feeds its device from <see cref="Mix"/>; it allocates nothing
/// while mixing. Single-threaded: call it from one thread only.
/// </summary>
public sealed class AudioMixer
{
    private Voice[] voices = new Voice[32];
    private float masterVolume = 1f;

    public AudioMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputRate, 1);
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    /// <summary>Overall gain applied to the sum (0..1).</summary>
    public float MasterVolume
    {
        get => masterVolume;

        // A gain that is no number would turn every sample into noise: it is refused.
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }

    /// <summary>Voices currently sounding (playing and not paused).</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (ref var v in voices.AsSpan())
            {
                if (v.Clip is not null && !v.Paused)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Play(int voice, AudioClip clip, float startSeconds, float volume, bool loop)
    {
        ref var v = ref Slot(voice);
        v.Clip = clip;
        v.Position = Math.Clamp(float.IsFinite(startSeconds) ? startSeconds : 0f, 0f, clip.length) * (double)clip.frequency;
        v.Volume = Level(volume);
        v.Loop = loop;
        v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Has(voice))
        {
            voices[voice].Volume = Level(volume);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (Has(voice))
        {
            voices[voice].Paused = paused;
        }
    }

    public void Stop(int voice)
    {
        if (Has(voice))
        {
            voices[voice] = default;
        }
    }

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    public bool IsPlaying(int voice) => Has(voice) && voices[voice].Clip is not null;

    /// <summary>Writes the next <c>output.Length</c> samples of the mix (overwriting the buffer) and moves every voice on.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (int k = 0; k < voices.Length; k++)
        {
            ref var v = ref voices[k];
            if (v.Clip is null || v.Paused)
            {
                continue;
            }

            var data = v.Clip.Data;
            int count = data.Length;
            if (count == 0)
            {
                v = default;
                continue;
            }

            double step = (double)v.Clip.frequency / OutputRate;
            double pos = v.Position;
            float gain = v.Volume * MasterVolume;
            for (int i = 0; i < output.Length; i++)
            {
                if (pos >= count)
                {
                    if (!v.Loop)
                    {
                        break;
                    }

                    pos -= count * Math.Floor(pos / count);
                }

                int a = (int)pos;
                int b = a + 1;
                if (b >= count)
                {
                    b = v.Loop ? 0 : a;
                }

                float frac = (float)(pos - a);
                output[i] += (data[a] + (data[b] - data[a]) * frac) * gain;
                pos += step;
            }

            if (!v.Loop && pos >= count)
            {
                v = default;
            }
            else
            {
                v.Position = pos;
            }
        }

        for (int i = 0; i < output.Length; i++)
        {
            // Many loud voices at once are held to the device's range rather than wrapped.
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private bool Has(int voice) => (uint)voice < (uint)voices.Length;

    private ref Voice Slot(int voice)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(voice);
        if (voice >= voices.Length)
        {
            Array.Resize(ref voices, Math.Max(voice + 1, voices.Length * 2));
        }

        return ref voices[voice];
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Volume;
        public bool Loop;
        public bool Paused;
    }
}
