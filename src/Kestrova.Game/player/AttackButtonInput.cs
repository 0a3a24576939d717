using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.UI;

namespace Kestrova.Game.player;

/// <summary>
/// Presses the on-screen attack button for the desktop's attack inputs (a left click on the world,
/// the gamepad's attack button), so every device goes through the button and its lock.
/// </summary>
public class AttackButtonInput : Behaviour
{
    public Button? button;

    protected override void Update()
    {
        if (button.Alive() && World.GetSystem<OnScreenControls>().attackDown)
        {
            World.GetSystem<UISystem>().Click(button);
        }
    }
}
