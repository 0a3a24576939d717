/*
 * Composes a small piece from a fixed style, checks its notes, bars and length, then renders it
 * and checks the samples. The shared style is never changed; a test needing another form copies
 * it.
 */
using Kestrova.Engine.Audio.Synthesis;

namespace Kestrova.Engine.Tests.Audio;

public class MusicComposerTests
{
    private static readonly MusicStyle Style = new(
        "Test", TonicMidi: 60, Minor: true, Bpm: 120,
        ProgressionA: [0, 3, 4, 0], ProgressionB: [5, 4], Form: "ABA",
        MelodyVoice: Instrument.Pluck, ChordVoice: Instrument.Pad, Chords: ChordPattern.Sustain, Pad: true,
        Bass: BassPattern.Whole, Drums: DrumPattern.Soft, Seed: 7);

    [Fact]
    public void A_style_always_writes_the_same_piece_in_its_form_and_key()
    {
        var score = MusicComposer.Compose(Style);

        Assert.Equal(MusicComposer.Compose(Style).Notes, score.Notes);
        // Form ABA strings the progressions together: 4 + 2 + 4 bars.
        Assert.Equal([0, 3, 4, 0, 5, 4, 0, 3, 4, 0], score.BarChords);
        // Ten bars of four beats at 120 beats a minute, 0.5 s each, make 20 s.
        Assert.Equal(10 * 4 * 0.5, score.LengthSeconds, 6);
        // Compares notes modulo 12, so the octave does not matter.
        var inKey = MusicComposer.MinorScale.Select(s => (60 + s) % 12).ToHashSet();
        Assert.All(score.Notes.Where(n => n.Part != ScoreRole.Drum), n => Assert.Contains(n.Midi % 12, inKey));
        Assert.Contains(score.Notes, n => n.Part == ScoreRole.Melody);
        Assert.Contains(score.Notes, n => n.Part == ScoreRole.Drum);
    }

    [Fact]
    public void A_rendered_piece_fills_its_length_at_the_peak_level()
    {
        var score = MusicComposer.Compose(Style with { Form = "B" });
        var samples = MusicRenderer.Render(score, 8000);

        Assert.Equal((int)Math.Round(score.LengthSeconds * 8000), samples.Length);
        Assert.Equal(MusicRenderer.PeakLevel, Mastering.Peak(samples), 3);
        // A peak alone could come from one stray sample; the RMS floor asks for sound throughout.
        Assert.True(Mastering.Rms(samples) > 0.05f);
    }
}
