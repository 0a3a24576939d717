using System.Globalization;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.audio;

namespace Kestrova.Game.frontend;

/// <summary>
/// The settings panel: the music and effects sliders. Opening it shows the volumes that are playing
/// (the stored ones, or 0.3 and full on a fresh install) and changes none; a slider moved applies
/// its value at once and stores it, to be used at the next launch.
/// </summary>
public class MusicSetting : Behaviour
{
    public GameObject? mainMenu;
    public AudioSource? musicAudioSource;
    public AudioSource? soundAudioSource;
    public Slider? musicSlider;
    public Slider? soundSlider;

    /// <summary>The volumes in percent beside the sliders (optional).</summary>
    public Text? musicValueText;
    public Text? soundValueText;

    private bool shown;

    protected override void OnEnable()
    {
        if (!shown)
        {
            // Once per scene load. Without notifying: showing a volume is not choosing it.
            shown = true;
            musicSlider?.SetValueWithoutNotify(StoredVolume.Music(World));
            soundSlider?.SetValueWithoutNotify(StoredVolume.Sound(World));
        }

        ShowPercent(musicValueText, musicSlider);
        ShowPercent(soundValueText, soundSlider);
    }

    private static void ShowPercent(Text? label, Slider? slider)
    {
        if (label.Alive() && slider.Alive())
        {
            label.text = MathF.Round(slider.value * 100f).ToString(CultureInfo.InvariantCulture) + " %";
        }
    }

    public void OnChangeSliderMusic(float sliderValue)
    {
        if (!float.IsFinite(sliderValue))
        {
            Log.Error($"MusicSetting: the music volume must be a finite number; {sliderValue} ignored.");
            return;
        }

        if (musicAudioSource.Alive())
        {
            musicAudioSource.volume = sliderValue;

            // The music component keeps the volume it plays at in step.
            if (musicAudioSource.GetComponent<BGMUSICScript>() is { } music)
            {
                music.BGVolume = sliderValue;
            }
        }

        ProgressStore.SetFloat(World, ProgressStore.MusicVolume, sliderValue);
        ShowPercent(musicValueText, musicSlider);
    }

    public void OnChangeSliderSound(float sliderValue)
    {
        if (!float.IsFinite(sliderValue))
        {
            Log.Error($"MusicSetting: the effects volume must be a finite number; {sliderValue} ignored.");
            return;
        }

        if (soundAudioSource.Alive())
        {
            soundAudioSource.volume = sliderValue;
        }

        // Every effect is played at its own volume times the manager's, so the slider reaches them all.
        if (AudioManager.instance.Alive())
        {
            AudioManager.instance.SoundVolume = sliderValue;
        }

        ProgressStore.SetFloat(World, ProgressStore.SoundVolume, sliderValue);
        ShowPercent(soundValueText, soundSlider);
    }

    public void OnClickBack()
    {
        if (mainMenu.Alive())
        {
            mainMenu.SetActive(true);
        }
        else
        {
            Log.Error($"MusicSetting on '{name}' has no mainMenu to go back to.");
        }

        gameObject.SetActive(false);
    }
}
