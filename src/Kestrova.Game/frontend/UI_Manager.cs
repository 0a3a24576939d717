using Kestrova.Engine.Core;
using Kestrova.Game.audio;
using Kestrova.Game.content;

namespace Kestrova.Game.frontend;

/// <summary>The main menu's panels: play, settings, exit with its confirmation, the outside pages, and the showroom switch.</summary>
public class UI_Manager : Behaviour
{
    public static UI_Manager? instance;
    public GameObject? mainMenu;
    public GameObject? characterSelection;
    public GameObject? ExitPanel;
    public GameObject? SettingPanel;
    public GameObject? Garage;

    protected override void Awake() => instance = this;

    public void Play_Button_Pressed()
    {
        Show(mainMenu, nameof(mainMenu), false);
        Show(characterSelection, nameof(characterSelection), true);
    }

    public void Setting_Button_Pressed()
    {
        Show(SettingPanel, nameof(SettingPanel), true);
        Show(mainMenu, nameof(mainMenu), false);
    }

    public void Exit_Button_Pressed()
    {
        Show(mainMenu, nameof(mainMenu), false);
        Show(ExitPanel, nameof(ExitPanel), true);
    }

    /// <summary>Asks the platform to close the app; every host ends its loop when this frame ends.</summary>
    public void ExitPanel_Yes_Button_Pressed() => World.Platform.Lifetime.Quit();

    public void ExitPanel_No_Button_Pressed()
    {
        Show(ExitPanel, nameof(ExitPanel), false);
        Show(mainMenu, nameof(mainMenu), true);
    }

    public void PrivacyPolicy_Button_Pressed(string url) => Open(url);

    public void RateUs_Button_Pressed(string url) => Open(url);

    public void MoreGames_Button_Pressed(string url) => Open(url);

    public void Garage_Off() => Show(Garage, nameof(Garage), false);

    public void BtnSound()
    {
        var audio = World.Find(LaunchScene.AudioObjectName);
        if (audio is null)
        {
            Log.Error($"UI_Manager on '{name}' found no object named \"{LaunchScene.AudioObjectName}\"; the click is silent.");
            return;
        }

        World.SendMessage(audio, nameof(AudioManager.play), SoundLibrary.Click1);
    }

    /// <summary>The text goes to the platform as it is; the opener refuses (and says so) anything but a web address.</summary>
    private void Open(string url) => World.Platform.UrlOpener.OpenUrl(url);

    private void Show(GameObject? panel, string field, bool on)
    {
        if (panel.Alive())
        {
            panel.SetActive(on);
        }
        else
        {
            Log.Error($"UI_Manager on '{name}' has no {field}; the panel cannot be {(on ? "shown" : "hidden")}.");
        }
    }
}
