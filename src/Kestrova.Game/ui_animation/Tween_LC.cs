/*
 * Plays the end-of-level screens in separately called stages. LC_In brings in the backdrop, title,
 * bars and result panels; LCBtn_In or LFBtn_In then brings in one of two button sets. The stages
 * do not wait for each other: each delay counts from the call of its own method, so the caller's
 * timing decides how panels and buttons overlap. LCBtn_In also schedules EnableDoubleReward for
 * later.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>
/// The level-complete and level-failed panels: backdrop, title and bars, the result panels sliding
/// in one after another, then the buttons of the outcome. There is no exit.
/// </summary>
public class Tween_LC : Behaviour
{
    /// <summary>
    /// Full scale stretched to 1.1 in height, used for the title and Share_Btn.
    /// </summary>
    private static readonly Vector2 Tall = new(1f, 1.1f);

    public static Tween_LC? myScript;
    public GameObject? AlphaBG;
    public GameObject? Ttl;
    public GameObject? TopBar;
    public GameObject? DownBar;
    public GameObject? Icon;
    public GameObject? Panle_LevelBar;
    public GameObject? Panel_Alpha;
    public GameObject? Panel_TS;
    public GameObject? Panel_TD;
    public GameObject? Panel_CO;
    public GameObject? Panel_HS;
    public GameObject? Panel_OD;
    public GameObject? Panel_MS;
    public GameObject? Panel_TC;
    public GameObject? Btn_Next;
    public GameObject? Btn_Home;
    public GameObject? Btn_Doublereward;
    public GameObject? Btn_Retry;
    public GameObject? Btn_Share;
    public GameObject? Btn_MG;
    public GameObject? Btn_RetryLF;
    public GameObject? Btn_HomeLF;
    public GameObject? Btn_MGLF;
    public GameObject? GlassCrack;
    public GameObject? TotalCons_Top;
    public GameObject? FreeBtnLF;
    public GameObject? Share_Btn;
    public GameObject? ShareBtn_Fail;
    public GameObject? Btn_like_lc;

    public void LC_In()
    {
        using var steps = Begin(this);
        steps.SetActive(AlphaBG, true);
        steps.Fade(AlphaBG, 1f, 1f);
        steps.TitleIn(Ttl, 2f, Tall);
        steps.BarIn(TopBar);
        steps.BarIn(DownBar);
        steps.Pop(Icon, 1f, 1f, 0.75f, Elastic);
        steps.Slide(Panle_LevelBar, -110f, 1f);
        steps.Fade(Panel_Alpha, 1f, 1f);
        steps.Pop(Panel_TS, 1f, 1f, 1f, Elastic);
        // These five slides last 0.5 s each but start 0.2 to 0.3 s apart, so neighbours overlap:
        // Panel_TD runs from 1.2 to 1.7 s while Panel_CO sets off at 1.5 s. The last one ends at
        // 2.6 s, after the two pops below have begun at 2.25 s.
        steps.Slide(Panel_TD, 0f, 0.5f, 1.2f);
        steps.Slide(Panel_CO, 0f, 0.5f, 1.5f);
        steps.Slide(Panel_HS, 0f, 0.5f, 1.7f);
        steps.Slide(Panel_OD, 0f, 0.5f, 1.9f);
        steps.Slide(Panel_MS, 0f, 0.5f, 2.1f);
        steps.Pop(Panel_TC, 1f, 1f, 2.25f, Elastic);
        steps.Pop(TotalCons_Top, 1f, 1f, 2.25f, Elastic);
    }

    public void LCBtn_In()
    {
        using var steps = Begin(this);
        steps.Pop(Share_Btn, Tall, 1f, 1.9f, Bounce);
        steps.Pop(Btn_Home, 1f, 1f, 2.2f, Elastic);
        steps.Pop(Btn_MG, 1f, 1f, 2.2f, Elastic);
        steps.Pop(Btn_Share, 1f, 1f, 2.3f, Elastic);
        steps.Pop(Btn_Retry, 1f, 1f, 2.5f, Elastic);
        steps.Pop(Btn_Next, 1f, 1f, 2.6f, Elastic);
        steps.Pop(Btn_like_lc, 1f, 1f, 2.6f, Elastic);
        // The reward button is switched on rather than popped, 2 s after this call, between the
        // pops at 1.9 s and 2.2 s.
        Invoke(nameof(EnableDoubleReward), 2f);
    }

    public void EnableDoubleReward()
    {
        // This runs after LCBtn_In has returned and disposed its own steps, so it has to begin new
        // ones.
        using var steps = Begin(this);
        steps.SetActive(Btn_Doublereward, true);
    }

    public void LFBtn_In()
    {
        using var steps = Begin(this);
        steps.Pop(Btn_HomeLF, 1f, 1f, 2.2f, Elastic);
        steps.Pop(Btn_MGLF, 1f, 1f, 2.2f, Elastic);
        steps.Pop(FreeBtnLF, 1f, 1f, 2.2f, Elastic);
        steps.Pop(ShareBtn_Fail, 1f, 1f, 2.2f, Elastic);
        // Starts 0.3 s after the other four, which makes it the last button to arrive.
        steps.Pop(Btn_RetryLF, 1f, 1f, 2.5f, Elastic);
    }

    protected override void Awake()
    {
        myScript = this;
    }
}
