using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.creatures;

/// <summary>The hunted cat's health; its death plays the closing cutscene and wins the level.</summary>
public class CatDemage : Behaviour
{
    public int maxHealth = 50;
    public int currentHealth;
    public GameObject? Ui;
    public GameObject? Player;
    public Image? HealthImage;
    public bool die;
    public GameObject? currentPlayer;
    public Animator? animator;
    public GameObject? hitEffexts;
    public GameObject? TimeLine;
    public GameObject? huntText;

    public void TakeDamage(int damage)
    {
    }

    public void spwanDeadPlayer()
    {
    }

    public void complete()
    {
    }
}
