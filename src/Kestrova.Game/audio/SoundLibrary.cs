using Kestrova.Engine.Audio;
using Kestrova.Engine.Audio.Synthesis;

namespace Kestrova.Game.audio;

/// <summary>
/// The game's sounds, synthesised in code: effects, ambience loops and background music. Clips
/// are made on first request and kept; music clips know their length at once and render their
/// samples on first play. Clips never change, so one library may serve every world.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>Samples per second of the effects and ambience clips.</summary>
    public const int SampleRate = 44100;

    /// <summary>Samples per second of the music tracks: enough for soft instruments, and a quarter less to synthesise.</summary>
    public const int MusicSampleRate = 32000;

    public const string Click1 = "Click1";
    public const string Bite = "Bite";
    public const string Growl = "Growl";
    public const string Howl = "Howl";
    public const string Footstep = "Footstep";
    public const string Footstep2 = "Footstep2";
    public const string Footstep3 = "Footstep3";
    public const string Whoosh = "Whoosh";
    public const string Coin = "Coin";
    public const string Wind = "Wind";
    public const string Birds = "Birds";
    public const string MusicMeadow = "Meadow";
    public const string MusicDusk = "Dusk";
    public const string MusicTrail = "Trail";

    private static readonly string[] AllNames =
        [Click1, Bite, Growl, Howl, Footstep, Footstep2, Footstep3, Whoosh, Coin, Wind, Birds, MusicMeadow, MusicDusk, MusicTrail];

    private static readonly string[] Music = [MusicMeadow, MusicDusk, MusicTrail];

    private readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);

    /// <summary>One library for the whole process.</summary>
    public static SoundLibrary Shared { get; } = new();

    /// <summary>Every name <see cref="Get"/> knows.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    /// <summary>The background music tracks, in a fixed order.</summary>
    public static IReadOnlyList<string> MusicNames => Music;

    /// <summary>The clip of that name (ordinal), made now if it is the first request; null for an unknown name.</summary>
    public AudioClip? Get(string name)
    {
        if (name is null)
        {
            return null;
        }

        if (cache.TryGetValue(name, out var clip))
        {
            return clip;
        }

        clip = Make(name);
        if (clip is not null)
        {
            cache[name] = clip;
        }

        return clip;
    }

    /// <summary>All music tracks as clips (samples still rendered lazily, on first play).</summary>
    public AudioClip[] GetMusic()
    {
        var clips = new AudioClip[Music.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = Get(Music[i])!;
        }

        return clips;
    }

    internal static MusicStyle? StyleOf(string name) => name switch
    {
        MusicMeadow => new MusicStyle(
            MusicMeadow, TonicMidi: 67, Minor: false, Bpm: 96,
            ProgressionA: [0, 4, 5, 3], ProgressionB: [3, 0, 1, 4], Form: "AABAAB",
            MelodyVoice: Instrument.Flute, ChordVoice: Instrument.Pluck, Chords: ChordPattern.Arpeggio, Pad: true,
            Bass: BassPattern.RootFifth, Drums: DrumPattern.Soft, Seed: 1201),
        MusicDusk => new MusicStyle(
            MusicDusk, TonicMidi: 62, Minor: true, Bpm: 76,
            ProgressionA: [0, 5, 2, 6], ProgressionB: [3, 0, 5, 4], Form: "AABAB",
            MelodyVoice: Instrument.Bell, ChordVoice: Instrument.EPiano, Chords: ChordPattern.Sustain, Pad: true,
            Bass: BassPattern.Whole, Drums: DrumPattern.None, Seed: 3407),
        MusicTrail => new MusicStyle(
            MusicTrail, TonicMidi: 65, Minor: false, Bpm: 118,
            ProgressionA: [0, 3, 5, 4], ProgressionB: [1, 4, 0, 5], Form: "AABAAABB",
            MelodyVoice: Instrument.Lead, ChordVoice: Instrument.EPiano, Chords: ChordPattern.Stabs, Pad: false,
            Bass: BassPattern.Walking, Drums: DrumPattern.Beat, Seed: 5581),
        _ => null,
    };

    private static AudioClip? Make(string name)
    {
        if (StyleOf(name) is { } style)
        {
            var score = MusicComposer.Compose(style);
            int samples = (int)Math.Round(score.Bars * MusicComposer.BeatsPerBar * score.SecondsPerBeat * MusicSampleRate);
            return AudioClip.CreateLazy(name, MusicSampleRate, samples, () => MusicRenderer.Render(score, MusicSampleRate));
        }

        float[]? data = name switch
        {
            Click1 => SoundEffects.Click(SampleRate),
            Bite => SoundEffects.Bite(SampleRate),
            Growl => SoundEffects.Growl(SampleRate),
            Howl => SoundEffects.Howl(SampleRate),
            Footstep => SoundEffects.Footstep(SampleRate, 0),
            Footstep2 => SoundEffects.Footstep(SampleRate, 1),
            Footstep3 => SoundEffects.Footstep(SampleRate, 2),
            Whoosh => SoundEffects.Whoosh(SampleRate),
            Coin => SoundEffects.Coin(SampleRate),
            Wind => SoundEffects.Wind(SampleRate),
            Birds => SoundEffects.Birds(SampleRate),
            _ => null,
        };
        return data is null ? null : new AudioClip(name, SampleRate, data);
    }
}
