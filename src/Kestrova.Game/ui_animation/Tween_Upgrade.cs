/*
 * Animates the upgrade panel in and out. Upgrade_In and Upgrade_Out each queue all their tweens in
 * one call, and several objects get two at once, such as Btn_Next, which slides and scales.
 * Panel_Upgrades is also switched on and off, so the two methods depend on each other: the exit
 * leaves it inactive and the entrance must activate it again.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>
/// The upgrade panel: the details card turns in from a quarter turn back, the browse arrows pop
/// (next mirrored), and on exit the upgrades panel is hidden at once rather than sliding away.
/// </summary>
public class Tween_Upgrade : Behaviour
{
    public static Tween_Upgrade? myScript;
    public GameObject? Ttl;
    public GameObject? Btn_Back;
    public GameObject? Icon;
    public GameObject? Btn_Next;
    public GameObject? Btn_Buy;
    public GameObject? Panel_Bikes;
    public GameObject? Panel_Upgrades;
    public GameObject? Panel_BikeDetails;
    public GameObject? DownBar;
    public GameObject? Btn_NextBike;
    public GameObject? Btn_PrevBike;
    public GameObject? BikeLock;
    public GameObject? Panel_Coins;
    public Text? txt_UpgateCoinsTotal_top;

    public void Upgrade_In()
    {
        using var steps = Begin(this);
        steps.TitleIn(Ttl, 2f, new Vector2(1f, 1.1f));
        steps.Slide(Btn_Back, BackIn, 1f);
        steps.Slide(Icon, 478.7f, 1f);
        // Activated before its slide is queued, because Upgrade_Out leaves this panel switched
        // off.
        steps.SetActive(Panel_Upgrades, true);
        steps.Slide(Panel_Upgrades, -470f, 1f, 0.2f);
        steps.BarIn(DownBar);
        // 270 degrees is the same angle as -90. The turn shares its 0.5 s length and 0.2 s delay
        // with the pop below, so the card turns and grows as one movement.
        steps.RotateFromZ(Panel_BikeDetails, 270f, 0.5f, 0.2f, Linear);
        steps.Pop(Panel_BikeDetails, 1f, 0.5f, 0.2f, Linear);
        steps.Slide(Panel_Bikes, -120f, 1f);
        steps.Slide(Btn_Next, 384f, 1f);
        // The negative x scale flips the arrow horizontally; its size matches Btn_PrevBike, 1 wide
        // and 1.1 tall.
        steps.Pop(Btn_NextBike, new Vector2(-1f, 1.1f), 0.5f, 0.2f, Linear);
        steps.Pop(Btn_PrevBike, new Vector2(1f, 1.1f), 0.5f, 0.2f, Linear);
        steps.Pop(Btn_Buy, 1f, 0.5f, 0.2f, Linear);
        steps.Pop(Btn_Next, 1f, 0.5f, 0.2f, Linear);
        steps.Pop(Panel_Coins, 1f, 0.5f, 0.2f, Linear);
        steps.Fade(BikeLock, 0.55f, 2f);
    }

    public void Upgrade_Out()
    {
        using var steps = Begin(this);
        steps.TitleOut(Ttl);
        steps.Slide(Btn_Back, OffLeft, 0.5f);
        steps.Slide(Icon, OffRight, 0.5f);
        steps.Slide(Panel_Upgrades, OffLeft, 1f, 0.2f);
        // Takes effect before the slide's 0.2 s delay has passed, so the panel disappears without
        // visible movement.
        steps.SetActive(Panel_Upgrades, false);
        steps.BarOut(DownBar);
        // Keeps the 0.2 s delay of the entrance, so the card is gone at 0.7 s, after the buttons,
        // which shrink from the start and are gone at 0.5 s.
        steps.Pop(Panel_BikeDetails, 0f, 0.5f, 0.2f, Linear);
        steps.Slide(Panel_Bikes, OffLeft, 0.5f);
        steps.Slide(Btn_Next, OffRight, 0.5f);
        steps.Pop(Btn_NextBike, 0f, 0.5f, 0f, Linear);
        steps.Pop(Btn_PrevBike, 0f, 0.5f, 0f, Linear);
        steps.Fade(BikeLock, 0f, 0.5f);
        steps.Pop(Btn_Buy, 0f, 0.5f, 0f, Linear);
        steps.Pop(Btn_Next, 0f, 0.5f, 0f, Linear);
        steps.Pop(Panel_Coins, 0f, 0.5f, 0f, Linear);
    }

    protected override void Awake()
    {
        myScript = this;
    }
}
