using Kestrova.Engine.Core;

namespace Kestrova.Engine.Audio;

/// <summary>
/// The world's voices: which clip each plays, where it is, its volume, whether it loops. Playback
/// positions advance on real time at the end of every frame (sound does not stop for time scale
/// 0), so a non-looping voice ends, and its source stops playing, at the clip's length even with
/// the headless backend. The backend (set by the host; headless by default) only mirrors it, and stays
/// the host's: the system never disposes it.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    // Plays nothing and holds nothing, so every world can share it until its host sets a backend.
    private static readonly HeadlessAudioBackend Silent = new();

    private VoiceState[] voices = new VoiceState[64];
    private readonly Stack<int> free = new(64);
    private int highWater;
    private IAudioBackend backend = Silent;

    public override SystemPhase Phase => SystemPhase.EndOfFrame;

    /// <summary>Where sound goes. Replacing it stops every voice on the old backend (the host sets it once, at start).</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            var next = value ?? Silent;
            if (ReferenceEquals(next, backend))
            {
                return;
            }

            for (int i = 0; i < highWater; i++)
            {
                if (voices[i].Clip is not null)
                {
                    backend.Stop(i);
                }
            }

            backend = next;
            for (int i = 0; i < highWater; i++)
            {
                ref var v = ref voices[i];
                if (v.Clip is not null)
                {
                    backend.Play(i, v.Clip, (float)v.Position, v.Volume, v.Loop);
                    if (v.Paused)
                    {
                        backend.SetPaused(i, true);
                    }
                }
            }
        }
    }

    /// <summary>Voices that are playing or paused.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < highWater; i++)
            {
                if (voices[i].Clip is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public override void Step()
    {
        double dt = World.Time.unscaledDeltaTime;
        for (int i = 0; i < highWater; i++)
        {
            ref var v = ref voices[i];
            if (v.Clip is null || v.Paused)
            {
                continue;
            }

            v.Position += dt;
            double length = v.Clip.length;
            if (v.Position < length)
            {
                continue;
            }

            if (v.Loop && length > 0)
            {
                v.Position %= length;
                continue;
            }

            var owner = v.Owner;
            End(i);
            owner?.OnVoiceEnded(i);
        }

        backend.Update();
    }

    internal int Start(AudioSource owner, AudioClip clip, float startSeconds, float volume, bool loop)
    {
        int id = free.Count > 0 ? free.Pop() : highWater++;
        if (id >= voices.Length)
        {
            Array.Resize(ref voices, voices.Length * 2);
        }

        double start = float.IsFinite(startSeconds) ? Math.Clamp(startSeconds, 0f, clip.length) : 0;
        voices[id] = new VoiceState { Owner = owner, Clip = clip, Position = start, Volume = volume, Loop = loop };
        backend.Play(id, clip, (float)start, volume, loop);
        return id;
    }

    internal void Stop(int id)
    {
        if (IsActive(id))
        {
            End(id);
        }
    }

    internal void SetVolume(int id, float volume)
    {
        if (IsActive(id) && voices[id].Volume != volume)
        {
            voices[id].Volume = volume;
            backend.SetVolume(id, volume);
        }
    }

    internal void SetPaused(int id, bool paused)
    {
        if (IsActive(id) && voices[id].Paused != paused)
        {
            voices[id].Paused = paused;
            backend.SetPaused(id, paused);
        }
    }

    internal float Position(int id) => IsActive(id) ? (float)voices[id].Position : 0f;

    internal void Seek(int id, float seconds)
    {
        if (!IsActive(id))
        {
            return;
        }

        ref var v = ref voices[id];
        v.Position = Math.Clamp(seconds, 0f, v.Clip!.length);
        backend.Play(id, v.Clip, (float)v.Position, v.Volume, v.Loop);
        if (v.Paused)
        {
            backend.SetPaused(id, true);
        }
    }

    internal bool IsActive(int id) => (uint)id < (uint)highWater && voices[id].Clip is not null;

    protected internal override void OnSceneUnloading()
    {
        // Sources of torn-down objects stop themselves in OnDestroy; nothing else to do here.
    }

    private void End(int id)
    {
        backend.Stop(id);
        voices[id] = default;
        free.Push(id);
    }

    private struct VoiceState
    {
        public AudioSource? Owner;
        public AudioClip? Clip;
        public double Position;
        public float Volume;
        public bool Loop;
        public bool Paused;
    }
}
