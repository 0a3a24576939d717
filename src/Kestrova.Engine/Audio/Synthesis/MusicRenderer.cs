namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// Plays a <see cref="Score"/> into samples: every note on its voice, melody and chords through a
/// looped reverb, bass and drums dry, then limited and normalised. Notes that ring past the end
/// wrap to the start, so the buffer loops without a seam.
/// </summary>
public static class MusicRenderer
{
    /// <summary>Peak sample level of a rendered piece.</summary>
    public const float PeakLevel = 0.8f;
    private const float TargetRms = 0.2f;

    /// <summary>The whole piece as mono samples at <paramref name="sampleRate"/> per second, in a new buffer the caller owns.</summary>
    public static float[] Render(Score score, int sampleRate)
    {
        double samplesPerBeat = score.SecondsPerBeat * sampleRate;
        int length = (int)Math.Round(score.Bars * MusicComposer.BeatsPerBar * samplesPerBeat);
        var dry = new float[length];
        var wet = new float[length];
        var dryBus = new SampleWriter(dry, wrap: true);
        var wetBus = new SampleWriter(wet, wrap: true);
        var rng = new SynthRandom(score.Style.Seed ^ 0x51f15e);
        foreach (var note in score.Notes)
        {
            int start = (int)Math.Round(note.StartBeat * samplesPerBeat);
            int duration = Math.Max(1, (int)Math.Round(note.DurationBeats * samplesPerBeat));
            double frequency = note.Part == ScoreRole.Drum ? 0 : Voices.MidiToHz(note.Midi);
            var bus = note.Part is ScoreRole.Bass or ScoreRole.Drum ? dryBus : wetBus;
            Voices.Render(note.Voice, bus, start, duration, frequency, note.Velocity * Gain(note), sampleRate, ref rng);
        }

        var output = new float[length];
        for (int i = 0; i < length; i++)
        {
            output[i] = dry[i] + wet[i];
        }

        new Reverb(sampleRate).ProcessLooped(wet, output, 1.1f);
        // Level by loudness first so the limiter only rounds off the rare peaks.
        float rms = Mastering.Rms(output);
        if (rms > 1e-6f)
        {
            float gain = TargetRms / rms;
            for (int i = 0; i < length; i++)
            {
                output[i] *= gain;
            }
        }

        Mastering.SoftLimit(output, 0.7f);
        Mastering.Normalize(output, PeakLevel);
        return output;
    }

    private static float Gain(in ScoreNote note) => (note.Part, note.Voice) switch
    {
        (ScoreRole.Melody, Instrument.Lead) => 0.32f,
        (ScoreRole.Melody, Instrument.Pluck) => 0.6f,
        (ScoreRole.Melody, Instrument.Bell) => 0.42f,
        (ScoreRole.Melody, _) => 0.5f,
        (ScoreRole.Chord, Instrument.Pad) => 0.13f,
        (ScoreRole.Chord, Instrument.Pluck) => 0.28f,
        (ScoreRole.Chord, _) => 0.2f,
        (ScoreRole.Bass, _) => 0.5f,
        (_, Instrument.Kick) => 0.55f,
        (_, Instrument.Snare) => 0.28f,
        (_, Instrument.Hat) => 0.1f,
        _ => 0.14f,
    };
}
