/*
 * Plays the entrance and exit of the pack shop panel. DB_In and DB_Out each open their own
 * PanelSteps and queue all their tweens in one go, so the visible order comes from the delays and
 * not from the order of the lines.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>A pack shop panel: title, top bar, icon, eight packs and a backdrop.</summary>
public class Tween_DB : Behaviour
{
    private const int PackCount = 8;

    public static Tween_DB? myScript;
    public GameObject? Ttl;
    public GameObject? TopBar;
    public GameObject? Icon;
    public GameObject?[] Packs = [];
    public GameObject? ExtraBG;

    public void DB_In()
    {
        using var steps = Begin(this);
        steps.TitleIn(Ttl, 1f, Vector2.One);
        steps.BarIn(TopBar);
        steps.Pop(Icon, 1f, 1f, 0.75f, Elastic);
        // Starts at 0.5 s and adds 0.1 s per pack: the first pops at 0.5 s, the eighth at 1.2 s.
        steps.PopEach(Packs, PackCount, Vector2.One, 1f, 0.5f, 0.1f, Elastic);
        steps.Pop(ExtraBG, 1f, 1f, 0.6f, Elastic);
        steps.Fade(ExtraBG, 1f, 0.75f);
    }

    public void DB_Out()
    {
        using var steps = Begin(this);
        steps.TitleOut(Ttl);
        steps.BarOut(TopBar);
        steps.Fade(ExtraBG, 0f, 0.5f);
        steps.Pop(Icon, 0f, 0.5f, 0f, Elastic);
        // With no start delay and no gap, the packs shrink together.
        steps.PopEach(Packs, PackCount, Vector2.Zero, 0.5f, 0f, 0f, Elastic);
        steps.Pop(ExtraBG, 0f, 0.5f, 0f, Elastic);
    }

    protected override void Awake()
    {
        myScript = this;
    }
}
