using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Game.audio;

namespace Kestrova.Game.Tests.audio;

/// <summary>
/// A headless world for the sound components, with short silent clips standing in for the synthesised ones.
/// Disposing it checks the log for errors.
/// </summary>
internal sealed class AudioWorld : IDisposable
{
    public AudioWorld()
    {
        GameStatics.Reset();
        Host = new TestWorld();
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public static AudioClip Clip(string name, float seconds = 10f) => new(name, 1000, new float[(int)(seconds * 1000)]);

    public static Sound Effect(string name, float volume = 1f, AudioClip? clip = null) =>
        new() { name = name, clip = clip ?? Clip(name, 1f), volume = volume };

    /// <summary>Loads a scene holding an effect manager on an object named "AudioManager", and whatever else <paramref name="more"/> adds.</summary>
    public AudioManager LoadEffects(Sound[] sounds, bool muteUI = false, Action<GameWorld>? more = null)
    {
        AudioManager? made = null;
        Host.LoadScene(new TestScene("Effects", world =>
        {
            made = new GameObject("AudioManager", world).AddComponent<AudioManager>();
            made.sounds = sounds;
            made.MuteUI = muteUI;
            more?.Invoke(world);
        }));
        return made!;
    }

    /// <summary>Loads a scene holding a music component with its audio player.</summary>
    public BGMUSICScript LoadMusic(string sceneName, int tracks = 3)
    {
        BGMUSICScript? made = null;
        Host.LoadScene(new TestScene(sceneName, world =>
        {
            var go = new GameObject("BGMusic", world);
            go.AddComponent<AudioSource>();
            made = go.AddComponent<BGMUSICScript>();
            var clips = new AudioClip[tracks];
            for (int i = 0; i < tracks; i++)
            {
                clips[i] = Clip("track" + i, 60f);
            }

            made.GameplayeMusic = clips;
        }));
        return made!;
    }

    /// <summary>The warning lines logged so far (errors are the test world's to check).</summary>
    public List<LogEntry> Warnings() => Host.Log.Memory.ToList().FindAll(e => e.Level == LogLevel.Warning);

    public void Dispose() => Host.Dispose();
}
