using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.levels;

/// <summary>The in-game panels of the level scenes: statement, pause, outcome, kill counter and the way out through a loading bar.</summary>
public class UiController : Behaviour
{
    public static UiController? instance;
    public GameObject? pausePannel;
    public GameObject? statmentPannel;
    public GameObject? levelComPannel;
    public GameObject? levelFailPannel;
    public GameObject? loadingPannel;
    public Slider? loadingSlider;
    public GameObject? OKButton;
    public Text? missionStatment;
    public int killCount;
    public Text? killText;
    public AudioSource? gameplay;
    public bool isOpenWorld;

    public void startmissionstatement()
    {
    }

    public void okBtnAcive()
    {
    }

    public void okBtn()
    {
    }

    public void levelComplete()
    {
    }

    public void ShowComplete()
    {
    }

    public void lvlFail()
    {
    }

    public void updateText()
    {
    }

    public void pausebtn()
    {
    }

    public void resumebtn()
    {
    }

    public void retryBTn()
    {
    }

    public void retryFreeMode()
    {
    }

    public void homeBTn()
    {
    }

    public void NextBtn()
    {
    }

    public void BtnSound()
    {
    }

    public void stopAllSounds()
    {
    }

    public void PlayAllSounds()
    {
    }
}
