using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Game.creatures;

/// <summary>The player's health: the bar, the hit overlay, death and the cold of the winter level.</summary>
public class playerHealth : Behaviour
{
    /// <summary>Level index of the winter level, where the cold drains the player.</summary>
    public const int WinterLevel = 6;

    /// <summary>Seconds of game time from the death to the level-failed panel.</summary>
    public const float RetryDelay = 4f;

    public static playerHealth? instance;
    public float maxHealth = 50f;
    public float currentHealth;
    public GameObject? playerui;
    public bool die;
    public Animator? animator;
    public Animator? hitEffexts;
    public GameObject? hitImage;
    public HealthBar? healthBarSlider;

    private bool retryAsked;
    private ReferenceCheck? refs;

    private ReferenceCheck Refs => refs ??= new ReferenceCheck(this);

    protected override void Start()
    {
        instance = this;
        currentHealth = maxHealth;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        if (maxHealth <= 0f)
        {
            // Repeated every frame, so the death pose and hidden controls hold against the
            // controller and any late strike; the failed panel is asked for once.
            die = true;
            spwanDeadPlayer();
            AskRetry();
            return;
        }

        if (LevelSelection.currentLevel == WinterLevel && Time.frameCount % 10 == 0)
        {
            WinterDamage(Time.deltaTime * 10f);
        }
    }

    public void TakeDamage(float damage)
    {
        currentHealth -= damage;
        if (Refs.Has(hitImage, nameof(hitImage)))
        {
            hitImage.SetActive(true);
        }

        if (hitEffexts.Alive())
        {
            hitEffexts.enabled = true;
        }

        ShowHealth();
    }

    public void WinterDamage(float damage)
    {
        currentHealth -= damage;
        ShowHealth();
        if (currentHealth <= 0f)
        {
            die = true;
            spwanDeadPlayer();
            AskRetry();
        }
    }

    public void spwanDeadPlayer()
    {
        if (!die)
        {
            return;
        }

        if (Refs.Has(animator, nameof(animator)))
        {
            animator.SetBool("die", true);
            animator.SetBool("Attack", false);
            animator.SetBool("Walk", false);
            animator.SetBool("Run", false);
            animator.SetBool("Idle", false);
        }

        if (Refs.Has(playerui, nameof(playerui)))
        {
            playerui.SetActive(false);
        }

        ClearHit();
        die = false;
    }

    public void retry()
    {
        var ui = UiController.instance;
        if (Refs.Has(ui, "live UiController"))
        {
            ui.lvlFail();
        }
    }

    /// <summary>Hides the hit overlay and stops its effect (a hostile bite ending, a death).</summary>
    internal void ClearHit()
    {
        if (hitEffexts.Alive())
        {
            hitEffexts.enabled = false;
        }

        if (hitImage.Alive())
        {
            hitImage.SetActive(false);
        }
    }

    private void AskRetry()
    {
        if (!retryAsked)
        {
            retryAsked = true;
            Invoke(nameof(retry), RetryDelay);
        }
    }

    private void ShowHealth()
    {
        if (Refs.Has(healthBarSlider, nameof(healthBarSlider)))
        {
            healthBarSlider.UpdateHealthBar(currentHealth, maxHealth);
        }
    }
}
