namespace Kestrova.Engine.Audio;

/// <summary>The backend of runs without sound: tests, scripted runs, machines with no device. Plays nothing.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public void Play(int voice, AudioClip clip, float startSeconds, float volume, bool loop)
    {
    }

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
