/*
 * Shows and hides a single card, obj1; AttributsIn and AttributsOut share the reset in Out, and
 * the entrance adds a pop after it.
 */
using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>The showroom's attribute card: vanishes, then bounces up.</summary>
public class Tween_Garage : Behaviour
{
    public static Tween_Garage? myscript;
    public GameObject? obj1;

    public void AttributsIn()
    {
        using var steps = Begin(this);
        // Resetting before the pop lets the entrance replay when the card is already up.
        Out(steps);
        steps.Pop(obj1, 1f, 0.5f, 0.5f, Bounce);
    }

    public void AttributsOut()
    {
        using var steps = Begin(this);
        Out(steps);
    }

    protected override void Awake()
    {
        myscript = this;
    }

    private void Out(PanelSteps steps) => steps.Reset(obj1);
}
