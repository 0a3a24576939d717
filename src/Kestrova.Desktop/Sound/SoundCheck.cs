using Kestrova.Engine.Audio;
using Kestrova.Game.audio;

namespace Kestrova.Desktop.Sound;

/// <summary>
/// Writes every sound of the library as a WAV file, passed through the same mixer the device is
/// fed from, so the sounds can be checked by ear or with audio tools away from the game.
/// </summary>
public static class SoundCheck
{
    /// <summary>Writes one "name.wav" per sound into <paramref name="directory"/> (made if missing); returns the paths.</summary>
    public static IReadOnlyList<string> WriteAll(string directory, SoundLibrary? library = null)
    {
        library ??= SoundLibrary.Shared;
        Directory.CreateDirectory(directory);
        var paths = new List<string>();
        foreach (var name in SoundLibrary.Names)
        {
            var clip = library.Get(name)!;
            var path = Path.Combine(directory, name + ".wav");
            WavWriter.Write(ThroughMixer(clip), path);
            paths.Add(path);
        }

        return paths;
    }

    /// <summary>The clip as the device would receive it: resampled to the output rate by the mixer.</summary>
    public static AudioClip ThroughMixer(AudioClip clip)
    {
        var mixer = new AudioMixer(RaylibAudioBackend.OutputRate);
        mixer.Play(0, clip, 0f, 1f, loop: false);
        int frames = (int)Math.Ceiling(clip.length * RaylibAudioBackend.OutputRate);
        var samples = new float[frames];
        mixer.Mix(samples);
        return new AudioClip(clip.name, RaylibAudioBackend.OutputRate, samples);
    }
}
