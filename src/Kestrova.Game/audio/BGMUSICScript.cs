/*
 * Shuffle, run on each activation, picks a random track into _GameMusic and sets the volume; Start
 * then plays the first track of the list once at that volume. BGVolume carries the level from the
 * slider or the store to the player, and SoundBGVolumeChange is the path that also saves it.
 * SceneSounds restarts the player, draws a new track at most once per cool-down when nothing
 * plays, and hands _GameMusic over as the clip.
 */
using System.Collections;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Time;
using Kestrova.Game.frontend;

namespace Kestrova.Game.audio;

/// <summary>
/// The background music: a random track from the list at the stored volume (0.3 while none is
/// stored), kept for the whole run.
/// </summary>
public class BGMUSICScript : Behaviour
{
    public static BGMUSICScript? Instance;
    public float BGVolume;
    public bool MuteBG;
    public AudioClip[] GameplayeMusic = [];
    public AudioClip? _GameMusic;
    public string gameplaySceneName = string.Empty;
    public string menuSceneName = string.Empty;
    /// <summary>
    /// 1 lets SceneSounds shuffle; 2 means a shuffle has just happened and CoolDown has not yet
    /// reset it.
    /// </summary>
    public int check = 1;

    private bool reportedNoPlayer;

    /// <summary>
    /// Looks the player up on each use and logs its absence only the first time, so callers must
    /// handle null themselves.
    /// </summary>
    private AudioSource? Player
    {
        get
        {
            var player = GetComponent<AudioSource>();
            if (player is null && !reportedNoPlayer)
            {
                reportedNoPlayer = true;
                Log.Error($"BGMUSICScript on '{name}' needs an AudioSource on its object; the music stays silent.");
            }

            return player;
        }
    }

    protected override void OnEnable() => Shuffle();

    protected override void Start()
    {
        // The first live script takes Instance and survives scene loads; a later one leaves
        // Instance alone but still plays its track below.
        if (!Instance.Alive())
        {
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }

        var player = Player;
        if (player is null || GameplayeMusic is not { Length: > 0 })
        {
            return;
        }

        // The volume activation applied (the stored one, or 0.3 on a fresh install) stays: the player's choice is kept at launch.
        player.PlayOneShot(GameplayeMusic[0]);
        player.volume = BGVolume;
    }

    public void Shuffle()
    {
        if (GameplayeMusic is not { Length: > 0 })
        {
            Log.Error($"BGMUSICScript on '{name}' has no music tracks; the scene must give it at least one.");
            return;
        }

        _GameMusic = GameplayeMusic[Random.Range(0, GameplayeMusic.Length)];
        BGVolume = MuteBG ? 1f : 0.5f;
        float volume = StoredVolume.Music(World);
        // The volume alone cannot tell a stored 0.3 from the fallback 0.3, so the key decides.
        // Only a stored value takes the path that writes to the store.
        if (World.Store.HasKey(ProgressStore.MusicVolume))
        {
            SoundBGVolumeChange(volume);
            return;
        }

        // Nothing stored yet: the fresh-install volume plays, and is stored only once the player moves the slider.
        BGVolume = volume;
        if (Player is { } player)
        {
            player.volume = BGVolume;
        }
    }

    public void BGSoundMuteUnmute() => BGVolume = MuteBG ? 1f : 0.5f;

    public void SoundBGVolumeChange(float Volume)
    {
        // NaN and infinities are refused before the field, the player or the store changes; finite
        // values are not clamped here.
        if (!float.IsFinite(Volume))
        {
            Log.Error($"BGMUSICScript: the music volume must be a finite number; {Volume} ignored.");
            return;
        }

        BGVolume = Volume;
        if (Player is { } player)
        {
            player.volume = BGVolume;
        }

        SaveMusicValue(BGVolume);
    }

    public void SaveMusicValue(float Volume) => ProgressStore.SetFloat(World, ProgressStore.MusicVolume, Volume);

    public float GetMusicValue() => ProgressStore.GetFloat(World, ProgressStore.MusicVolume);

    public void SceneSounds()
    {
        var player = Player;
        if (player is null)
        {
            return;
        }

        player.Play();
        if (!player.isPlaying)
        {
            // Without this gate, every call that finds the player silent would draw another track
            // and start another coroutine.
            if (check == 1)
            {
                check = 2;
                Shuffle();
                StartCoroutine(CoolDown());
            }

            player.Play();
        }

        player.clip = _GameMusic;
    }

    private IEnumerator CoolDown()
    {
        // Real time, so a paused or slowed game clock does not stretch the cool-down.
        yield return new WaitForSecondsRealtime(2f);
        check = 1;
    }
}
