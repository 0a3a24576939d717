using Kestrova.Engine.Core;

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

    public void Play_Button_Pressed()
    {
    }

    public void Setting_Button_Pressed()
    {
    }

    public void Exit_Button_Pressed()
    {
    }

    public void ExitPanel_Yes_Button_Pressed()
    {
    }

    public void ExitPanel_No_Button_Pressed()
    {
    }

    public void PrivacyPolicy_Button_Pressed(string url)
    {
    }

    public void RateUs_Button_Pressed(string url)
    {
    }

    public void MoreGames_Button_Pressed(string url)
    {
    }

    public void Garage_Off()
    {
    }

    public void BtnSound()
    {
    }
}
