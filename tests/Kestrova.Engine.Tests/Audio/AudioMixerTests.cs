/*
 * Plays short synthetic clips through an AudioMixer, pulls a few samples with Mix and compares
 * them with values worked out by hand. Each test makes its own mixer, often at a tiny sample rate,
 * so an output sample falls on an easy fraction of the clip. Voices are addressed by slot number,
 * and a slot's playing state is read only after Mix has moved it on.
 */
using Kestrova.Engine.Audio;

namespace Kestrova.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Sample i is i / count, so Ramp(10, 5) holds 0, 0.2, 0.4, 0.6, 0.8 and each value tells its
    /// position.
    /// </summary>
    private static AudioClip Ramp(int rate, int count) =>
        new("ramp", rate, Enumerable.Range(0, count).Select(i => i / (float)count).ToArray());

    [Fact]
    public void Voices_are_summed_at_their_volumes()
    {
        var mixer = new AudioMixer(100);
        var one = new AudioClip("one", 100, Enumerable.Repeat(0.5f, 10).ToArray());
        mixer.Play(0, one, 0f, 0.5f, loop: false);
        mixer.Play(3, one, 0f, 1f, loop: false);
        var output = new float[4];

        mixer.Mix(output);

        // 0.5 × 0.5 from voice 0 plus 0.5 × 1 from voice 3.
        Assert.All(output, s => Assert.Equal(0.75f, s, 5));
    }

    [Theory]
    [InlineData(float.NaN, 1f, 0.5f)] // a master volume that is no number keeps the old one
    [InlineData(float.PositiveInfinity, 1f, 0.5f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, float.NaN, 0f)] // a voice volume that is no number is silence
    [InlineData(1f, float.PositiveInfinity, 0f)]
    public void Volumes_that_are_no_number_never_reach_the_output(float master, float voice, float expected)
    {
        var mixer = new AudioMixer(100);
        var one = new AudioClip("one", 100, Enumerable.Repeat(0.5f, 10).ToArray());
        mixer.MasterVolume = master;
        mixer.Play(0, one, 0f, voice, loop: false);
        mixer.Play(1, one, 0f, 1f, loop: false);
        // Voice 0 gets the volume through Play and voice 1 through SetVolume, so both ways in are
        // covered.
        mixer.SetVolume(1, voice);
        var output = new float[4];

        mixer.Mix(output);

        Assert.All(output, s => Assert.True(float.IsFinite(s) && MathF.Abs(s - (expected * 2f)) < 1e-5f, $"sample {s}"));
    }

    [Fact]
    public void A_one_shot_ends_with_its_samples_and_a_loop_wraps()
    {
        var mixer = new AudioMixer(10);
        var clip = Ramp(10, 5);
        mixer.Play(0, clip, 0f, 0.5f, loop: false);
        mixer.Play(1, clip, 0f, 0.5f, loop: true);
        var output = new float[8];

        mixer.Mix(output);

        // Both voices add up to the full ramp for five samples; then the loop alone goes on at
        // half volume.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 0f, 0.1f, 0.2f], output.Select(v => MathF.Round(v, 4)));
        Assert.False(mixer.IsPlaying(0));
        Assert.True(mixer.IsPlaying(1));
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_keep_its_pitch()
    {
        var mixer = new AudioMixer(20);
        mixer.Play(0, Ramp(10, 10), 0f, 1f, loop: false);
        var output = new float[4];

        mixer.Mix(output);

        // Each output sample moves half a clip sample, so 0.05 lies midway between 0 and 0.1.
        Assert.Equal([0f, 0.05f, 0.1f, 0.15f], output.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Paused_and_stopped_voices_are_silent_and_the_sum_is_held_to_the_device_range()
    {
        var mixer = new AudioMixer(10);
        var loud = new AudioClip("loud", 10, Enumerable.Repeat(0.9f, 20).ToArray());
        mixer.Play(0, loud, 0f, 1f, loop: true);
        mixer.Play(1, loud, 0f, 1f, loop: true);
        mixer.Play(2, loud, 0f, 1f, loop: true);
        var output = new float[2];
        mixer.Mix(output);
        // Three voices at 0.9 sum to 2.7, which is cut to 1.
        Assert.All(output, s => Assert.Equal(1f, s));

        mixer.SetPaused(0, true);
        mixer.Stop(1);
        mixer.Mix(output);
        Assert.All(output, s => Assert.Equal(0.9f, s, 5));
        // The paused voice is not counted as active.
        Assert.Equal(1, mixer.ActiveVoices);
    }
}
