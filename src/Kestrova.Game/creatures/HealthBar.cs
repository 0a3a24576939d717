using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.creatures;

/// <summary>Holds the player's health bar.</summary>
public class HealthBar : Behaviour
{
    public Slider? healthSlider;

    public void UpdateHealthBar(float currentvalue, float maxvalue)
    {
    }
}
