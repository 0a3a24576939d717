/*
 * Renders the clips of a SoundLibrary and measures their samples, then checks the music as
 * composed notes, without playing a sound. The sample tests share one static library, so a clip
 * that one test has fetched may already be rendered when the next asks for it. The test for lazy
 * rendering therefore builds a library of its own. The key and melody test goes from a track name
 * through StyleOf to MusicComposer.Compose and reads the score, not the audio.
 */
using Kestrova.Engine.Audio.Synthesis;
using Kestrova.Game.audio;

namespace Kestrova.Game.Tests.audio;

public class SoundLibraryTests
{
    private static readonly SoundLibrary Library = new();

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundLibrary.Names)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_and_never_clips(string name)
    {
        var clip = Library.Get(name)!;
        var data = clip.Data;

        Assert.Equal(name, clip.name);
        Assert.Equal(clip.samples, data.Length);
        // The peak shows that the clip gets loud somewhere and the RMS that it stays audible
        // overall; a single spike in silence would pass the first and fail the second.
        Assert.InRange(Mastering.Peak(data), 0.3f, 0.95f);
        Assert.True(Mastering.Rms(data) > 0.03f, $"{name} is nearly silent");
        // No sample sits at full scale: a flat-topped wave is what clipping leaves behind.
        int nearFull = 0;
        foreach (float s in data)
        {
            if (Math.Abs(s) > 0.97f)
            {
                nearFull++;
            }
        }

        Assert.Equal(0, nearFull);
    }

    [Fact]
    public void The_ui_click_is_short_and_unknown_names_give_nothing()
    {
        Assert.InRange(Library.Get("Click1")!.length, 0.02f, 0.15f);
        // Names are case-sensitive, so "Click1" is found while "click1" gives null. The last check
        // pins the caching: two requests for one name return the same clip object.
        Assert.Null(Library.Get("click1"));
        Assert.Null(Library.Get("Nope"));
        Assert.Same(Library.Get("Bite"), Library.Get("Bite"));
    }

    [Theory]
    [InlineData(SoundLibrary.Wind)]
    [InlineData(SoundLibrary.Birds)]
    [InlineData(SoundLibrary.MusicMeadow)]
    [InlineData(SoundLibrary.MusicDusk)]
    [InlineData(SoundLibrary.MusicTrail)]
    public void Loops_join_without_a_click(string name)
    {
        var data = Library.Get(name)!.Data;
        float typicalStep = 0f;
        // The largest step between neighbours in the first 2000 samples is the yardstick for the
        // seam. If that step is 0.02, the jump from the last sample back to the first may be at
        // most 0.03.
        for (int i = 1; i < 2000; i++)
        {
            typicalStep = Math.Max(typicalStep, Math.Abs(data[i] - data[i - 1]));
        }

        Assert.True(Math.Abs(data[0] - data[^1]) <= typicalStep + 0.01f, $"{name} jumps at its loop point");
    }

    [Fact]
    public void Music_tracks_are_about_a_minute_in_different_keys_and_tempos_and_render_lazily()
    {
        var fresh = new SoundLibrary();
        var music = fresh.GetMusic();

        Assert.Equal(3, music.Length);
        // The length is read before IsGenerated is checked, so this also shows that asking a track
        // for its length does not render it.
        Assert.All(music, c => Assert.InRange(c.length, 50f, 90f));
        Assert.All(music, c => Assert.False(c.IsGenerated));
        var styles = SoundLibrary.MusicNames.Select(n => SoundLibrary.StyleOf(n)!).ToList();
        // The tonic is taken modulo 12, so tracks an octave apart, such as 60 and 72, count as the
        // same key, while major and minor on one tonic count as two.
        Assert.Equal(3, styles.Select(s => (s.TonicMidi % 12, s.Minor)).Distinct().Count());
        Assert.Equal(3, styles.Select(s => s.Bpm).Distinct().Count());
    }

    [Theory]
    [InlineData(SoundLibrary.MusicMeadow)]
    [InlineData(SoundLibrary.MusicDusk)]
    [InlineData(SoundLibrary.MusicTrail)]
    public void Music_stays_in_its_key_with_chord_tones_on_the_strong_beats_and_repeated_phrases(string name)
    {
        var style = SoundLibrary.StyleOf(name)!;
        var score = MusicComposer.Compose(style);
        var pitchClasses = score.Scale.Select(s => (style.TonicMidi + s) % 12).ToHashSet();
        var pitched = score.Notes.Where(n => n.Part != ScoreRole.Drum).ToList();

        Assert.All(pitched, n => Assert.Contains(n.Midi % 12, pitchClasses));

        var melody = score.Notes.Where(n => n.Part == ScoreRole.Melody).ToList();
        Assert.True(melody.Count >= score.Bars * 2, "the melody is too sparse");
        // Only notes that start on an even beat must be chord tones; one at beat 1 or 2.5 may be
        // any note of the scale.
        foreach (var note in melody.Where(n => n.StartBeat % 2 == 0))
        {
            int bar = (int)(note.StartBeat / MusicComposer.BeatsPerBar);
            int root = score.BarChords[bar];
            // The offset d counts scale degrees, not semitones, so 0, 2 and 4 give the root, third
            // and fifth of the bar's chord. The octave is dropped, so the melody may sit in any
            // register.
            int chordPitch(int d) => (style.TonicMidi + MusicComposer.DegreeToMidi(0, score.Scale, root + d)) % 12;
            Assert.Contains(note.Midi % 12, new[] { chordPitch(0), chordPitch(2), chordPitch(4) });
        }

        // Leaps wider than an octave make a line sound random; a tune moves mostly by steps.
        int leaps = 0;
        for (int i = 1; i < melody.Count; i++)
        {
            int interval = Math.Abs(melody[i].Midi - melody[i - 1].Midi);
            Assert.True(interval <= 12, $"leap of {interval} semitones");
            // Up to 4 semitones, a major third, counts as a small move. The limit uses integer
            // division: with 32 melody notes, 32 / 3 is 10, so at most 9 leaps pass.
            leaps += interval > 4 ? 1 : 0;
        }

        Assert.True(leaps < melody.Count / 3, "too many leaps for a singable line");

        // The first section comes back: its first bar's melody recurs later in the piece.
        var opening = melody.Where(n => n.StartBeat < MusicComposer.BeatsPerBar).Select(n => (n.StartBeat, n.Midi)).ToList();
        // The first section lasts one bar per chord of ProgressionA. With 8 chords and 4 beats to
        // the bar it would return at beat 32, and subtracting that start lets both bars be
        // compared note for note.
        int repeatAt = style.ProgressionA.Length * MusicComposer.BeatsPerBar;
        var again = melody.Where(n => n.StartBeat >= repeatAt && n.StartBeat < repeatAt + MusicComposer.BeatsPerBar)
            .Select(n => (n.StartBeat - repeatAt, n.Midi)).ToList();
        Assert.Equal(opening, again);
    }
}
