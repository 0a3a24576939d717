/*
 * Synthesises notes sample by sample and mixes them into a shared buffer. Render picks one routine
 * per instrument, and each routine multiplies an oscillator, delay line or filtered noise by its
 * envelopes and adds the result at start plus n, leaving it to the SampleWriter to wrap or drop
 * what falls outside. Pitched voices run for the held duration plus a tail of their own;
 * percussion has a fixed length and takes neither duration nor frequency. Voices that use noise
 * advance the caller's generator, so the order in which notes are rendered is part of the result.
 */
using System.Runtime.CompilerServices;

namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// Renders single notes of each <see cref="Instrument"/> into a buffer. Every voice shapes its own
/// attack and release so notes start and stop without clicks; the overhang after a note's
/// duration is its natural ring.
/// </summary>
public static class Voices
{
    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Adds one note of <paramref name="instrument"/> into <paramref name="output"/>: from sample
    /// <paramref name="start"/>, held <paramref name="duration"/> samples (its ring may run past), at
    /// <paramref name="frequency"/> Hz (drums ignore it) and <paramref name="velocity"/> 0..1.
    /// </summary>
    public static void Render(
        Instrument instrument, SampleWriter output, int start, int duration, double frequency, float velocity, int sampleRate, ref SynthRandom rng)
    {
        // An instrument without a case adds nothing and raises no error. The generator goes on by
        // reference: with a copy, successive hits would repeat the same noise.
        switch (instrument)
        {
            case Instrument.Pluck:
                Pluck(output, start, duration, frequency, velocity, sampleRate, ref rng);
                break;
            case Instrument.EPiano:
                FmVoice(
                    output, start, duration, frequency, velocity, sampleRate, ratio: 1.0, index: 1.6, indexDecay: 0.25, ampDecay: 1.6, release: 0.15);
                break;
            // A ratio of 3.5 puts the modulator at 1540 Hz for a 440 Hz note, so the sidebands
            // miss the harmonics and sound metallic; the ratio of 1.0 above keeps them harmonic.
            case Instrument.Bell:
                FmVoice(
                    output, start, duration, frequency, velocity, sampleRate, ratio: 3.5, index: 1.2, indexDecay: 0.4, ampDecay: 0.9, release: 0.5);
                break;
            case Instrument.Pad:
                Pad(output, start, duration, frequency, velocity, sampleRate);
                break;
            case Instrument.Bass:
                Bass(output, start, duration, frequency, velocity, sampleRate);
                break;
            case Instrument.Flute:
                Flute(output, start, duration, frequency, velocity, sampleRate, ref rng);
                break;
            case Instrument.Lead:
                Lead(output, start, duration, frequency, velocity, sampleRate);
                break;
            case Instrument.Kick:
                Kick(output, start, velocity, sampleRate);
                break;
            case Instrument.Snare:
                Snare(output, start, velocity, sampleRate, ref rng);
                break;
            case Instrument.Hat:
                NoiseHit(output, start, velocity, sampleRate, ref rng, Biquad.HighPass(7000, 0.7, sampleRate), attack: 0.001, decay: 0.03);
                break;
            case Instrument.Shaker:
                NoiseHit(output, start, velocity, sampleRate, ref rng, Biquad.BandPass(5500, 0.9, sampleRate), attack: 0.012, decay: 0.05);
                break;
        }
    }

    /// <summary>
    /// Plucked string: a delay line one period long is filled with noise and recirculated through
    /// an average. The whole-sample length rounds the pitch: 440 Hz at 44100 gives 100 samples,
    /// plus the half-sample delay, so about 438.8 Hz. The minimum of 2 keeps the two averaged
    /// positions distinct.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pluck(SampleWriter output, int start, int duration, double frequency, float velocity, int sampleRate, ref SynthRandom rng)
    {
        // The two-point average delays by half a sample, so the line is half a sample short.
        int period = Math.Max(2, (int)Math.Round(sampleRate / frequency - 0.5));
        var line = new float[period];
        float smooth = 0f;
        for (int i = 0; i < period; i++)
        {
            // A one-pole low-pass dulls the noise before it enters the line. Velocity is applied
            // here, so the output loop must not apply it again.
            smooth = smooth * 0.55f + rng.NextSigned() * 0.45f;
            line[i] = smooth * velocity * 2f;
        }

        int release = (int)(0.25 * sampleRate);
        int total = duration + release;
        float damping = 0.998f;
        int k = 0;
        for (int n = 0; n < total; n++)
        {
            int next = k + 1 == period ? 0 : k + 1;
            float y = line[k];
            // Each trip round the line averages away high frequencies and scales by 0.998, so the
            // tone darkens as it fades. High notes make more trips per second and die sooner. The
            // output value is read before this overwrites it.
            line[k] = (line[k] + line[next]) * 0.5f * damping;
            k = next;
            float env = n < duration ? 1f : MathF.Exp(-(n - duration) / (0.06f * sampleRate));
            // The fade-in counts samples, not time: 40 samples are about 0.9 ms at 44100. It hides
            // the jump from silence to the first noise value.
            float attack = n < 40 ? n / 40f : 1f;
            output.Add(start + n, y * env * attack);
        }
    }

    /// <summary>
    /// Phase modulation with two sines: the modulator shifts the carrier's phase, and its depth
    /// decays separately from the loudness. Decay and release values are time constants in seconds;
    /// the tail lasts six release constants, by which point the release factor is down to about
    /// 0.0025.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FmVoice(
        SampleWriter output, int start, int duration, double frequency, float velocity, int sampleRate,
        double ratio, double index, double indexDecay, double ampDecay, double release)
    {
        var sine = Wavetable.Sine;
        int releaseSamples = (int)(release * 6 * sampleRate);
        int total = duration + releaseSamples;
        float step = (float)(frequency / sampleRate);
        float modStep = (float)(frequency * ratio / sampleRate);
        float carrier = 0f, modulator = 0f;
        int attackSamples = (int)(0.004 * sampleRate);
        // Per-sample multipliers replace an exponential call in the loop; after indexDecay seconds
        // of multiplying, the value has fallen to 1/e.
        float iDecay = (float)Math.Exp(-1.0 / (indexDecay * sampleRate));
        float aDecay = (float)Math.Exp(-1.0 / (ampDecay * sampleRate));
        float rDecay = (float)Math.Exp(-1.0 / (release * sampleRate));
        // Dividing by 2π turns radians into cycles, the unit of the phases. Harder notes are
        // brighter: an index of 1.6 gives 0.255 at velocity 1 and 0.204 at 0.5.
        float modIndex = (float)(index * (0.6 + 0.4 * velocity) / (2 * Math.PI));
        float amp = velocity, relAmp = 1f;
        for (int n = 0; n < total; n++)
        {
            // The added 0.04 never decays, so a long note keeps a little modulation. The sum can
            // leave the 0 to 1 cycle on either side, hence the Floor on the next line.
            float m = sine.SampleWrapped(modulator) * (modIndex + 0.04f) + carrier;
            float y = sine.SampleWrapped(m - MathF.Floor(m));
            float attack = n < attackSamples ? (float)n / attackSamples : 1f;
            if (n >= duration)
            {
                relAmp *= rDecay;
            }

            output.Add(start + n, y * amp * relAmp * attack);
            carrier = Wavetable.Advance(carrier, step);
            modulator = Wavetable.Advance(modulator, modStep);
            modIndex *= iDecay;
            amp *= aDecay;
        }
    }

    /// <summary>
    /// Three slightly detuned oscillators beat slowly against each other: at 440 Hz the outer two
    /// sit near 438.8 and 441.4 Hz. A note shorter than the 0.45 s attack keeps rising on that ramp
    /// while its release already pulls it down.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pad(SampleWriter output, int start, int duration, double frequency, float velocity, int sampleRate)
    {
        var soft = Wavetable.Soft;
        int attack = (int)(0.45 * sampleRate);
        int release = (int)(1.5 * sampleRate);
        int total = duration + release;
        float s1 = (float)(frequency * 0.9972 / sampleRate), s2 = (float)(frequency / sampleRate), s3 = (float)(frequency * 1.0031 / sampleRate);
        // Staggered starting phases keep the three waves from starting in step.
        float p1 = 0.13f, p2 = 0f, p3 = 0.61f;
        float rDecay = (float)Math.Exp(-1.0 / (0.25 * sampleRate));
        float relAmp = 1f;
        float gain = velocity / 3f;
        float attackStep = 1f / attack;
        for (int n = 0; n < total; n++)
        {
            float env = n < attack ? n * attackStep : 1f;
            if (n >= duration)
            {
                relAmp *= rDecay;
            }

            float y = soft.SampleWrapped(p1) + soft.SampleWrapped(p2) + soft.SampleWrapped(p3);
            output.Add(start + n, y * gain * env * relAmp);
            p1 = Wavetable.Advance(p1, s1);
            p2 = Wavetable.Advance(p2, s2);
            p3 = Wavetable.Advance(p3, s3);
        }
    }

    /// <summary>
    /// A wavetable driven into soft saturation. The tail is three release lengths with a time
    /// constant of half a release, so it also spans six constants.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bass(SampleWriter output, int start, int duration, double frequency, float velocity, int sampleRate)
    {
        var wave = Wavetable.Bass;
        int release = (int)(0.08 * sampleRate);
        int total = duration + release * 3;
        double step = frequency / sampleRate;
        double phase = 0;
        double attack = 0.005 * sampleRate;
        double decay = Math.Exp(-1.0 / (0.35 * sampleRate));
        double rDecay = Math.Exp(-1.0 / (release * 0.5));
        double body = 1, relAmp = 1;
        for (int n = 0; n < total; n++)
        {
            double y = Saturate(wave.Sample(phase) * 1.3) * SaturateNorm;
            // A held note sinks towards 0.7 of its level rather than to silence; 0.35 s in, it is
            // at about 0.81.
            double env = (n < attack ? n / attack : 1) * (0.7 + 0.3 * body);
            if (n >= duration)
            {
                relAmp *= rDecay;
            }

            output.Add(start + n, (float)(y * env * relAmp * velocity));
            phase += step;
            body *= decay;
        }
    }

    /// <summary>
    /// Make-up gain after saturation: a wave value of 1 driven by 1.3 saturates to 0.884, and this
    /// lifts it to about 1.025.
    /// </summary>
    private const double SaturateNorm = 1.16;

    /// <summary>A cheap tanh-like soft clip (Pade approximant), exact enough below |x| = 3.</summary>
    private static double Saturate(double x)
    {
        // At 3 the fraction is 3 × 36 / 108 = 1 with zero slope, so the clamp joins smoothly.
        // Without it, larger inputs would climb past 1 again.
        x = Math.Clamp(x, -3, 3);
        double x2 = x * x;
        return x * (27 + x2) / (27 + 9 * x2);
    }

    /// <summary>
    /// A soft wave with breath noise band-passed around twice the pitch, and vibrato that arrives
    /// late.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Flute(SampleWriter output, int start, int duration, double frequency, float velocity, int sampleRate, ref SynthRandom rng)
    {
        var soft = Wavetable.Soft;
        var sine = Wavetable.Sine;
        int release = (int)(0.12 * sampleRate);
        int total = duration + release * 6;
        double phase = 0, vibPhase = 0;
        double vibStep = 5.2 / sampleRate;
        double attack = 0.03 * sampleRate;
        double vibOnset = 0.25 * sampleRate;
        double rDecay = Math.Exp(-1.0 / release);
        double relAmp = 1;
        var breathFilter = Biquad.BandPass(frequency * 2, 1.2, sampleRate);
        for (int n = 0; n < total; n++)
        {
            // There is no vibrato for the first 0.25 s, then it deepens over the next 0.25 s to
            // 0.4% of the pitch.
            double vibDepth = n < vibOnset ? 0 : Math.Min(1, (n - vibOnset) / vibOnset) * 0.004;
            double f = frequency * (1 + vibDepth * sine.Sample(vibPhase));
            // Both branches equal 1 where the attack ends, so the level settles to 0.85 without a
            // step.
            double env = n < attack ? n / attack : 0.85 + 0.15 * Math.Exp(-(n - attack) / (0.1 * sampleRate));
            if (n >= duration)
            {
                relAmp *= rDecay;
            }

            // One random value is drawn per sample, tail included, so changing a note's length
            // changes the noise of later notes sharing the generator.
            float breath = breathFilter.Process(rng.NextSigned()) * 0.12f;
            double y = soft.Sample(phase) + breath;
            output.Add(start + n, (float)(y * env * relAmp * velocity));
            // Accumulating the changing frequency keeps the phase continuous; multiplying it by n
            // would make the vibrato jump.
            phase += f / sampleRate;
            vibPhase += vibStep;
        }
    }

    /// <summary>
    /// Two saws 0.4% apart, beating at about 1.8 Hz on a 440 Hz note, pass through a low-pass at
    /// three times the pitch, so brightness follows the note.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Lead(SampleWriter output, int start, int duration, double frequency, float velocity, int sampleRate)
    {
        var saw = Wavetable.Saw;
        int release = (int)(0.1 * sampleRate);
        int total = duration + release * 6;
        double step = frequency / sampleRate;
        double phase = 0, detuned = 0.37;
        double attack = 0.01 * sampleRate;
        double rDecay = Math.Exp(-1.0 / release);
        double relAmp = 1;
        var filter = Biquad.LowPass(frequency * 3, 0.8, sampleRate);
        for (int n = 0; n < total; n++)
        {
            double env = n < attack ? n / attack : 0.7 + 0.3 * Math.Exp(-(n - attack) / (0.15 * sampleRate));
            if (n >= duration)
            {
                relAmp *= rDecay;
            }

            float y = filter.Process((saw.Sample(phase) + saw.Sample(detuned)) * 0.5f);
            output.Add(start + n, (float)(y * env * relAmp * velocity));
            phase += step;
            detuned += step * 1.004;
        }
    }

    /// <summary>
    /// A sine whose pitch drops from 120 Hz towards 45 Hz, reaching about 73 Hz after 35 ms, while
    /// the loudness fades more slowly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Kick(SampleWriter output, int start, float velocity, int sampleRate)
    {
        var sine = Wavetable.Sine;
        int total = (int)(0.4 * sampleRate);
        double phase = 0;
        for (int n = 0; n < total; n++)
        {
            double t = (double)n / sampleRate;
            double f = 45 + 75 * Math.Exp(-t / 0.035);
            double amp = Math.Exp(-t / 0.14) * (n < 40 ? n / 40.0 : 1);
            output.Add(start + n, (float)(sine.Sample(phase) * amp * velocity));
            phase += f / sampleRate;
        }
    }

    /// <summary>
    /// A short tone falling from 225 to 185 Hz under band-passed noise; the noise decays more
    /// slowly, so the rattle outlasts the body.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Snare(SampleWriter output, int start, float velocity, int sampleRate, ref SynthRandom rng)
    {
        var sine = Wavetable.Sine;
        var filter = Biquad.BandPass(2200, 0.7, sampleRate);
        int total = (int)(0.35 * sampleRate);
        double phase = 0;
        for (int n = 0; n < total; n++)
        {
            double t = (double)n / sampleRate;
            double attack = n < 30 ? n / 30.0 : 1;
            double body = sine.Sample(phase) * Math.Exp(-t / 0.05) * 0.6;
            double rattle = filter.Process(rng.NextSigned()) * Math.Exp(-t / 0.07) * 1.6;
            output.Add(start + n, (float)((body + rattle) * attack * velocity));
            phase += (185 + 40 * Math.Exp(-t / 0.01)) / sampleRate;
        }
    }

    /// <summary>
    /// Filtered noise with a linear rise and an exponential fall, both given in seconds. The
    /// caller's filter sets the colour, and the length covers six decay constants: 0.181 s for the
    /// hat.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void NoiseHit(
        SampleWriter output, int start, float velocity, int sampleRate, ref SynthRandom rng, Biquad filter, double attack, double decay)
    {
        int total = (int)((attack + decay * 6) * sampleRate);
        // At least one sample of attack avoids dividing by zero and makes the first sample silent.
        double attackSamples = Math.Max(1, attack * sampleRate);
        for (int n = 0; n < total; n++)
        {
            double env = n < attackSamples ? n / attackSamples : Math.Exp(-(n - attackSamples) / (decay * sampleRate));
            output.Add(start + n, (float)(filter.Process(rng.NextSigned()) * env * velocity));
        }
    }
}
