using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Game.frontend;

namespace Kestrova.Game.audio;

/// <summary>The named sound effects, played by the message "play" sent to the object named "AudioManager". One lives for the whole run.</summary>
public class AudioManager : Behaviour
{
    public float SoundVolume = 1f;
    public bool MuteUI;
    public Sound[] sounds = [];
    public static AudioManager? instance;

    private bool reportedNoPlayer;

    protected override void Awake()
    {
        if (instance.Alive())
        {
            Destroy(gameObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(gameObject);
        sounds ??= [];
        foreach (var s in sounds)
        {
            if (s is null)
            {
                continue;
            }

            var source = gameObject.AddComponent<AudioSource>();
            s.source = source;
            source.clip = s.clip;
            source.volume = s.volume;
            source.loop = s.loop;
        }
    }

    /// <summary>The effect volume the player stored, or full volume while none is stored (the mute flag no longer halves it).</summary>
    protected override void OnEnable()
    {
        SoundVolume = StoredVolume.Sound(World);
        SoundVol();
    }

    public void SoundMuteUnmute() => SoundVolume = MuteUI ? 1f : 0.5f;

    /// <summary>Applies <see cref="SoundVolume"/> to the effect named like this object, if there is one.</summary>
    public void SoundVol()
    {
        var own = Find(gameObject.name);
        if (own?.source is { } source)
        {
            source.volume = SoundVolume;
        }
    }

    /// <summary>The effects slider: sets the effect volume, applies it to this object's first player and stores it.</summary>
    public void SoundUIVolumeChange(float Volume)
    {
        if (!float.IsFinite(Volume))
        {
            Log.Error($"AudioManager: the effect volume must be a finite number; {Volume} ignored.");
            return;
        }

        SoundVolume = Volume;
        if (GetComponent<AudioSource>() is { } source)
        {
            source.volume = SoundVolume;
        }
        else if (!reportedNoPlayer)
        {
            // With no effects the object has no player of its own; the slider then only stores the volume.
            reportedNoPlayer = true;
            Log.Error($"AudioManager on '{name}' needs an AudioSource on its object for the effects slider; the volume is only stored.");
        }

        SaveSoundValue(SoundVolume);
    }

    public void SaveSoundValue(float Volume) => ProgressStore.SetFloat(World, ProgressStore.SoundVolume, Volume);

    public float GetSoundValue() => ProgressStore.GetFloat(World, ProgressStore.SoundVolume);

    /// <summary>
    /// Plays the first effect of that name from its start, at its own volume times
    /// <see cref="SoundVolume"/> so the effects slider reaches every effect; an unknown name does nothing.
    /// </summary>
    public void play(string name)
    {
        var s = Find(name);
        if (s is null)
        {
            return;
        }

        SoundVol();
        if (s.source is { } source)
        {
            source.volume = s.volume * SoundVolume;
            source.Play();
        }
    }

    private Sound? Find(string? soundName)
    {
        if (sounds is null)
        {
            return null;
        }

        foreach (var s in sounds)
        {
            if (s is not null && string.Equals(s.name, soundName, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }
}
