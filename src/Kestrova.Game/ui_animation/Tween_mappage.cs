using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>The map page: every entry vanishes and bounces up, all together.</summary>
public class Tween_mappage : Behaviour
{
    public static Tween_mappage? myscript;
    public GameObject?[] obj1 = [];

    public void Mappagein()
    {
        using var steps = Begin(this);
        for (int i = 0; i < (obj1?.Length ?? 0); i++)
        {
            // Each entry is reset and then pops, so they all pop together.
            var entry = obj1![i];
            string field = $"{nameof(obj1)}[{i}]";
            steps.Reset(entry, field);
            steps.Pop(entry, 1f, 1f, 0.5f, Bounce, field);
        }
    }

    public void Mappageout(GameObject? entry)
    {
        using var steps = Begin(this);
        steps.Reset(entry);
    }

    protected override void Awake()
    {
        myscript = this;
    }
}
