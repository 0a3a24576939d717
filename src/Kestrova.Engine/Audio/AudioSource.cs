using Kestrova.Engine.Core;

namespace Kestrova.Engine.Audio;

/// <summary>
/// Plays clips for its object: one main clip (<see cref="Play"/>, with loop, pause and position)
/// and any number of overlapping one-shots. Disabling the source or deactivating its object stops
/// everything it plays; a disabled source does not play. Volume is 0..1.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The main clip, played by <see cref="Play"/>.</summary>
    public AudioClip? clip;

    /// <summary>Whether the main clip starts over at its end.</summary>
    public bool loop;

    /// <summary>Starts the main clip whenever the source becomes enabled and active.</summary>
    public bool playOnAwake;

    [SerializeField]
    private float volumeLevel = 1f;

    [SerializeField]
    private bool muted;

    private AudioSystem? system;
    private int mainVoice = -1;
    private bool paused;
    private bool warnedDisabled;
    private int[] oneShotVoices = new int[4];
    private float[] oneShotScales = new float[4];
    private int oneShotCount;

    /// <summary>Loudness 0..1 (values outside are clamped); applies at once to what is playing.</summary>
    public float volume
    {
        get => volumeLevel;
        set
        {
            if (!float.IsFinite(value))
            {
                if (gameObject is { } go)
                {
                    go.World.Log.Error($"AudioSource on '{go.name}': volume must be a finite number; {value} ignored.");
                }

                return;
            }

            volumeLevel = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Silences the source without changing <see cref="volume"/>.</summary>
    public bool mute
    {
        get => muted;
        set
        {
            muted = value;
            ApplyVolumes();
        }
    }

    /// <summary>True while the main clip or a one-shot sounds: false once they end, while paused, and when disabled.</summary>
    public bool isPlaying => !paused && (mainVoice >= 0 || oneShotCount > 0) && isActiveAndEnabled;

    /// <summary>Seconds into the main clip (0 when it is not playing); setting it seeks.</summary>
    public float time
    {
        get => mainVoice >= 0 ? Audio.Position(mainVoice) : 0f;
        set
        {
            if (mainVoice >= 0 && float.IsFinite(value))
            {
                Audio.Seek(mainVoice, value);
            }
        }
    }

    private AudioSystem Audio => system ??= World.GetSystem<AudioSystem>();

    private float EffectiveVolume => muted ? 0f : volumeLevel;

    /// <summary>Starts the main clip from its beginning (restarting it if it plays). Nothing without a clip.</summary>
    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }

        StopMain();
        paused = false;
        if (clip is null)
        {
            return;
        }

        mainVoice = Audio.Start(this, clip, 0f, EffectiveVolume, loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            World.Log.Warning("PlayOneShot was called with a null AudioClip.");
            return;
        }

        if (!CanPlay())
        {
            return;
        }

        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        if (oneShotCount == oneShotVoices.Length)
        {
            Array.Resize(ref oneShotVoices, oneShotCount * 2);
            Array.Resize(ref oneShotScales, oneShotCount * 2);
        }

        oneShotVoices[oneShotCount] = Audio.Start(this, oneShot, 0f, Math.Clamp(EffectiveVolume * scale, 0f, 1f), loop: false);
        oneShotScales[oneShotCount] = scale;
        oneShotCount++;
        if (paused)
        {
            Audio.SetPaused(oneShotVoices[oneShotCount - 1], true);
        }
    }

    public void PlayOneShot(AudioClip? oneShot, double volumeScale) => PlayOneShot(oneShot, (float)volumeScale);

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < oneShotCount; i++)
        {
            system?.Stop(oneShotVoices[i]);
        }

        oneShotCount = 0;
        paused = false;
    }

    /// <summary>Holds everything this source plays where it is; <see cref="UnPause"/> goes on.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    internal void OnVoiceEnded(int voice)
    {
        if (voice == mainVoice)
        {
            mainVoice = -1;
            return;
        }

        for (int i = 0; i < oneShotCount; i++)
        {
            if (oneShotVoices[i] == voice)
            {
                oneShotCount--;
                oneShotVoices[i] = oneShotVoices[oneShotCount];
                oneShotScales[i] = oneShotScales[oneShotCount];
                return;
            }
        }
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled)
        {
            return true;
        }

        if (!warnedDisabled)
        {
            warnedDisabled = true;
            World.Log.Warning($"Can not play a disabled audio source ('{gameObject.name}').");
        }

        return false;
    }

    private void StopMain()
    {
        if (mainVoice >= 0)
        {
            system?.Stop(mainVoice);
            mainVoice = -1;
        }
    }

    private void SetPaused(bool value)
    {
        paused = value;
        if (system is null)
        {
            return;
        }

        if (mainVoice >= 0)
        {
            system.SetPaused(mainVoice, value);
        }

        for (int i = 0; i < oneShotCount; i++)
        {
            system.SetPaused(oneShotVoices[i], value);
        }
    }

    private void ApplyVolumes()
    {
        if (system is null)
        {
            return;
        }

        float v = EffectiveVolume;
        if (mainVoice >= 0)
        {
            system.SetVolume(mainVoice, v);
        }

        for (int i = 0; i < oneShotCount; i++)
        {
            system.SetVolume(oneShotVoices[i], Math.Clamp(v * oneShotScales[i], 0f, 1f));
        }
    }
}
