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

    protected override void Awake()
    {
        if (instance.Alive())
        {
            Destroy(gameObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(gameObject);
        foreach (var s in sounds)
        {
            var source = gameObject.AddComponent<AudioSource>();
            s.source = source;
            source.clip = s.clip;
            source.volume = s.volume;
            source.loop = s.loop;
        }
    }

    protected override void OnEnable()
    {
        SoundVolume = MuteUI ? 1f : 0.5f;
        SoundVol();
    }

    public void SoundMuteUnmute() => SoundVolume = MuteUI ? 1f : 0.5f;

    public void SoundVol()
    {
        var own = Find(gameObject.name);
        if (own?.source is { } source)
        {
            source.volume = SoundVolume;
        }
    }

    public void SoundUIVolumeChange(float Volume)
    {
        SoundVolume = Volume;
        if (GetComponent<AudioSource>() is { } source)
        {
            source.volume = SoundVolume;
        }

        SaveSoundValue(SoundVolume);
    }

    public void SaveSoundValue(float Volume) => ProgressStore.SetFloat(World, ProgressStore.SoundVolume, Volume);

    public float GetSoundValue() => ProgressStore.GetFloat(World, ProgressStore.SoundVolume);

    /// <summary>Plays the first effect of that name from its start; an unknown name does nothing.</summary>
    public void play(string name)
    {
        var s = Find(name);
        if (s is null)
        {
            return;
        }

        SoundVol();
        s.source?.Play();
    }

    private Sound? Find(string soundName)
    {
        foreach (var s in sounds)
        {
            if (string.Equals(s.name, soundName, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }
}
