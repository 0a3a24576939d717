using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>The level panel: whenever it opens, its content vanishes and bounces up to 1.3 times its size.</summary>
public class Tween_Levels : Behaviour
{
    public static Tween_Levels? myscript;
    public GameObject? obj1;

    public void levelsin()
    {
        using var steps = Begin(this);
        Out(steps);
        steps.Pop(obj1, 1.3f, 1f, 0.5f, Bounce);
    }

    public void levelsout()
    {
        using var steps = Begin(this);
        Out(steps);
    }

    protected override void OnEnable() => levelsin();

    private void Out(PanelSteps steps) => steps.Reset(obj1);
}
