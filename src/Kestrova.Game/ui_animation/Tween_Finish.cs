/*
 * Shows and hides the two banner halves; both public methods go through Out, which resets the
 * halves, and FinishIn then queues two identical pops.
 */
using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>The finish banner's two halves: vanish, then bounce up together.</summary>
public class Tween_Finish : Behaviour
{
    public static Tween_Finish? myscript;
    public GameObject? obj_Right;
    public GameObject? obj_left;

    public void FinishIn()
    {
        using var steps = Begin(this);
        // The reset comes first so that the bounce starts from nothing even if the banner is
        // already showing.
        Out(steps);
        steps.Pop(obj_Right, 1f, 1f, 0.5f, Bounce);
        steps.Pop(obj_left, 1f, 1f, 0.5f, Bounce);
    }

    public void Finishout()
    {
        using var steps = Begin(this);
        Out(steps);
    }

    protected override void Awake()
    {
        myscript = this;
    }

    private void Out(PanelSteps steps)
    {
        steps.Reset(obj_Right);
        steps.Reset(obj_left);
    }
}
