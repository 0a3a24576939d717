/*
 * Builds each sound sample by sample: a loop sums oscillators and filtered noise, shapes them with
 * envelopes and writes a mono buffer. Filters and phase accumulators carry state from one sample
 * to the next, so the loops must run in order. Noise comes from generators with fixed seeds, which
 * makes a sound repeatable for a given rate. One-shot effects end in Finish, which fades their
 * edges and sets the peak; Wind and Birds crossfade their noise into a loop instead, because faded
 * edges would be heard as a gap at every repeat.
 */
using Kestrova.Engine.Audio.Synthesis;

namespace Kestrova.Game.audio;

/// <summary>
/// The game's sound effects and ambience beds, each built from oscillators, filtered noise and
/// envelopes. Every method returns a fresh buffer at <c>sampleRate</c>, peak-normalised; the beds
/// (wind, birds) loop without a seam.
/// </summary>
internal static class SoundEffects
{
    /// <summary>
    /// Starting level for effects; footsteps and the whoosh use 0.8 of it (0.68) and the coin 0.9
    /// (0.765).
    /// </summary>
    public const float EffectPeak = 0.85f;
    public const float AmbiencePeak = 0.6f;

    /// <summary>A short soft tick for buttons.</summary>
    public static float[] Click(int sampleRate)
    {
        var rng = new SynthRandom(11);
        var buffer = new float[Samples(0.07, sampleRate)];
        var sine = Wavetable.Sine;
        var tick = Biquad.BandPass(3500, 1.5, sampleRate);
        for (int n = 0; n < buffer.Length; n++)
        {
            double t = (double)n / sampleRate;
            // The higher partial dies twice as fast as the lower: after 7 ms it is down to 37 %,
            // the 880 Hz one to 61 %, so the tick darkens as it fades.
            double body = sine.Sample(1750 * t) * Math.Exp(-t / 0.007) + 0.5 * sine.Sample(880 * t) * Math.Exp(-t / 0.014);
            double transient = tick.Process(rng.NextSigned()) * Math.Exp(-t / 0.0015);
            buffer[n] = (float)(body + transient * 1.5);
        }

        return Finish(buffer, sampleRate, EffectPeak);
    }

    /// <summary>A snapping bite: two quick crunches over a low thump.</summary>
    public static float[] Bite(int sampleRate)
    {
        var rng = new SynthRandom(23);
        var buffer = new float[Samples(0.32, sampleRate)];
        var sine = Wavetable.Sine;
        // Start times in seconds. Each hit rings to the end of the buffer, so the second overlaps
        // the first one's tail and the samples must be added, not assigned.
        double[] hits = [0.0, 0.085];
        for (int h = 0; h < hits.Length; h++)
        {
            var crunch = Biquad.BandPass(h == 0 ? 1400 : 1000, 0.9, sampleRate);
            var grit = Biquad.HighPass(2500, 0.7, sampleRate);
            int start = Samples(hits[h], sampleRate);
            double level = h == 0 ? 1.0 : 0.75;
            for (int n = 0; start + n < buffer.Length; n++)
            {
                double t = (double)n / sampleRate;
                float noise = rng.NextSigned();
                // The factor on t falls from 160 to 100 over the first 50 ms and then holds, which
                // gives the thump its drop.
                double thump = sine.Sample((160 - 60 * Math.Min(1, t / 0.05)) * t) * Math.Exp(-t / 0.035);
                double snap = crunch.Process(noise) * Math.Exp(-t / 0.03) * 2.2;
                double teeth = grit.Process(noise) * Math.Exp(-t / 0.008);
                // The 20-sample ramp starts each hit from zero; without it the second would enter
                // with a jump in the middle of the buffer.
                buffer[start + n] += (float)((thump + snap + teeth) * level * (n < 20 ? n / 20.0 : 1));
            }
        }

        return Finish(buffer, sampleRate, EffectPeak);
    }

    /// <summary>A low, rough growl with a wandering pitch.</summary>
    public static float[] Growl(int sampleRate)
    {
        var rng = new SynthRandom(37);
        double seconds = 1.3;
        var buffer = new float[Samples(seconds, sampleRate)];
        var saw = Wavetable.Saw;
        var sine = Wavetable.Sine;
        var f1 = Biquad.BandPass(420, 2.5, sampleRate);
        var f2 = Biquad.BandPass(950, 3, sampleRate);
        var f3 = Biquad.BandPass(2300, 4, sampleRate);
        var breath = Biquad.LowPass(1800, 0.7, sampleRate);
        double phase = 0, wander = 0;
        for (int n = 0; n < buffer.Length; n++)
        {
            double t = (double)n / sampleRate;
            // A smoothed random walk, moved every 64 samples: nine tenths of the old value plus a
            // tenth of a new draw, so the pitch drifts instead of jittering.
            if (n % 64 == 0)
            {
                wander = wander * 0.9 + rng.NextSigned() * 0.1;
            }

            // With wander between -1 and 1 the pitch stays within 54 to 102 Hz.
            double f0 = 78 + 10 * Math.Sin(2 * Math.PI * 0.9 * t) + 14 * wander;
            double roughness = 0.55 + 0.45 * sine.Sample(27 * t + 0.3 * wander);
            double source = saw.Sample(phase) * roughness + breath.Process(rng.NextSigned()) * 0.5;
            double voiced = f1.Process((float)source) + 0.7 * f2.Process((float)source) + 0.25 * f3.Process((float)source);
            // Fades in over 150 ms and out over the last 300 ms, with a slight swell in the
            // middle.
            double envelope = Math.Min(1, t / 0.15) * Math.Min(1, (seconds - t) / 0.3) * (0.8 + 0.2 * Math.Sin(Math.PI * t / seconds));
            buffer[n] = (float)(voiced * envelope);
            // The pitch changes all the time, so the phase is summed in cycles step by step;
            // multiplying the current pitch by t would make the waveform jump.
            phase += f0 / sampleRate;
        }

        return Finish(buffer, sampleRate, EffectPeak);
    }

    /// <summary>A wolf's howl: a rise, a long held note with vibrato, a falling end, with some distance.</summary>
    public static float[] Howl(int sampleRate)
    {
        var rng = new SynthRandom(41);
        double seconds = 2.8;
        // The extra 0.8 s stays silent in the loop below and gives the reverb tail room to ring
        // out.
        var buffer = new float[Samples(seconds + 0.8, sampleRate)];
        var soft = Wavetable.Soft;
        var sine = Wavetable.Sine;
        var tone = Biquad.LowPass(1600, 0.8, sampleRate);
        var air = Biquad.BandPass(1200, 1.5, sampleRate);
        double phase = 0;
        for (int n = 0; n < Samples(seconds, sampleRate); n++)
        {
            double t = (double)n / sampleRate;
            double rise = Ease(Math.Min(1, t / 0.7));
            double fall = t > seconds - 0.9 ? Ease((t - (seconds - 0.9)) / 0.9) : 0;
            double vibrato = Math.Min(1, Math.Max(0, (t - 0.8) / 0.5)) * 0.015 * sine.Sample(5.1 * t);
            // Without vibrato the pitch rises from 380 to 630 Hz in 0.7 s, holds, and falls to 420
            // Hz over the last 0.9 s. Vibrato starts at 0.8 s and reaches its full 1.5 % depth at
            // 1.3 s.
            double f0 = (380 + 250 * rise - 210 * fall) * (1 + vibrato);
            double envelope = Math.Min(1, t / 0.3) * Math.Min(1, (seconds - t) / 0.6);
            double y = tone.Process(soft.Sample(phase)) + air.Process(rng.NextSigned()) * 0.15;
            buffer[n] = (float)(y * envelope);
            phase += f0 / sampleRate;
        }

        // The reverb reads the dry howl from one array and writes to another that starts as a copy
        // of it.
        var output = (float[])buffer.Clone();
        new Reverb(sampleRate, roomSize: 0.86f).Process(buffer, output, 1.4f);
        return Finish(output, sampleRate, EffectPeak);
    }

    /// <summary>One paw on grass and earth: a soft thud and a crunch. <paramref name="variant"/> changes the grain.</summary>
    public static float[] Footstep(int sampleRate, int variant)
    {
        // The variant shifts the seed, both filters and the thump: variant 2 uses seed 67, 3200
        // and 4400 Hz filters and an 86 Hz thump.
        var rng = new SynthRandom(53 + variant * 7);
        var buffer = new float[Samples(0.2, sampleRate)];
        var sine = Wavetable.Sine;
        var crunch = Biquad.LowPass(2200 + 500 * variant, 0.8, sampleRate);
        var grainFilter = Biquad.BandPass(3000 + 700 * variant, 1.2, sampleRate);
        double thumpHz = 68 + 9 * variant;
        for (int n = 0; n < buffer.Length; n++)
        {
            double t = (double)n / sampleRate;
            double thump = sine.Sample(thumpHz * t) * Math.Exp(-t / 0.03);
            double noise = crunch.Process(rng.NextSigned()) * Math.Exp(-t / 0.03) * 0.9;
            // About one sample in a hundred is a spike, the rest zero; the band-pass turns each
            // spike into a short crackle. At 44100 Hz that is some 88 spikes per step.
            double grain = rng.Chance(0.01f) ? rng.NextSigned() * 3 : 0;
            double crackle = grainFilter.Process((float)grain) * Math.Exp(-t / 0.06);
            buffer[n] = (float)((thump + noise + crackle) * (n < 30 ? n / 30.0 : 1));
        }

        return Finish(buffer, sampleRate, EffectPeak * 0.8f);
    }

    /// <summary>A swish of air: band-passed noise sweeping up and back down.</summary>
    public static float[] Whoosh(int sampleRate)
    {
        var rng = new SynthRandom(67);
        double seconds = 0.55;
        var buffer = new float[Samples(seconds, sampleRate)];
        var band = Biquad.BandPass(400, 1.4, sampleRate);
        for (int n = 0; n < buffer.Length; n++)
        {
            // A fraction of the whole sound from 0 to 1, not seconds as in the effects above.
            double t = n / (double)buffer.Length;
            if (n % 32 == 0)
            {
                // Sweeps from 400 to 2600 Hz and back. The power 0.8 puts the top at about t =
                // 0.42, a little before the loudness peaks at 0.5. Retuning every 32 samples saves
                // work.
                double centre = 400 + 2200 * Math.Sin(Math.PI * Math.Pow(t, 0.8));
                band.SetBandPass(centre, 1.4, sampleRate);
            }

            double swell = Math.Pow(Math.Sin(Math.PI * t), 2);
            buffer[n] = band.Process(rng.NextSigned()) * (float)swell;
        }

        return Finish(buffer, sampleRate, EffectPeak * 0.8f);
    }

    /// <summary>A bright two-note chime: a coin picked up or spent.</summary>
    public static float[] Coin(int sampleRate)
    {
        double seconds = 0.6;
        var buffer = new float[Samples(seconds, sampleRate)];
        var sine = Wavetable.Sine;
        double[] starts = [0, 0.075];
        double[] pitches = [987.77, 1318.51];
        for (int k = 0; k < starts.Length; k++)
        {
            int start = Samples(starts[k], sampleRate);
            // The first note runs 10 ms into the second, so the two cross over; the last note
            // rings to the end of the buffer.
            int end = k + 1 < starts.Length ? Samples(starts[k + 1], sampleRate) + Samples(0.01, sampleRate) : buffer.Length;
            double decay = k == 0 ? 0.06 : 0.18;
            for (int n = 0; start + n < end; n++)
            {
                double t = (double)n / sampleRate;
                double f = pitches[k];
                double y = sine.Sample(f * t + 0.15 * sine.Sample(2 * f * t)) + 0.25 * sine.Sample(2 * f * t) + 0.1 * sine.Sample(3 * f * t);
                double envelope = Math.Min(1, n / 60.0) * Math.Exp(-t / decay);
                if (start + n >= end - Samples(0.01, sampleRate) && k + 1 < starts.Length)
                {
                    // Fades the first note over those shared 10 ms: at 44100 Hz the factor goes
                    // from 441/441 down to 1/441, so the cut-off makes no click.
                    envelope *= (end - (start + n)) / (double)Samples(0.01, sampleRate);
                }

                buffer[start + n] += (float)(y * envelope);
            }
        }

        return Finish(buffer, sampleRate, EffectPeak * 0.9f);
    }

    /// <summary>A loop of outdoor wind: low rushing noise with slow gusts and a faint whistle.</summary>
    public static float[] Wind(int sampleRate)
    {
        var rng = new SynthRandom(79);
        double seconds = 11;
        var buffer = new float[Samples(seconds, sampleRate)];
        var rush = Biquad.LowPass(500, 0.7, sampleRate);
        var whistle = Biquad.BandPass(1100, 9, sampleRate);
        double gust = 0.6, gustTarget = 0.6;
        for (int n = 0; n < buffer.Length; n++)
        {
            // A new gust target between 0.35 and 1 every half second. The integer division needs a
            // sampleRate of at least 2.
            if (n % (sampleRate / 2) == 0)
            {
                gustTarget = 0.35 + 0.65 * rng.NextFloat();
            }

            // Closes a small share of the gap per sample, about 53 % within the half second, so
            // the wind glides and rarely settles before the next target.
            gust += (gustTarget - gust) * (1.5 / sampleRate);
            if (n % 64 == 0)
            {
                // At gust 0.35 the rush is cut at about 512 Hz and the whistle sits at 1115 Hz; at
                // gust 1 they reach 1000 and 1700 Hz.
                double cutoff = 250 + 750 * gust;
                rush.SetLowPass(cutoff, 0.7, sampleRate);
                whistle.SetBandPass(800 + 900 * gust, 9, sampleRate);
            }

            float noise = rng.NextSigned();
            // The whistle is scaled by gust twice, so it nearly vanishes in a lull and stands out
            // only in strong gusts.
            buffer[n] = (float)((rush.Process(noise) * 1.4 + whistle.Process(noise) * 0.6 * gust) * gust);
        }

        var looped = Mastering.CrossfadeLoop(buffer, Samples(1.0, sampleRate));
        Mastering.Normalize(looped, AmbiencePeak);
        return looped;
    }

    /// <summary>A loop of birdsong: a few kinds of chirps and trills, scattered, over a breath of air.</summary>
    public static float[] Birds(int sampleRate)
    {
        var rng = new SynthRandom(97);
        double seconds = 12;
        var buffer = new float[Samples(seconds, sampleRate)];
        // A phrase that begins just before the end may run past it; wrapping puts the rest at the
        // start, where the loop continues.
        var output = new SampleWriter(buffer, wrap: true);
        double time = 0.2;
        while (time < seconds)
        {
            int kind = rng.Next(3);
            int repeats = kind == 2 ? 4 + rng.Next(5) : 1 + rng.Next(3);
            double basePitch = kind switch { 0 => 3200, 1 => 4200, _ => 5200 } * (0.9 + 0.2 * rng.NextFloat());
            // Longer than the chirps themselves (45 ms for kind 2, at most 110 ms for the others),
            // so notes in a phrase do not overlap.
            double gap = kind == 2 ? 0.07 : 0.16;
            float level = 0.4f + 0.6f * rng.NextFloat();
            double at = time;
            for (int r = 0; r < repeats; r++)
            {
                Chirp(output, Samples(at, sampleRate), kind, basePitch, level, sampleRate);
                at += gap + (kind == 2 ? 0.0 : 0.05 * rng.NextFloat());
            }

            time = at + 0.5 + 1.6 * rng.NextFloat();
        }

        var air = Biquad.LowPass(700, 0.7, sampleRate);
        int overlap = Samples(0.5, sampleRate);
        // Longer than the birdsong by the overlap, so the crossfaded bed still covers every sample
        // of the mix.
        var bed = new float[buffer.Length + overlap];
        for (int n = 0; n < bed.Length; n++)
        {
            bed[n] = air.Process(rng.NextSigned()) * 0.05f;
        }

        bed = Mastering.CrossfadeLoop(bed, overlap);
        var mixed = (float[])buffer.Clone();
        new Reverb(sampleRate, roomSize: 0.75f, damping: 0.5f).ProcessLooped(buffer, mixed, 0.9f);
        for (int n = 0; n < mixed.Length; n++)
        {
            // The air is added after the reverb, so only the birds get the sense of space.
            mixed[n] += bed[n];
        }

        // Limiting comes first, since it changes the peaks; normalising then sets the final level.
        Mastering.SoftLimit(mixed, 0.5f);
        Mastering.Normalize(mixed, AmbiencePeak);
        return mixed;
    }

    /// <summary>
    /// Adds one note to the output, with the pitch following a contour chosen by kind. Kind 0 at a
    /// base of 3200 Hz falls from 4000 to about 2560 Hz.
    /// </summary>
    private static void Chirp(SampleWriter output, int start, int kind, double basePitch, float level, int sampleRate)
    {
        var sine = Wavetable.Sine;
        double seconds = kind switch { 0 => 0.11, 1 => 0.08, _ => 0.045 };
        int length = Samples(seconds, sampleRate);
        double phase = 0;
        for (int n = 0; n < length; n++)
        {
            double t = (double)n / length;
            double contour = kind switch
            {
                0 => 1.25 - 0.45 * t,
                1 => 0.85 + 0.5 * Math.Sin(Math.PI * t),
                _ => 1.1 - 0.2 * t,
            };
            // t is a fraction of the note, so multiplying by seconds keeps the 3 % flutter at 40
            // Hz whatever the note's length.
            double f = basePitch * contour * (1 + 0.03 * Math.Sin(2 * Math.PI * 40 * t * seconds));
            // t stays below 1, which keeps the sine from going negative; a negative base with the
            // power 1.5 would give NaN.
            double envelope = Math.Pow(Math.Sin(Math.PI * t), 1.5);
            output.Add(start + n, (float)(sine.Sample(phase) * envelope * level));
            phase += f / sampleRate;
        }
    }

    /// <summary>
    /// Smooth step with level ends: 0 gives 0, 0.25 gives about 0.16, 0.5 gives 0.5 and 1 gives 1.
    /// Callers must keep t within 0 to 1.
    /// </summary>
    private static double Ease(double t) => t * t * (3 - 2 * t);

    private static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>
    /// Changes the given buffer in place and returns it. The fades come before the normalising
    /// because they can lower the peak, which would then miss its target.
    /// </summary>
    private static float[] Finish(float[] buffer, int sampleRate, float peak)
    {
        Mastering.FadeEdges(buffer, 8, Samples(0.01, sampleRate));
        Mastering.Normalize(buffer, peak);
        return buffer;
    }
}
