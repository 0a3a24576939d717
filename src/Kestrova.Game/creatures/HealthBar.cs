using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.creatures;

/// <summary>Holds the player's health bar.</summary>
public class HealthBar : Behaviour
{
    public Slider? healthSlider;

    private ReferenceCheck? refs;

    /// <summary>Shows <paramref name="currentvalue"/> out of <paramref name="maxvalue"/>; the bar is empty once either is used up.</summary>
    public void UpdateHealthBar(float currentvalue, float maxvalue)
    {
        if (!(refs ??= new ReferenceCheck(this)).Has(healthSlider, nameof(healthSlider)))
        {
            return;
        }

        // A used-up maximum would turn a negative numerator into a full bar; nothing left reads as empty.
        float share = maxvalue > 0f && currentvalue > 0f ? currentvalue / maxvalue : 0f;
        healthSlider.value = float.IsFinite(share) ? share : 0f;
    }
}
