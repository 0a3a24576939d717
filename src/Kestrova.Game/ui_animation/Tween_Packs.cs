using System.Numerics;
using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>A row of packs: whenever it opens, the entries vanish and pop up one after another, a little wider than tall.</summary>
public class Tween_Packs : Behaviour
{
    public static Tween_Packs? myScript;
    public GameObject?[] Packs = [];

    public void Packs_In()
    {
        using var steps = Begin(this);
        Out(steps);
        steps.PopEach(Packs, -1, new Vector2(1.1f, 1f), 1f, 0.2f, 0.1f, Elastic);
    }

    public void Packs_Out()
    {
        using var steps = Begin(this);
        Out(steps);
    }

    protected override void OnEnable()
    {
        Packs_In();
        myScript = this;
    }

    private void Out(PanelSteps steps) => steps.ResetEach(Packs);
}
