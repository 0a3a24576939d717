using Kestrova.Engine.Core;
using Kestrova.Game.creatures;

namespace Kestrova.Game.levels;

/// <summary>
/// What the quest marker aims at by a spawner's place until its wave comes: once the spawner has sent
/// its first animal this object removes itself, and the marker, whose target is gone, goes with it;
/// from then on the animals themselves are the player's to find.
/// </summary>
public sealed class WaveMarker : Behaviour
{
    public WaveSpawner? spawner;

    private bool reportedNoSpawner;

    protected override void Update()
    {
        if (!spawner.Alive())
        {
            if (!reportedNoSpawner)
            {
                reportedNoSpawner = true;
                Log.Error($"WaveMarker on '{name}' has no spawner; the marker stays on it.");
            }

            return;
        }

        if (spawner.enemies.Count > 0)
        {
            Destroy(gameObject);
        }
    }
}
