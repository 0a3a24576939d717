/*
 * Runs the options panel and the switching between its three tabs. Options_In brings in the frame
 * and buttons and opens the about tab; Abt_In, Credits_In and Controls_In switch tabs later. All
 * four go through Tab, which takes the panel to show first and the two to hide after it. No field
 * records the open tab, so each switch and the exit address all three panels.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>The options panel with its three tabs (about, credits, controls): one tab's panel pops up, the other two shrink away.</summary>
public class Tween_Opt : Behaviour
{
    public static Tween_Opt? myScript;
    public GameObject? Ttl;
    public GameObject? BG;
    public GameObject? Btn_Back;
    public GameObject? Btn_About;
    public GameObject? Btn_Mg;
    public GameObject? Btn_Sound;
    public GameObject? Btn_Credtis;
    public GameObject? Btn_Ctrl;
    public GameObject? TopBar;
    public GameObject? DownBar;
    public GameObject? Icon;
    public GameObject? Panle_About;
    public GameObject? Panel_Credits;
    public GameObject? Panel_Controls;
    public Image? Sprite_AbtGrey;
    public Image? Sprite_AbtYellow;
    public Image? Sprite_CreditGrey;
    public Image? Sprite_CreditYellow;
    public Image? Sprite_CtrlGrey;
    public Image? Sprite_CtrlYellow;

    public void Options_In()
    {
        using var steps = Begin(this);
        steps.Fade(BG, 1f, 1f);
        steps.TitleIn(Ttl, 1f, Vector2.One);
        steps.BarIn(DownBar);
        steps.Slide(Btn_Back, BackIn, 1f);
        steps.Pop(Icon, 1f, 1f, 0.75f, Elastic);
        // The panel opens on the about tab, whichever tab was showing when it was last closed.
        Tab(steps, Panle_About, Panel_Credits, Panel_Controls);
        // The five buttons follow each other at 0.05 s, from 0.75 s to 0.95 s, so the last pop
        // ends at 1.95 s.
        steps.Pop(Btn_About, 1f, 1f, 0.75f, Elastic);
        steps.Pop(Btn_Mg, 1f, 1f, 0.8f, Elastic);
        steps.Pop(Btn_Sound, 1f, 1f, 0.85f, Elastic);
        steps.Pop(Btn_Credtis, 1f, 1f, 0.9f, Elastic);
        steps.Pop(Btn_Ctrl, 1f, 1f, 0.95f, Elastic);
    }

    public void Abt_In()
    {
        using var steps = Begin(this);
        Tab(steps, Panle_About, Panel_Credits, Panel_Controls);
    }

    public void Credits_In()
    {
        using var steps = Begin(this);
        Tab(steps, Panel_Credits, Panle_About, Panel_Controls);
    }

    public void Controls_In()
    {
        using var steps = Begin(this);
        Tab(steps, Panel_Controls, Panle_About, Panel_Credits);
    }

    public void Options_Out()
    {
        using var steps = Begin(this);
        steps.Fade(BG, 0f, 0.5f);
        steps.TitleOut(Ttl);
        steps.BarOut(DownBar);
        steps.Slide(Btn_Back, OffLeft, 0.5f);
        // Unlike the other pops here, this one waits 0.75 s, so the icon is gone 1.25 s after the
        // call while the panels and buttons are gone after 0.5 s.
        steps.Pop(Icon, 0f, 0.5f, 0.75f, Elastic);
        // All three are shrunk because the code does not know which one is up.
        steps.Pop(Panle_About, 0f, 0.5f, 0f, Elastic);
        steps.Pop(Panel_Credits, 0f, 0.5f, 0f, Elastic);
        steps.Pop(Panel_Controls, 0f, 0.5f, 0f, Elastic);
        steps.Pop(Btn_About, 0f, 0.5f, 0f, Elastic);
        steps.Pop(Btn_Mg, 0f, 0.5f, 0f, Elastic);
        steps.Pop(Btn_Sound, 0f, 0.5f, 0f, Elastic);
        steps.Pop(Btn_Credtis, 0f, 0.5f, 0f, Elastic);
        steps.Pop(Btn_Ctrl, 0f, 0.5f, 0f, Elastic);
    }

    protected override void Awake()
    {
        myScript = this;
    }

    /// <summary>The tab's own panel pops up; the other two shrink away.</summary>
    private static void Tab(PanelSteps steps, GameObject? shown, GameObject? other1, GameObject? other2,
        [CallerArgumentExpression(nameof(shown))] string shownField = "",
        [CallerArgumentExpression(nameof(other1))] string other1Field = "",
        [CallerArgumentExpression(nameof(other2))] string other2Field = "")
    {
        // The field names are captured at Tab's caller and handed on, because an expression
        // captured here would read "shown" instead of, say, "Panel_Credits". The 0.1 s delay lets
        // the other two start shrinking first; they finish at 0.5 s, while this pop runs until 1.1
        // s.
        steps.Pop(shown, 1f, 1f, 0.1f, Elastic, shownField);
        steps.Pop(other1, 0f, 0.5f, 0f, Elastic, other1Field);
        steps.Pop(other2, 0f, 0.5f, 0f, Elastic, other2Field);
    }
}
