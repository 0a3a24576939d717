using Kestrova.Engine.Core;
using Kestrova.Game.bodies;

namespace Kestrova.Game.player;

/// <summary>Shows the player's bark: the body throws its head back and howls for as long as the bark lasts.</summary>
public class HowlPose : Behaviour
{
    public AnimalController? controller;
    public AnimalRenderer? body;

    /// <summary>How fast the head goes up and comes down, in full swings per second.</summary>
    public float rate = 4f;

    protected override void LateUpdate()
    {
        if (!controller.Alive() || !body.Alive())
        {
            return;
        }

        float target = controller.IsBarking ? 1f : 0f;
        body.howl = Mathf.MoveTowards(body.howl, target, rate * Time.deltaTime);
    }
}
