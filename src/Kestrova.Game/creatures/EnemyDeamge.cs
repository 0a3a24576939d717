/*
 * Keeps two counts for a hostile animal: currentHealth drives the fill over its head, maxHealth
 * decides its death. PlayerDemage calls TakeDamage, which lowers the first, and then lowers the
 * second itself. Once maxHealth is at zero or below, Update runs diee, which switches parts of the
 * animal off, sets the animator flags and calls Next to report to UiController and, outside the
 * open world, to LevelManager. References tested through Refs are logged once when missing, and
 * their step is skipped.
 */
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.UI;
using Kestrova.Game.levels;

namespace Kestrova.Game.creatures;

/// <summary>A hostile animal's health, its fill over its head, and what its death reports.</summary>
public class EnemyDeamge : Behaviour
{
    /// <summary>Seconds of game time an open-world body lies before it is removed.</summary>
    public const float BodyLifetime = 5f;

    public static EnemyDeamge? instance;
    public int maxHealth = 50;
    public int currentHealth;
    public Image? HealthImage;
    public bool die;
    public GameObject? currentPlayer;
    public Animator? animator;
    public GameObject? hitEffexts;

    private HitEffectTimer? hitTimer;
    private ReferenceCheck? refs;

    private ReferenceCheck Refs => refs ??= new ReferenceCheck(this);

    protected override void Awake() => instance = this;

    protected override void Start() => currentHealth = maxHealth;

    protected override void OnDestroy()
    {
        // A later Awake may have put another animal in the static field, and that entry must
        // survive this one's removal.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        // From the default 50, at 5 a bite, the tenth bite brings the count to 0 and the next
        // Update starts the death. diee disables this behaviour, which keeps the check from
        // running the death again each frame.
        if (maxHealth <= 0)
        {
            die = true;
            diee();
        }
    }

    public void TakeDamage(int damage)
    {
        currentHealth -= damage;
        if (Refs.Has(HealthImage, nameof(HealthImage)))
        {
            HealthImage.fillAmount = currentHealth / 100f;
        }

        ShowHit(hitEffexts, ref hitTimer);
    }

    public void diee()
    {
        SwitchOffOnDeath();
        if (Refs.Has(animator, nameof(animator)))
        {
            animator.SetBool("Die", true);
            animator.SetBool("Attack", false);
            animator.SetBool("Walk", false);
        }

        maxHealth = 0;
        var health = playerHealth.instance;
        if (health.Alive() && health.hitImage.Alive())
        {
            health.hitImage.SetActive(false);
        }

        Next();
        // Cleared after the report, so a later spwanDeadPlayer does not report the same death
        // twice.
        die = false;
    }

    public void Next()
    {
        var ui = UiController.instance;
        if (Refs.Has(ui, "live UiController") && ui.isOpenWorld)
        {
            ui.updateText();
            Invoke(nameof(DestroyBody), BodyLifetime);
            return;
        }

        var level = LevelManager.instance;
        if (Refs.Has(level, "live LevelManager"))
        {
            level.reachKills();
        }

        // Also reached when there is no UiController, because the open-world test above then falls
        // through to the level report. Its absence is already logged there.
        if (ui.Alive())
        {
            ui.updateText();
        }
    }

    public void spwanDeadPlayer()
    {
        if (die)
        {
            Next();
            die = false;
        }
    }

    public void DestroyBody() => Destroy(gameObject);

    /// <summary>Shows a hit effect and starts the count that hides it again.</summary>
    internal static void ShowHit(GameObject? effect, ref HitEffectTimer? timer)
    {
        if (!effect.Alive())
        {
            return;
        }

        // The cached timer serves repeated hits and is looked up again only when it is gone or
        // belongs to another effect object.
        if (!timer.Alive() || timer.gameObject != effect)
        {
            timer = HitEffectTimer.On(effect);
        }

        effect.SetActive(true);
        // Activating a hidden effect restarts the count through OnEnable; this call covers a hit
        // that lands while the effect is still showing.
        timer.Restart();
    }

    /// <summary>What the death switches off on the animal's own object: this check, its strike, its walking and its minimap icon.</summary>
    private void SwitchOffOnDeath()
    {
        enabled = false;
        if (TryGetComponent<AttackToPlayer>(out var strike))
        {
            strike.enabled = false;
        }

        if (TryGetComponent<NavMeshAgent>(out var agent))
        {
            agent.enabled = false;
        }

        if (TryGetComponent<MinimapMarker>(out var marker))
        {
            marker.enabled = false;
        }
    }
}
