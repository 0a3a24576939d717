/*
 * Checks BGMUSICScript, the background music: its starting volume, first track, shuffling, slider
 * and behaviour when a second one is loaded. AudioWorld.LoadMusic returns the component already
 * activated, with its volume set and a track picked, but nothing sounds until Host.Step runs the
 * first frame. A stored volume must therefore be written before LoadMusic to count at start-up.
 * Tests read the AudioSource, the component's fields and the progress store, and one swaps in a
 * recording backend to see exactly what was started.
 */
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Game.audio;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.audio;

public class BGMUSICScriptTests
{
    [Fact]
    public void On_a_fresh_install_the_music_plays_the_first_track_at_0_3_and_stores_nothing()
    {
        using var audio = new AudioWorld();
        var music = audio.LoadMusic("Launch");
        var player = music.GetComponent<AudioSource>()!;

        Assert.Equal(0.3f, player.volume);
        Assert.Equal(0.3f, music.BGVolume);
        // The 0.3 is a fallback for playing only; if it were written to the store, it could no
        // longer be told from a volume the player chose.
        Assert.False(audio.World.Store.HasKey(ProgressStore.MusicVolume));
        Assert.Contains(music._GameMusic, music.GameplayeMusic);
        // Volume and track are settled at activation, while playing begins with the first frame,
        // so no sound starts at a wrong volume.
        Assert.False(player.isPlaying);

        audio.Host.Step();

        Assert.Equal(0.3f, player.volume);
        Assert.True(player.isPlaying);
        Assert.Equal(1, audio.World.GetSystem<AudioSystem>().ActiveVoices);
        Assert.Same(music, BGMUSICScript.Instance);
        Assert.False(audio.World.Store.HasKey(ProgressStore.MusicVolume));
    }

    /// <summary>
    /// The 0 row matters most: stored silence must not be mistaken for a missing value and replaced
    /// by 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_stored_volume_is_the_one_the_first_frame_plays_at(float stored)
    {
        using var audio = new AudioWorld();
        ProgressStore.SetFloat(audio.World, ProgressStore.MusicVolume, stored);
        var music = audio.LoadMusic("Launch");
        audio.Host.Step();

        Assert.Equal(stored, music.GetComponent<AudioSource>()!.volume);
        Assert.Equal(stored, music.BGVolume);
        Assert.Equal(stored, music.GetMusicValue());
    }

    /// <summary>
    /// A whole number under the key is not read as a volume, so 7 falls back to 0.3. A float
    /// outside 0 to 1 is pulled to the nearer end: 3.5 plays at 1 and -2 at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 7f, 0.3f)]
    [InlineData(false, 3.5f, 1f)]
    [InlineData(false, -2f, 0f)]
    public void A_stored_volume_that_is_no_volume_is_read_safely_with_one_warning(bool asWholeNumber, float stored, float played)
    {
        using var audio = new AudioWorld();
        if (asWholeNumber)
        {
            // Written straight to the store, since ProgressStore.SetFloat could not leave a value
            // of the wrong type.
            audio.World.Store.SetInt(ProgressStore.MusicVolume, (int)stored);
        }
        else
        {
            ProgressStore.SetFloat(audio.World, ProgressStore.MusicVolume, stored);
        }

        var music = audio.LoadMusic("Launch");
        audio.Host.Step();

        Assert.Equal(played, music.GetComponent<AudioSource>()!.volume);
        Assert.Single(audio.Warnings(), w => w.Text.Contains("\"MusicVolume\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_volume_is_applied_and_written_back_at_activation()
    {
        using var audio = new AudioWorld();
        ProgressStore.SetFloat(audio.World, ProgressStore.MusicVolume, 0.7f);

        var music = audio.LoadMusic("Launch");

        // No frame has run yet, so the stored 0.7 was applied during activation itself.
        Assert.Equal(0.7f, music.BGVolume);
        Assert.Equal(0.7f, music.GetComponent<AudioSource>()!.volume);
        Assert.Equal(0.7f, music.GetMusicValue());
    }

    [Fact]
    public void A_second_music_component_is_not_destroyed_and_plays_the_first_track_at_0_3_as_well()
    {
        using var audio = new AudioWorld();
        var first = audio.LoadMusic("Launch");
        audio.Host.Step();

        var second = audio.LoadMusic("Again");
        audio.Host.Step();
        audio.Host.Step();

        Assert.True(first.Alive());
        Assert.True(second.Alive());
        // The later component does not take over Instance, unlike its volume and playback, which
        // work just as the first one's do.
        Assert.Same(first, BGMUSICScript.Instance);
        var player = second.GetComponent<AudioSource>()!;
        Assert.True(player.isPlaying);
        Assert.Equal(0.3f, player.volume);

        // Only the first component outlives a scene change; the second belongs to the scene being
        // replaced.
        audio.Host.LoadScene(new TestScene("Later"));
        audio.Host.Step();
        Assert.False(second.Alive(), "the second one goes with its scene");
        Assert.True(first.Alive());
    }

    [Fact]
    public void SceneSounds_reshuffles_at_most_once_per_2_real_seconds_even_while_paused()
    {
        using var audio = new AudioWorld();
        var music = audio.LoadMusic("Launch");
        audio.Host.Step();
        // Stored after loading, so the component picks it up only when a reshuffle reads the store
        // again.
        ProgressStore.SetFloat(audio.World, ProgressStore.MusicVolume, 0.6f);
        var player = music.GetComponent<AudioSource>()!;
        player.enabled = false; // a player that will not start, so every call finds it silent

        // 0.1 is a marker. A reshuffle overwrites it with the stored 0.6, so finding 0.1
        // afterwards means that the call did nothing.
        music.BGVolume = 0.1f;
        music.SceneSounds();
        // check is 2 while the wait after a reshuffle is running and goes back to 1 when the next
        // one is allowed.
        Assert.Equal(2, music.check);
        Assert.Equal(0.6f, music.BGVolume); // re-shuffled: the stored volume came back
        Assert.Same(music._GameMusic, player.clip);

        music.BGVolume = 0.1f;
        music.SceneSounds();
        Assert.Equal(0.1f, music.BGVolume);

        // With game time stopped, only real time can end the wait: 1.9 s falls short of the 2 s,
        // and the further 0.2 s passes it.
        audio.World.Time.timeScale = 0f;
        audio.Host.RunSeconds(1.9f);
        Assert.Equal(2, music.check);
        audio.Host.RunSeconds(0.2f);
        Assert.Equal(1, music.check);

        music.SceneSounds();
        Assert.Equal(0.6f, music.BGVolume);
    }

    [Fact]
    public void The_mute_flag_picks_the_music_volume_that_the_stored_one_then_overrides()
    {
        using var audio = new AudioWorld();
        var music = audio.LoadMusic("Launch");
        music.MuteBG = true;
        music.BGSoundMuteUnmute();
        // The flag selects 1 when set and 0.5 when clear.
        Assert.Equal(1f, music.BGVolume);
        music.MuteBG = false;
        music.BGSoundMuteUnmute();
        Assert.Equal(0.5f, music.BGVolume);

        // The slider value replaces whatever the flag chose, and reaches the player and the store
        // as well as the field.
        music.SoundBGVolumeChange(0.45f);
        Assert.Equal(0.45f, music.GetComponent<AudioSource>()!.volume);
        Assert.Equal(0.45f, music.GetMusicValue());
    }

    [Fact]
    public void The_first_frame_plays_the_first_track_once_as_a_one_shot_on_every_music_component()
    {
        using var audio = new AudioWorld();
        var heard = new Recorder();
        // Set before a scene is loaded, so the recorder hears every start from both components.
        audio.World.GetSystem<AudioSystem>().Backend = heard;

        // The second pass loads a component that is not Instance, to show that it starts its music
        // in the same way.
        foreach (var sceneName in new[] { "Launch", "Again" })
        {
            var music = audio.LoadMusic(sceneName);
            music._GameMusic = music.GameplayeMusic[^1]; // whatever the shuffle picked, the first frame plays track 0
            // Drops what was heard up to now, so the single entry below must come from the next
            // frame.
            heard.Played.Clear();

            audio.Host.Step();

            var played = Assert.Single(heard.Played);
            Assert.Same(music.GameplayeMusic[0], played.Clip);
            Assert.False(played.Loop);
            // A one-shot plays its clip without assigning it to the source, so clip stays null
            // although track 0 is sounding.
            Assert.Null(music.GetComponent<AudioSource>()!.clip);
            Assert.Equal(0.3f, music.GetComponent<AudioSource>()!.volume);
        }
    }

    [Fact]
    public void Shuffle_draws_from_every_track()
    {
        using var audio = new AudioWorld();
        var music = audio.LoadMusic("Launch");
        var picked = new HashSet<AudioClip>();

        // With three equally likely tracks, the chance that 60 draws miss one of them is below one
        // in ten billion, so a failure points to the range drawn from and not to bad luck.
        for (int i = 0; i < 60; i++)
        {
            music.Shuffle();
            Assert.Contains(music._GameMusic, music.GameplayeMusic);
            picked.Add(music._GameMusic!);
        }

        Assert.Equal(music.GameplayeMusic.Length, picked.Count);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_music_volume_that_is_not_a_number_is_refused_with_one_line(float bad)
    {
        using var audio = new AudioWorld();
        var music = audio.LoadMusic("Launch");
        // A known good value goes in first, so the checks below can show that the refused one
        // changed neither the field, the player nor the store.
        music.SoundBGVolumeChange(0.45f);
        // The message contains the refused value, so each row expects its own text.
        audio.Host.ExpectError($"BGMUSICScript: the music volume must be a finite number; {bad} ignored.", times: 1);

        music.SoundBGVolumeChange(bad);

        Assert.Equal(0.45f, music.BGVolume);
        Assert.Equal(0.45f, music.GetComponent<AudioSource>()!.volume);
        Assert.Equal(0.45f, music.GetMusicValue());
        Assert.Empty(audio.Warnings());
    }

    /// <summary>
    /// Keeps the clip object and not just its name, so a test can compare by reference, along with
    /// the loop flag that tells a one-shot from looping music.
    /// </summary>
    private sealed class Recorder : IAudioBackend
    {
        public List<(AudioClip Clip, bool Loop)> Played { get; } = [];

        public void Play(int voice, AudioClip clip, float startSeconds, float volume, bool loop) => Played.Add((clip, loop));

        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPaused(int voice, bool paused)
        {
        }

        public void Stop(int voice)
        {
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
