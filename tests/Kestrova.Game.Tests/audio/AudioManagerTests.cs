/*
 * Checks AudioManager, the effects player: one surviving instance, lookup by name, volume rules
 * and the effects slider. AudioWorld.LoadEffects builds the manager in a scene and returns it
 * already activated, so a stored volume must be written before that call. Tests then play by name
 * or move the slider, and read the AudioSource given to each sound entry, the progress store and
 * the log.
 */
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Game.audio;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.audio;

public class AudioManagerTests
{
    [Fact]
    public void A_second_effect_manager_destroys_its_own_object_and_sounds_keep_playing_through_the_first()
    {
        using var audio = new AudioWorld();
        var first = audio.LoadEffects([AudioWorld.Effect("Click1")]);
        audio.Host.Step();

        var second = audio.LoadEffects([AudioWorld.Effect("Click1")]);
        audio.Host.Step();

        Assert.False(second.gameObject.Alive());
        // The duplicate gives way before it creates players for its entries, so it leaves no
        // source behind.
        Assert.Null(second.sounds[0].source);
        Assert.Same(first, AudioManager.instance);
        var target = audio.World.Find("AudioManager");
        Assert.Same(first.gameObject, target);

        // Finding the object by name and sending a message must still reach the survivor, which is
        // why the lookup above is checked first.
        target!.SendMessage("play", "Click1");
        Assert.True(first.sounds[0].source!.isPlaying);
        Assert.Empty(audio.Warnings());
    }

    [Fact]
    public void Play_starts_the_first_entry_of_that_exact_name_at_its_volume_times_the_effect_volume()
    {
        using var audio = new AudioWorld();
        var manager = audio.LoadEffects([AudioWorld.Effect("Click1", 0.8f), AudioWorld.Effect("Click1"), AudioWorld.Effect("Coin")]);
        audio.Host.Step();

        manager.gameObject.SendMessage("play", "Click1");

        Assert.True(manager.sounds[0].source!.isPlaying);
        Assert.False(manager.sounds[1].source!.isPlaying);
        Assert.False(manager.sounds[2].source!.isPlaying);
        Assert.Equal(1f, manager.SoundVolume);
        // The entry's own 0.8 times the effect volume of 1.
        Assert.Equal(0.8f, manager.sounds[0].source!.volume, 4);
    }

    /// <summary>
    /// Matching is exact: a different case, a trailing space, an empty name and null each find no
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("click1")]
    [InlineData("Click1 ")]
    [InlineData("")]
    [InlineData(null)]
    public void Play_of_a_name_no_entry_bears_does_nothing_and_reports_nothing(string? name)
    {
        using var audio = new AudioWorld();
        var manager = audio.LoadEffects([AudioWorld.Effect("Click1"), AudioWorld.Effect("Coin")]);
        audio.Host.Step();
        // Comparing the line count catches output of any level that the log keeps, not just
        // warnings and errors.
        int lines = audio.Host.Log.Memory.Count;

        manager.play(name!);
        audio.Host.Step();

        Assert.All(manager.sounds, s => Assert.False(s.source!.isPlaying));
        Assert.Equal(0, audio.World.GetSystem<AudioSystem>().ActiveVoices);
        Assert.Equal(lines, audio.Host.Log.Memory.Count);
    }

    /// <summary>
    /// The first three columns cover activation: with nothing stored the volume is 1 whatever the
    /// mute flag says, and a stored 0.4 is used as it is. The last column is what SoundMuteUnmute
    /// picks afterwards, 1 with MuteUI set and 0.5 without.
    /// </summary>
    [Theory]
    [InlineData(true, null, 1f, 1f)]
    [InlineData(false, null, 1f, 0.5f)]
    [InlineData(false, 0.4f, 0.4f, 0.5f)]
    public void Activation_takes_the_stored_effect_volume_or_full_and_applies_it_to_the_entry_named_like_the_object(
        bool muteUI, float? stored, float expected, float muteFlagVolume)
    {
        using var audio = new AudioWorld();
        if (stored is { } v)
        {
            // Has to precede LoadEffects, because activation reads the store.
            ProgressStore.SetFloat(audio.World, ProgressStore.SoundVolume, v);
        }

        var manager = audio.LoadEffects([AudioWorld.Effect("Click1", 0.9f), AudioWorld.Effect("AudioManager", 0.9f)], muteUI);

        Assert.Equal(expected, manager.SoundVolume);
        // The entry that shares the object's name takes the effect volume outright, not multiplied
        // by its own 0.9; the other entry keeps its 0.9 until it is played.
        Assert.Equal(expected, manager.sounds[1].source!.volume);
        Assert.Equal(0.9f, manager.sounds[0].source!.volume);

        // The mute flag still picks a volume for SoundMuteUnmute, applied to nothing.
        manager.SoundVolume = 0.2f;
        manager.SoundMuteUnmute();
        Assert.Equal(muteFlagVolume, manager.SoundVolume);
    }

    [Fact]
    public void The_effects_slider_sets_applies_and_stores_the_volume_and_refuses_a_value_that_is_not_a_number()
    {
        using var audio = new AudioWorld();
        var manager = audio.LoadEffects([AudioWorld.Effect("Click1"), AudioWorld.Effect("Coin")]);

        manager.SoundUIVolumeChange(0.25f);

        Assert.Equal(0.25f, manager.SoundVolume);
        // LoadEffects adds no AudioSource itself, so the one found here comes from the manager
        // having entries. With an empty list there is none, and the slider can only store.
        Assert.Equal(0.25f, manager.GetComponent<AudioSource>()!.volume);
        Assert.Equal(0.25f, ProgressStore.GetFloat(audio.World, ProgressStore.SoundVolume));
        Assert.Equal(0.25f, manager.GetSoundValue());

        audio.Host.ExpectError("AudioManager: the effect volume must be a finite number; NaN ignored.", times: 1);
        manager.SoundUIVolumeChange(float.NaN);

        Assert.Equal(0.25f, manager.SoundVolume);
        // NaN must reach neither the field nor the store, so the last good 0.25 survives in both.
        Assert.Equal(0.25f, manager.GetSoundValue());
    }

    [Fact]
    public void An_empty_list_or_a_missing_entry_is_no_fault()
    {
        using var audio = new AudioWorld();
        // The null comes first, so both activation and the name search have to step over it to
        // reach the real entry.
        var manager = audio.LoadEffects([null!, AudioWorld.Effect("Click1")]);
        audio.Host.Step();

        manager.play("Click1");

        Assert.True(manager.sounds[1].source!.isPlaying);
        Assert.Empty(audio.Warnings());
    }

    [Fact]
    public void Play_refreshes_the_own_named_entry_and_starts_the_effect_over_from_its_beginning()
    {
        using var audio = new AudioWorld();
        var manager = audio.LoadEffects([AudioWorld.Effect("Click1", 0.8f), AudioWorld.Effect("AudioManager", 0.9f)]);
        audio.Host.Step();
        var click = manager.sounds[0].source!;

        manager.play("Click1");
        // The clip lasts 1 s, so halfway through it is still playing and its position is clearly
        // past the start, which makes the reset to 0 below visible.
        audio.Host.RunSeconds(0.5f);
        Assert.True(click.isPlaying);
        Assert.True(click.time > 0.3f);

        manager.SoundVolume = 0.2f;
        manager.play("Click1");

        Assert.Equal(0f, click.time);
        Assert.True(click.isPlaying);
        Assert.Equal(0.2f, manager.sounds[1].source!.volume, 4);
        // The entry's 0.8 times the new effect volume of 0.2 gives 0.16, so the product is worked
        // out again at each play.
        Assert.Equal(0.16f, click.volume, 4);
        // Playing another effect only updates this entry's volume; it must not start it.
        Assert.False(manager.sounds[1].source!.isPlaying);
    }

    [Fact]
    public void The_effects_slider_without_a_player_on_the_object_stores_the_volume_and_says_so_once()
    {
        using var audio = new AudioWorld();
        // No entries means no players, so the object has no AudioSource for the slider to act on.
        var manager = audio.LoadEffects([]);
        audio.Host.ExpectError(
            "AudioManager on 'AudioManager' needs an AudioSource on its object for the effects slider; the volume is only stored.", times: 1);

        manager.SoundUIVolumeChange(0.3f);
        // The second call must still update and store the volume while adding no second error
        // line.
        manager.SoundUIVolumeChange(0.4f);

        Assert.Equal(0.4f, manager.SoundVolume);
        Assert.Equal(0.4f, manager.GetSoundValue());
    }
}
