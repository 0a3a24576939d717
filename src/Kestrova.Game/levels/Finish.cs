using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Game.levels;

/// <summary>A finish point: the player's animal walking into it wins the level, once.</summary>
public class Finish : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(TriggerSupport.PlayerTag))
        {
            return;
        }

        // Off first, so a second contact in the same step cannot win twice.
        gameObject.SetActive(false);
        TriggerSupport.Win(this);
    }
}
