/*
 * Runs the main menu's entrance and exit. Start calls Menu_In, which queues the title and button
 * tweens at once and spreads them out by their delays, then schedules FreeCashBnt by name.
 * Menu_Out is left to callers, who can reach the component through myScript once Awake has run.
 */
using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>
/// The main menu: once, when it starts, the four title parts pop and fill in, the buttons pop up in
/// waves, and 3 s later the free-cash button appears.
/// </summary>
public class Tween_Menu : Behaviour
{
    public static Tween_Menu? myScript;
    public GameObject? Canvas_Menu;
    public GameObject? Ttl_1;
    public GameObject? Ttl_2;
    public GameObject? Ttl_3;
    public GameObject? Ttl_4;
    public GameObject? TopBar;
    public GameObject? DownBar;
    public GameObject? Icon;
    public GameObject? Btn_Play;
    public GameObject? Btn_SignIn;
    public GameObject? Btn_LB;
    public GameObject? Btn_Ach;
    public GameObject? Panel_Coins;
    public GameObject? Btn_DailyMissions;
    public GameObject? Btn_BG;
    public GameObject? Btn_Set;
    public GameObject? Btn_Mg;
    public GameObject? Btn_FreeCash_social;

    public void Menu_In()
    {
        using var steps = Begin(this);
        steps.Pop(Ttl_1, 1f, 1f, 0f, Elastic);
        steps.Pop(Ttl_2, 1f, 1f, 0f, Elastic);
        steps.Pop(Ttl_3, 1f, 1f, 0f, Elastic);
        // The fourth part settles at 1.21 times scale where the other three settle at 1, so a
        // shared value would change the look of the title.
        steps.Pop(Ttl_4, 1.21f, 1f, 0f, Elastic);
        steps.Fill(Ttl_2, 0.5f, 2f);
        steps.Fill(Ttl_1, 0.5f, 1f);
        steps.Fill(Ttl_3, 0.5f, 1f);
        steps.Fill(Ttl_4, 0.5f, 1f);
        // The waves start at 1 s, 1.5 s, 2 s and 3 s, and each pop lasts 1 s, so the last is done
        // 4 s after the call.
        steps.Pop(Btn_SignIn, 1f, 1f, 1f, Elastic);
        steps.Pop(Btn_Ach, 1f, 1f, 1.5f, Elastic);
        steps.Pop(Btn_LB, 1f, 1f, 1.5f, Elastic);
        steps.Pop(Btn_Set, 1f, 1f, 1.5f, Elastic);
        steps.Pop(Btn_Play, 1f, 1f, 2f, Elastic);
        steps.Pop(Btn_Mg, 1f, 1f, 2f, Elastic);
        steps.Pop(Panel_Coins, 1f, 1f, 3f, Elastic);
        // Fires as the pop of Panel_Coins begins. Using nameof keeps the scheduled name correct if
        // the method is renamed.
        Invoke(nameof(FreeCashBnt), 3f);
    }

    public void FreeCashBnt()
    {
        // Menu_In's steps are disposed by the time this runs, so it opens its own.
        using var steps = Begin(this);
        steps.SetActive(Btn_FreeCash_social, true);
    }

    public void Menu_Out()
    {
        using var steps = Begin(this);
        // The buttons hold for 0.2 s before shrinking, while the title parts below start at once.
        steps.Pop(Btn_FreeCash_social, 0f, 1f, 0.2f, Elastic);
        steps.Pop(Btn_Ach, 0f, 1f, 0.2f, Elastic);
        steps.Pop(Btn_SignIn, 0f, 1f, 0.2f, Elastic);
        steps.Pop(Btn_LB, 0f, 1f, 0.2f, Elastic);
        steps.Pop(Btn_Play, 0f, 1f, 0.2f, Elastic);
        steps.Pop(Btn_Set, 0f, 1f, 0.2f, Elastic);
        steps.Pop(Btn_Mg, 0f, 1f, 0.2f, Elastic);
        steps.Pop(Ttl_1, 0f, 1f, 0f, Elastic);
        steps.Pop(Ttl_2, 0f, 1f, 0f, Elastic);
        steps.Pop(Ttl_3, 0f, 1f, 0f, Elastic);
        steps.Pop(Ttl_4, 0f, 1f, 0f, Elastic);
    }

    protected override void Awake()
    {
        myScript = this;
    }

    /// <summary>
    /// The entrance hangs on Start and not on OnEnable as in Tween_Levels, so showing the menu
    /// again takes a call to Menu_In.
    /// </summary>
    protected override void Start() => Menu_In();
}
