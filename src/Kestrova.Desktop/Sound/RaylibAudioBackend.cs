using Kestrova.Engine.Audio;
using Kestrova.Engine.Logging;
using Raylib_cs;

namespace Kestrova.Desktop.Sound;

/// <summary>
/// Sound through raylib's audio device: every voice is mixed by the engine's <see cref="AudioMixer"/>
/// into one mono float stream that is topped up once per frame, so loops are seamless, volumes
/// apply at once and any number of one-shots overlap. Without a device (none present, or the
/// audio library fails to start) it plays silently and says so in exactly one warning line.
/// Owns the device: dispose it at exit.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Samples per second sent to the device.</summary>
    public const int OutputRate = 44100;

    /// <summary>Frames per stream buffer: about 46 ms, two of them queued, enough to ride out a slow frame.</summary>
    public const int BufferFrames = 2048;

    public const string NoDeviceWarning = "No sound device: the game runs silent.";

    private readonly AudioMixer mixer = new(OutputRate);
    private readonly float[] buffer = new float[BufferFrames];
    private AudioStream stream;
    private bool streaming;
    private bool deviceOpen;

    private RaylibAudioBackend()
    {
    }

    /// <summary>False when play is silent (no device).</summary>
    public bool HasDevice => streaming;

    /// <summary>The mixer behind the device (its voices mirror the world's).</summary>
    public AudioMixer Mixer => mixer;

    /// <summary>
    /// Opens the default audio device; on failure the backend is silent and one warning is logged. A
    /// machine with no sound output at all is seen first, and the device is not even tried.
    /// </summary>
    public static RaylibAudioBackend Open(LogService log) => Open(log, SoundDeviceProbe.HasOutput());

    /// <summary>As <see cref="Open(LogService)"/>, told whether the probe found an output.</summary>
    internal static RaylibAudioBackend Open(LogService log, bool outputFound)
    {
        var backend = new RaylibAudioBackend();
        if (!outputFound)
        {
            log.Warning(NoDeviceWarning);
            return backend;
        }

        try
        {
            // A probe can be fooled (a server socket left behind): the library's own errors stay quiet anyway.
            AlsaErrors.Silence();
            try
            {
                Raylib.InitAudioDevice();
            }
            finally
            {
                AlsaErrors.Restore();
            }

            backend.deviceOpen = Raylib.IsAudioDeviceReady();
            if (!backend.deviceOpen)
            {
                log.Warning(NoDeviceWarning);
                backend.Close();
                return backend;
            }

            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            backend.stream = Raylib.LoadAudioStream(OutputRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(backend.stream))
            {
                log.Warning(NoDeviceWarning);
                backend.Close();
                return backend;
            }

            Raylib.PlayAudioStream(backend.stream);
            backend.streaming = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning(NoDeviceWarning);
            backend.deviceOpen = false;
        }

        return backend;
    }

    public void Play(int voice, AudioClip clip, float startSeconds, float volume, bool loop)
    {
        if (streaming)
        {
            mixer.Play(voice, clip, startSeconds, volume, loop);
        }
    }

    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);

    public void SetPaused(int voice, bool paused) => mixer.SetPaused(voice, paused);

    public void Stop(int voice) => mixer.Stop(voice);

    public void Update()
    {
        if (!streaming)
        {
            return;
        }

        // Both queued buffers may have drained after a long frame; refill each that is free.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer);
            fixed (float* samples = buffer)
            {
                Raylib.UpdateAudioStream(stream, samples, BufferFrames);
            }
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        if (streaming)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streaming = false;
        }

        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}
