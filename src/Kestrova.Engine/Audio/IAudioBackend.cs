namespace Kestrova.Engine.Audio;

/// <summary>
/// Where sound comes out: the desktop's audio device or nothing. The <see cref="AudioSystem"/>
/// owns voices and their timing and tells the backend what to play; a backend never reports
/// back, so play behaves the same with or without a device. Voice ids are chosen by the system.
/// All calls come from the world's thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> on voice <paramref name="voice"/> at <paramref name="startSeconds"/>, volume 0..1.</summary>
    void Play(int voice, AudioClip clip, float startSeconds, float volume, bool loop);

    void SetVolume(int voice, float volume);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);

    /// <summary>Once per frame, after the sources have made their changes (a streaming backend mixes here).</summary>
    void Update();
}
