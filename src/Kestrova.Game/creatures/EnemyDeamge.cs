using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.creatures;

/// <summary>A hostile animal's health, its fill over its head, and what its death reports.</summary>
public class EnemyDeamge : Behaviour
{
    public static EnemyDeamge? instance;
    public int maxHealth = 50;
    public int currentHealth;
    public Image? HealthImage;
    public bool die;
    public GameObject? currentPlayer;
    public Animator? animator;
    public GameObject? hitEffexts;

    public void TakeDamage(int damage)
    {
    }

    public void diee()
    {
    }

    public void Next()
    {
    }

    public void spwanDeadPlayer()
    {
    }

    public void DestroyBody()
    {
    }
}
