using Kestrova.Engine.Audio;

namespace Kestrova.Game.audio;

/// <summary>One named sound effect as authored in the scene; its player is made at run time.</summary>
[Serializable]
public class Sound
{
    public string name = string.Empty;
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;

    [NonSerialized]
    public AudioSource? source;
}
