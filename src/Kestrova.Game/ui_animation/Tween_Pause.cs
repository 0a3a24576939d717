using Kestrova.Engine.Core;

namespace Kestrova.Game.ui_animation;

/// <summary>The pause panel's member of the family: it animates nothing.</summary>
public class Tween_Pause : Behaviour
{
    public static Tween_Pause? myScript;

    protected override void Awake()
    {
        myScript = this;
    }
}
