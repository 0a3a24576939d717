using System.Numerics;
using Kestrova.Engine.Core;
using static Kestrova.Game.ui_animation.PanelSteps;

namespace Kestrova.Game.ui_animation;

/// <summary>A count-down: number i grows from i s and fades out between i + 0.5 and i + 1 s; the fourth fades faster, by 3.75 s.</summary>
public class Tween_Counting : Behaviour
{
    private const int Numbers = 4;

    public static Tween_Counting? myScript;
    public GameObject? Canvas_Counting;
    public GameObject?[] NumObj = [];

    public void Tween_CountingIn()
    {
        using var steps = Begin(this);
        steps.PopEach(NumObj, Numbers, Vector2.One, 1f, 0f, 1f, Sine);
        for (int i = 0; i < Numbers; i++)
        {
            var number = i < (NumObj?.Length ?? 0) ? NumObj![i] : null;
            bool last = i == Numbers - 1;
            steps.Fade(number, 0f, last ? 0.25f : 0.5f, i + 0.5f, $"{nameof(NumObj)}[{i}]");
        }
    }

    protected override void Awake()
    {
        myScript = this;
    }
}
