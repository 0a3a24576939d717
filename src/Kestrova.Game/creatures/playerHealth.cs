using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;

namespace Kestrova.Game.creatures;

/// <summary>The player's health: the bar, the hit overlay, death and the cold of the winter level.</summary>
public class playerHealth : Behaviour
{
    public static playerHealth? instance;
    public float maxHealth = 50f;
    public float currentHealth;
    public GameObject? playerui;
    public bool die;
    public Animator? animator;
    public Animator? hitEffexts;
    public GameObject? hitImage;
    public HealthBar? healthBarSlider;

    public void TakeDamage(float damage)
    {
    }

    public void WinterDamage(float damage)
    {
    }

    public void spwanDeadPlayer()
    {
    }

    public void retry()
    {
    }
}
