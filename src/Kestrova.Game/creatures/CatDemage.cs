/*
 * Carries the hunted cat from a bite to the won level. TakeDamage lowers currentHealth and redraws
 * the fill, while Update watches maxHealth and, at zero or below, holds the cat down and asks once
 * for spwanDeadPlayer. That swaps the player and the hunt's screen parts for the closing shot and
 * schedules complete, which tells UiController the level is won. The two delays add up: 3 s plus
 * 10 s, about 13 s of game time from death to win.
 */
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.UI;
using Kestrova.Game.levels;

namespace Kestrova.Game.creatures;

/// <summary>The hunted cat's health; its death plays the closing cutscene and wins the level.</summary>
public class CatDemage : Behaviour
{
    /// <summary>Seconds of game time from the death to the closing cutscene.</summary>
    public const float CutsceneDelay = 3f;

    /// <summary>Seconds of game time the cutscene runs before the level is won.</summary>
    public const float CompleteDelay = 10f;

    /// <summary>
    /// Zero or below means death. Set the starting value before Start, which copies it into
    /// currentHealth.
    /// </summary>
    public int maxHealth = 50;
    public int currentHealth;
    public GameObject? Ui;
    public GameObject? Player;
    public Image? HealthImage;
    public bool die;
    /// <summary>
    /// TaskMission puts the holder of the cat's own health fill here, so the fill disappears
    /// together with the player.
    /// </summary>
    public GameObject? currentPlayer;
    public Animator? animator;
    public GameObject? hitEffexts;
    public GameObject? TimeLine;
    public GameObject? huntText;

    private HitEffectTimer? hitTimer;
    private bool cutsceneAsked;
    private ReferenceCheck? refs;

    private ReferenceCheck Refs => refs ??= new ReferenceCheck(this);

    protected override void Start()
    {
        currentHealth = maxHealth;
        Player = World.FindWithTag("Animal");
    }

    protected override void Update()
    {
        if (maxHealth > 0)
        {
            return;
        }

        // Repeated every frame, so the fallen cat stays down whatever its wandering still asks for;
        // the cutscene is asked for once.
        die = true;
        if (Refs.Has(animator, nameof(animator)))
        {
            animator.SetBool("Die", true);
            animator.SetBool("Attack", false);
        }

        if (TryGetComponent<NavMeshAgent>(out var agent))
        {
            agent.enabled = false;
        }

        if (TryGetComponent<NonAttackAnimals>(out var wander))
        {
            wander.enabled = false;
        }

        if (animator.Alive())
        {
            animator.SetBool("Walk", false);
        }

        if (!cutsceneAsked)
        {
            cutsceneAsked = true;
            Invoke(nameof(spwanDeadPlayer), CutsceneDelay);
        }

        var health = playerHealth.instance;
        if (health.Alive() && health.hitImage.Alive())
        {
            health.hitImage.SetActive(false);
        }
    }

    public void TakeDamage(int damage)
    {
        currentHealth -= damage;
        if (Refs.Has(HealthImage, nameof(HealthImage)))
        {
            // The fill is a share of 100, not of maxHealth: starting from 50, a hit of 20 leaves
            // 30 and a fill of 0.3.
            HealthImage.fillAmount = currentHealth / 100f;
        }

        EnemyDeamge.ShowHit(hitEffexts, ref hitTimer);
    }

    public void spwanDeadPlayer()
    {
        if (!die)
        {
            return;
        }

        Hide(Player, nameof(Player));
        Hide(currentPlayer, nameof(currentPlayer));
        if (Refs.Has(TimeLine, nameof(TimeLine)))
        {
            TimeLine.SetActive(true);
        }

        Hide(Ui, nameof(Ui));
        Hide(huntText, nameof(huntText));
        Invoke(nameof(complete), CompleteDelay);
        // Update raises die again on its next run; cutsceneAsked is what keeps the cutscene from
        // being asked for twice.
        die = false;
    }

    public void complete()
    {
        var ui = UiController.instance;
        if (Refs.Has(ui, "live UiController"))
        {
            ui.levelComplete();
        }
    }

    private void Hide(GameObject? target, string field)
    {
        // A missing reference skips only its own step, so the rest of the cutscene and the win
        // still go ahead.
        if (Refs.Has(target, field))
        {
            target.SetActive(false);
        }
    }
}
