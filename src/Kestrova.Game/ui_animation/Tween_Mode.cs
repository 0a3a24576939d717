using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>The mode panel: whenever it opens, its two mode buttons vanish and bounce up to 1.1 times their size, 0.1 s apart.</summary>
public class Tween_Mode : Behaviour
{
    public static Tween_Mode? myScript;
    public GameObject? career;
    public GameObject? quickerace;
    public GameObject? coinspanel;
    public GameObject? backbtn;

    public void modesPgeIn()
    {
        using var steps = Begin(this);
        Out(steps);
        steps.Pop(career, 1.1f, 1f, 0.6f, Bounce);
        steps.Pop(quickerace, 1.1f, 1f, 0.7f, Bounce);
    }

    public void modesPgeout()
    {
        using var steps = Begin(this);
        Out(steps);
    }

    protected override void OnEnable() => modesPgeIn();

    private void Out(PanelSteps steps)
    {
        steps.Reset(career);
        steps.Reset(quickerace);
    }
}
