/*
 * Animates the theme and time-of-day panel in and out. Themes_In and Themes_Out each queue their
 * full set of tweens in one call, with delays giving the order. The three time buttons get two
 * tweens at once, a slide for position and a pop for scale, so changes to their timing have to be
 * made in pairs. Awake stores the component in myScript for callers.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>The theme and time-of-day panel: four theme cards bounce up in turn, the day, evening and night buttons slide into a row.</summary>
public class Tween_Themes : Behaviour
{
    public static Tween_Themes? myScript;
    public GameObject? BG_MissionSel;
    public GameObject? Ttl;
    public GameObject? Btn_Back;
    public GameObject? Icon;
    public GameObject? Btn_Next;
    public GameObject? Panel_Themes;
    public GameObject? Panel_City;
    public GameObject? Panel_Hw;
    public GameObject? Panel_Snow;
    public GameObject? Panel_Desert;
    public GameObject? Btn_Day;
    public GameObject? Btn_Evng;
    public GameObject? Btn_Night;
    public GameObject? Icon_Way;
    public GameObject? Panel_IconsTheme;
    public GameObject? Panel_IconsThemeTime;

    public void Themes_In()
    {
        using var steps = Begin(this);
        steps.TitleIn(Ttl, 2f, new Vector2(1f, 1.1f));
        steps.Slide(Btn_Back, BackIn, 1f);
        steps.Slide(Icon, 478.7f, 1f);
        steps.Slide(Btn_Next, 384f, 1f);
        // The cards start 0.1 s apart and bounce for 1 s, so they overlap: the first ends at 1.1
        // s, the fourth at 1.4 s.
        steps.Pop(Panel_City, 1f, 1f, 0.1f, Bounce);
        steps.Pop(Panel_Hw, 1f, 1f, 0.2f, Bounce);
        steps.Pop(Panel_Snow, 1f, 1f, 0.3f, Bounce);
        steps.Pop(Panel_Desert, 1f, 1f, 0.4f, Bounce);
        // The targets -115, 0 and 115 space the buttons evenly around the centre. Their delays of
        // 0.5, 0.6 and 0.7 s match the pops below, so each button grows while it moves.
        steps.Slide(Btn_Day, -115f, 1f, 0.5f);
        steps.Slide(Btn_Evng, 0f, 1f, 0.6f);
        steps.Slide(Btn_Night, 115f, 1f, 0.7f);
        steps.Pop(Btn_Day, 1.1f, 1f, 0.5f, Bounce);
        steps.Pop(Btn_Evng, 1.1f, 1f, 0.6f, Bounce);
        steps.Pop(Btn_Night, 1.1f, 1f, 0.7f, Bounce);
        // The backdrop stops at half opacity.
        steps.Fade(BG_MissionSel, 0.5f, 1f);
        steps.Slide(Panel_IconsTheme, 82f, 1f);
        steps.Slide(Panel_IconsThemeTime, 286f, 1f);
    }

    /// <summary>Everything leaves; the backdrop keeps its alpha.</summary>
    public void Themes_Out()
    {
        using var steps = Begin(this);
        steps.TitleOut(Ttl);
        steps.Slide(Btn_Back, OffLeft, 0.5f);
        steps.Slide(Icon, OffRight, 0.5f);
        steps.Slide(Btn_Next, OffRight, 0.5f);
        steps.Pop(Panel_City, 0f, 1f, 0f, Bounce);
        steps.Pop(Panel_Hw, 0f, 1f, 0f, Bounce);
        steps.Pop(Panel_Snow, 0f, 1f, 0f, Bounce);
        steps.Pop(Panel_Desert, 0f, 1f, 0f, Bounce);
        // The row folds back to x 0 in 0.5 s, but the pops below reach scale 0 after 0.25 s, so
        // the buttons vanish about halfway there.
        steps.Slide(Btn_Day, 0f, 0.5f);
        steps.Slide(Btn_Evng, 0f, 0.5f);
        steps.Slide(Btn_Night, 0f, 0.5f);
        steps.Pop(Btn_Day, 0f, 0.25f, 0f, Bounce);
        steps.Pop(Btn_Evng, 0f, 0.25f, 0f, Bounce);
        steps.Pop(Btn_Night, 0f, 0.25f, 0f, Bounce);
        steps.Slide(Panel_IconsTheme, OffRight, 1f);
        steps.Slide(Panel_IconsThemeTime, OffRight, 1f);
    }

    protected override void Awake()
    {
        myScript = this;
    }
}
