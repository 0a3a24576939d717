/*
 * Drives AudioSource components through a test world and checks both their own state and the calls
 * that reach the audio backend. The constructor puts a recording backend into the world's
 * AudioSystem before any source exists, so a test's list of calls starts with its first Play. Time
 * moves only through RunFrames, at 0.1 s a frame, which makes every expected position a count of
 * frames. Make supplies the usual source, whose half-second clip lasts five frames.
 */
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly TestWorld host = new() { FixedDelta = 0.1f };
    private readonly RecordingBackend backend = new();

    public AudioSourceTests() => host.World.GetSystem<AudioSystem>().Backend = backend;

    // The test hosts the world, so the backend it set is its own to dispose.
    public void Dispose()
    {
        backend.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The samples are all zero, since only the length and the name matter here: 0.5 s gives 500
    /// samples at 1000 a second.
    /// </summary>
    private static AudioClip Tone(float seconds, string name = "tone") => new(name, 1000, new float[(int)(seconds * 1000)]);

    private AudioSource Make()
    {
        var source = new GameObject("speaker", host.World).AddComponent<AudioSource>();
        source.clip = Tone(0.5f);
        return source;
    }

    [Fact]
    public void A_non_looping_clip_ends_on_real_time_even_while_the_game_is_paused()
    {
        var source = Make();
        // Stops game time, so the position below can only advance on unscaled time.
        host.World.Time.timeScale = 0f;
        source.Play();
        Assert.True(source.isPlaying);

        host.RunFrames(3);
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f, source.time, 3);

        // Six frames make 0.6 s, past the 0.5 s clip: the source stops by itself, its time returns
        // to 0 and the backend gets one stop.
        host.RunFrames(3);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(["play 0 tone 1", "stop 0"], backend.calls);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_play_starts_it_over()
    {
        var source = Make();
        source.loop = true;
        source.Play();

        host.RunFrames(7);
        Assert.True(source.isPlaying);
        // 0.7 s into a 0.5 s loop is 0.2 s into its second round.
        Assert.Equal(0.2f, source.time, 3);

        source.Play();
        Assert.Equal(0f, source.time);
        // Starting over replaces the running voice and does not add a second one.
        Assert.Equal(1, host.World.GetSystem<AudioSystem>().ActiveVoices);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_keep_the_source_playing_until_they_end()
    {
        var source = Make();
        source.volume = 0.8f;
        source.Play();
        source.PlayOneShot(Tone(1f, "bite"), 0.5f);

        host.RunFrames(6);
        Assert.True(source.isPlaying);
        // The one-shot's scale multiplies the source's volume, 0.5 × 0.8 = 0.4, and it takes voice
        // 1 beside the main clip. By now the main clip has ended at 0.5 s, so the one-shot alone
        // keeps the source playing.
        Assert.Contains("play 1 bite 0.4", backend.calls);

        // Eleven frames make 1.1 s, past the end of the one-second one-shot.
        host.RunFrames(5);
        Assert.False(source.isPlaying);
        Assert.Equal(0, host.World.GetSystem<AudioSystem>().ActiveVoices);
    }

    [Fact]
    public void Disabling_stops_everything_and_a_disabled_source_refuses_with_one_warning()
    {
        var source = Make();
        source.loop = true;
        source.Play();
        source.enabled = false;

        Assert.False(source.isPlaying);
        Assert.Equal(0, host.World.GetSystem<AudioSystem>().ActiveVoices);

        source.Play();
        source.PlayOneShot(Tone(1f));
        Assert.Equal(0, host.World.GetSystem<AudioSystem>().ActiveVoices);
        // Play and PlayOneShot were both refused, but only the first refusal is logged.
        Assert.Single(host.Log.Memory.ToList(), e => e.Text.StartsWith("Can not play a disabled audio source", StringComparison.Ordinal));

        source.enabled = true;
        source.playOnAwake = true;
        source.gameObject.SetActive(false);
        // Switching the object back on enables the source again, and playOnAwake then starts the
        // clip with no call to Play.
        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Volume_is_held_to_0_to_1_applies_at_once_and_ignores_non_finite_values()
    {
        var source = Make();
        source.loop = true;
        source.Play();

        source.volume = 3f;
        Assert.Equal(1f, source.volume);
        source.volume = -1f;
        Assert.Equal(0f, source.volume);
        source.volume = 0.25f;
        host.ExpectError("AudioSource on 'speaker': volume must be a finite number; NaN ignored.", times: 1);
        source.volume = float.NaN;
        Assert.Equal(0.25f, source.volume);
        source.mute = true;

        // Setting 3 is held to 1, the volume already in use, so nothing is sent; NaN sends nothing
        // either. Muting sends 0.
        Assert.Equal(["play 0 tone 1", "volume 0 0", "volume 0 0.25", "volume 0 0"], backend.calls);
    }

    [Fact]
    public void Pause_holds_the_position_and_the_clip_plays_on_after()
    {
        var source = Make();
        source.Play();
        host.RunFrames(2);
        source.Pause();
        host.RunFrames(10);
        Assert.False(source.isPlaying);
        // Ten paused frames would have outlasted the clip, yet the position stays where two frames
        // had brought it.
        Assert.Equal(0.2f, source.time, 3);

        source.UnPause();
        host.RunFrames(2);
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, source.time, 3);
    }

    /// <summary>
    /// Notes play, volume and stop calls as text, leaving out the start position and the loop flag.
    /// Invariant formatting keeps 0.4 written with a point under any culture.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> calls = [];

        public void Play(int voice, AudioClip clip, float startSeconds, float volume, bool loop) =>
            calls.Add(FormattableString.Invariant($"play {voice} {clip.name} {volume}"));

        public void SetVolume(int voice, float volume) => calls.Add(FormattableString.Invariant($"volume {voice} {volume}"));

        public void SetPaused(int voice, bool paused)
        {
        }

        public void Stop(int voice) => calls.Add($"stop {voice}");

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
