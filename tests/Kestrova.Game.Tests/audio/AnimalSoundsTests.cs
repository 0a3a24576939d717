/*
 * Checks which clips AnimalSounds starts while the fixture's animal stands, walks and attacks. The
 * constructor swaps in a recording backend and wires the component to the fixture's animator and
 * audio source; tests then run the world and count clip names. xUnit builds a new instance for
 * each test, so the record starts empty.
 */
using Kestrova.Engine.Audio;
using Kestrova.Game.audio;
using Kestrova.Game.Tests.player;

namespace Kestrova.Game.Tests.audio;

public class AnimalSoundsTests : IDisposable
{
    private readonly PlayerFixture f = new();
    private readonly Recorder heard = new();

    public AnimalSoundsTests()
    {
        // Replaced before the component is added, so nothing it plays can go to another backend.
        f.World.GetSystem<AudioSystem>().Backend = heard;
        var sounds = f.Animal.AddComponent<AnimalSounds>();
        sounds.animator = f.Animator;
        sounds.source = f.Audio;
        // 100 samples at 44100 Hz last about 2 ms, so a clip is over well before the next step;
        // only its name matters here.
        sounds.footsteps = [new AudioClip("step", 44100, new float[100])];
        sounds.bite = new AudioClip("bite", 44100, new float[100]);
    }

    // The test hosts the world, so the backend it set is its own to dispose.
    public void Dispose()
    {
        heard.Dispose();
        f.Dispose();
    }

    [Fact]
    public void Walking_steps_twice_a_cycle_and_standing_is_silent()
    {
        f.Host.RunSeconds(1f);
        Assert.Empty(heard.Played);

        f.Stick(0, 1);
        f.Host.RunSeconds(2.05f);
        int steps = heard.Played.Count(c => c == "step");
        // About 2 s at two steps a second gives 4, and the range allows one either way.
        Assert.InRange(steps, 3, 5); // the walk cycle is a second long: a step each half
    }

    [Fact]
    public void An_attack_bites_once_per_pass()
    {
        f.Host.RunFrames(5);
        f.Controller.attckBtn();
        f.Host.RunSeconds(0.65f);
        Assert.Equal(1, heard.Played.Count(c => c == "bite"));
    }

    private sealed class Recorder : IAudioBackend
    {
        public List<string> Played { get; } = [];

        public void Play(int voice, AudioClip clip, float startSeconds, float volume, bool loop) => Played.Add(clip.name);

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
