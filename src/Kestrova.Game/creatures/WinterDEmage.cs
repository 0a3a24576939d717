using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.creatures;

/// <summary>A standalone cold meter that drains on its own.</summary>
public class WinterDEmage : Behaviour
{
    public float startingHealth = 100f;
    public float healthDecreaseRate = 1f;
    public float currentHealth;
    public Image? fillimage;

    public void DecreaseHealth(float amount)
    {
    }

    public void Die()
    {
    }
}
