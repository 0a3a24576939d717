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

    private ReferenceCheck? refs;

    protected override void Start() => currentHealth = startingHealth;

    protected override void Update()
    {
        // Every other frame, five times the frame's time: about 2.5 points a second whatever the frame rate.
        if (Time.frameCount % 2 == 0)
        {
            DecreaseHealth(Time.deltaTime * 5f);
        }
    }

    public void DecreaseHealth(float amount)
    {
        currentHealth -= amount;
        if ((refs ??= new ReferenceCheck(this)).Has(fillimage, nameof(fillimage)))
        {
            fillimage.fillAmount = currentHealth / 100f;
        }

        if (currentHealth <= 0f)
        {
            Die();
        }
    }

    public void Die() => Log.Info("Player has died!");
}
