/*
 * Switches between two weather sets, each an effect object with its slider panel, and toggles the
 * settings bar on H.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;

namespace Kestrova.Game.player;

/// <summary>The weather switch: rain or snow with their slider panels, and H to show or hide the settings bar.</summary>
public class UIController : Behaviour
{
    public int type;
    public GameObject? settingsBar;
    public GameObject? rainObject;
    public GameObject? snowObject;
    public GameObject? rainSliders;
    public GameObject? snowSliders;

    /// <summary>
    /// Puts the scene into rain at the start, whatever was active in it.
    /// </summary>
    protected override void Start() => ChangeType(0);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.H) && settingsBar.Alive())
        {
            settingsBar.SetActive(!settingsBar.activeSelf);
        }
    }

    /// <summary>
    /// 0 shows rain and 1 shows snow, each hiding the other set. Another value is stored in type
    /// but leaves the objects as they are.
    /// </summary>
    public void ChangeType(int t)
    {
        type = t;
        if (t == 0)
        {
            rainObject?.SetActive(true);
            rainSliders?.SetActive(true);
            snowSliders?.SetActive(false);
            snowObject?.SetActive(false);
        }
        else if (t == 1)
        {
            rainObject?.SetActive(false);
            rainSliders?.SetActive(false);
            snowSliders?.SetActive(true);
            snowObject?.SetActive(true);
        }
    }
}
