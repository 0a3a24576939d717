using Kestrova.Engine.Core;
using Kestrova.Game.creatures;

namespace Kestrova.Game.content;

/// <summary>
/// On an animal a spawner copies from a template: as the copy wakes it gets a health fill of its own
/// over its head (the template has none) and joins the sleeper of far animals.
/// </summary>
public class OpenWorldSpawnedAnimal : Behaviour
{
    /// <summary>Height of the fill above the animal's origin, metres.</summary>
    public float fillHeight = 1f;

    protected override void Awake()
    {
        if (GetComponent<EnemyDeamge>() is { } health && !health.HealthImage.Alive())
        {
            health.HealthImage = MissionScreen.AddHealthFill(World, gameObject, fillHeight);
        }

        if (World.FindObjectOfType<OpenWorldDistantAnimals>() is { } sleeper)
        {
            sleeper.Watch(gameObject);
        }
    }
}
